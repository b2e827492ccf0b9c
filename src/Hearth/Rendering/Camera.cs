using System.Numerics;

namespace Hearth;

/// <summary>
/// Looks along its object's forward (+Z) and draws the scene onto the whole screen, perspective or orthographic.
/// </summary>
/// <remarks>
/// Camera space is left-handed like the world: +X right, +Y up, +Z ahead. <see cref="ProjectionMatrix"/> maps it to
/// clip space with depth from -1 (near) to 1 (far), for row vectors (<c>Vector4.Transform</c>). Screen points are
/// pixels from the top-left corner, like pointer positions, with z the distance ahead of the camera. The renderer
/// draws with these same matrices, so the projections here match the picture.
/// </remarks>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    public const string MainCameraName = "Main Camera";

    public bool Orthographic;

    /// <summary>Vertical field of view in degrees, of a perspective camera.</summary>
    public float FieldOfView
    {
        get;
        set => field = value > 0 && value < 180 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is between 0 and 180 degrees.");
    } = 60f;

    /// <summary>Half the height of an orthographic camera's view, in world units.</summary>
    public float OrthographicSize
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be positive.");
    } = 5f;

    public float NearClipPlane
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The near plane must be ahead of the camera.");
    } = 0.3f;

    public float FarClipPlane
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The far plane must be ahead of the camera.");
    } = 1000f;

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;
    public Color BackgroundColor = new(0.49f, 0.75f, 0.95f);

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth;

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera", else the one named "Main Camera", in the current engine.</summary>
    public static Camera? Main => Engine.Current is { } e ? RenderWorld.Of(e).MainCamera : null;

    public int PixelWidth => Engine.Screen.Width;
    public int PixelHeight => Engine.Screen.Height;
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World to camera space: the inverse of the camera's placement, without scale.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        MathX.Mul(Matrix4x4.CreateTranslation(-Transform.Position), Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation)));

    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    /// <summary>The projection for a surface of the given aspect (width / height).</summary>
    public Matrix4x4 Projection(float aspect)
    {
        var near = NearClipPlane;
        var far = MathF.Max(FarClipPlane, near + 1e-3f);
        var depth = far - near;
        var m = default(Matrix4x4);
        if (Orthographic)
        {
            m.M11 = 1f / (OrthographicSize * aspect);
            m.M22 = 1f / OrthographicSize;
            m.M33 = 2f / depth;
            m.M43 = -(far + near) / depth;
            m.M44 = 1f;
        }
        else
        {
            var f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = (far + near) / depth;
            m.M34 = 1f;
            m.M43 = -2f * far * near / depth;
        }
        return m;
    }

    public Matrix4x4 ViewProjectionMatrix => MathX.Mul(WorldToCameraMatrix, ProjectionMatrix);

    /// <summary>Pixels from the top-left corner, and the distance ahead of the camera in z (negative: behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, (1 - v.Y) * PixelHeight, v.Z);
    }

    /// <summary>0 to 1 across the view from the bottom-left corner, and the distance ahead in z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = MathX.TransformPoint(world, WorldToCameraMatrix);
        var clip = MathX.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, view.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the top-left corner).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (x, y) = ToNdc(screen);
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var local = new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, NearClipPlane);
            return new Ray(Transform.Position + MathX.Rotate(rotation, local), MathX.Rotate(rotation, Vector3.UnitZ));
        }
        var t = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
        var dir = MathX.Rotate(rotation, new Vector3(x * t * Aspect, y * t, 1));
        return new Ray(Transform.Position + dir * NearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z units ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (x, y) = ToNdc(new Vector2(screen.X, screen.Y));
        var z = screen.Z;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, z);
        }
        else
        {
            var t = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
            local = new Vector3(x * t * Aspect * z, y * t * z, z);
        }
        return Transform.Position + MathX.Rotate(Transform.Rotation, local);
    }

    private (float X, float Y) ToNdc(Vector2 screen) =>
        (screen.X / PixelWidth * 2 - 1, 1 - screen.Y / PixelHeight * 2);

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);
    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
