using System.Numerics;
using Hearth;
using Hearth.Raylib.Testing;

namespace EndToEnd;

/// <summary>Where something is drawn: its box in pixels and its nearest and farthest distance ahead of the camera.</summary>
public readonly record struct ScreenBox(float X0, float Y0, float X1, float Y1, float Near, float Far)
{
    public static readonly ScreenBox Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue, float.MaxValue, float.MinValue);

    public bool IsEmpty => X1 < X0;
    public float CenterX => (X0 + X1) / 2;
    public float CenterY => (Y0 + Y1) / 2;
    public float Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);

    public bool Inside(float width, float height) => !IsEmpty && Near > 0 && X0 >= 0 && Y0 >= 0 && X1 <= width && Y1 <= height;


    public ScreenBox With(Vector3 p) => new(
        MathF.Min(X0, p.X), MathF.Min(Y0, p.Y), MathF.Max(X1, p.X), MathF.Max(Y1, p.Y), MathF.Min(Near, p.Z), MathF.Max(Far, p.Z));

    public ScreenBox With(in ScreenBox o) => o.IsEmpty ? this : IsEmpty ? o : new(
        MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1), MathF.Min(Near, o.Near), MathF.Max(Far, o.Far));

    public override string ToString() => IsEmpty ? "nothing" : $"({X0:0},{Y0:0})-({X1:0},{Y1:0}) at {Near:0.00}..{Far:0.00}";
}

/// <summary>
/// The bot plays a level in the real window, stepped at a fixed 60 frames a second, until the hand has lifted the
/// trophy; that frame is written as a PNG and the scene is held there to be measured against it.
/// </summary>
internal sealed class FinishShot : IDisposable
{
    private readonly PlayShot play;

    private FinishShot(int level, int width, int height, string png)
    {
        play = new PlayShot(level, width, height);
        Sandbox = play.Sandbox;
        Won = play.RunUntil(() => Sandbox.State is SandboxState.Won or SandboxState.Lost, 60 * 120, png)
            && Sandbox.State == SandboxState.Won;
        Shot = Shot.Load(png);
    }

    /// <summary>Plays on from the captured frame, as the game does behind the result screen.</summary>
    public void RunFrames(int frames) => play.RunFrames(frames);

    public static FinishShot Take(int level, int width, int height, string png) => new(level, width, height, png);

    public global::Sandbox Sandbox { get; }
    public bool Won { get; }
    public Shot Shot { get; }
    public Engine Engine => play.Engine;
    public Camera Camera => Camera.Main!;

    public Transform HandMove => Engine.Scenes.Find("HandMove")!.Transform;
    public LevelDestination Destination => Engine.Scenes.Find("destination")!.GetComponent<LevelDestination>()!;
    public Transform Trophy => Destination.trophy!;

    /// <summary>Everything drawn under <paramref name="root"/>, by the boxes of its meshes.</summary>
    public ScreenBox BoxOf(Transform root, Func<MeshRenderer, bool>? skip = null)
    {
        var box = ScreenBox.Empty;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null || (skip is not null && skip(r))) continue;
            box = box.With(BoxOf(r));
        }
        return box;
    }

    public ScreenBox BoxOf(MeshRenderer r) => BoxOf(Camera, r);

    /// <summary>
    /// The part of a mesh's box that falls inside the camera's view, as drawn: each face is cut to the view's near
    /// plane and its four sides, so a track that runs under the camera, or a fence beside it, counts by what of it is
    /// on screen and how near that part is.
    /// </summary>
    public static ScreenBox BoxOf(Camera camera, MeshRenderer r)
    {
        var e = r.Mesh!.Extents;
        var toView = r.Transform.LocalToWorldMatrix * camera.WorldToCameraMatrix;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            corners[i] = Vector3.Transform(corner, toView);
        }
        var ty = MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        var tx = ty * camera.Aspect;
        Span<Vector4> planes =
        [
            new(0, 0, 1, -camera.NearClipPlane), new(-1, 0, tx, 0), new(1, 0, tx, 0), new(0, -1, ty, 0), new(0, 1, ty, 0),
        ];
        var box = ScreenBox.Empty;
        var polygon = new List<Vector3>(16);
        var cut = new List<Vector3>(16);
        foreach (var face in Faces)
        {
            polygon.Clear();
            foreach (var i in face) polygon.Add(corners[i]);
            foreach (var plane in planes)
            {
                cut.Clear();
                for (var i = 0; i < polygon.Count; i++)
                {
                    var a = polygon[i];
                    var b = polygon[(i + 1) % polygon.Count];
                    var da = Side(plane, a);
                    var db = Side(plane, b);
                    if (da >= 0) cut.Add(a);
                    if ((da < 0) != (db < 0)) cut.Add(Vector3.Lerp(a, b, da / (da - db)));
                }
                (polygon, cut) = (cut, polygon);
                if (polygon.Count == 0) break;
            }
            foreach (var p in polygon) box = box.With(Project(camera, p));
        }
        return box;
    }

    /// <summary>The six faces of a box by its corners (bit 0: +x, bit 1: +y, bit 2: +z), each in order round its edge.</summary>
    private static readonly int[][] Faces = [[0, 2, 6, 4], [1, 3, 7, 5], [0, 1, 5, 4], [2, 3, 7, 6], [0, 1, 3, 2], [4, 5, 7, 6]];

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>Pixels from the top-left corner, and the distance ahead, of a point in view space (x right, y up, z ahead).</summary>
    private static Vector3 Project(Camera camera, Vector3 view)
    {
        var clip = Vector4.Transform(new Vector4(view, 1), camera.ProjectionMatrix);
        return new Vector3((clip.X / clip.W + 1) * 0.5f * camera.PixelWidth, (1 - (clip.Y / clip.W + 1) * 0.5f) * camera.PixelHeight, view.Z);
    }

    /// <summary>Every mesh drawn in the frame, with its box.</summary>
    public List<(MeshRenderer Renderer, ScreenBox Box)> Drawn()
    {
        var all = new List<MeshRenderer>();
        Engine.Scenes.FindObjectsOfType(all);
        var drawn = new List<(MeshRenderer, ScreenBox)>();
        foreach (var r in all)
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null) continue;
            var box = BoxOf(r);
            if (!box.IsEmpty) drawn.Add((r, box));
        }
        return drawn;
    }

    public void Dispose() => play.Dispose();
}
