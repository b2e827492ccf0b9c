using Hearth;

/// <summary>Widens a camera's field of view on screens narrower than the 750 × 1334 design screen.</summary>
public static class CameraAdjust
{
    public const float designWidth = 750;
    public const float designHeight = 1334;
    public const float designFov = 80.0f;

    // The engine refuses 180 degrees and more; only absurdly thin screens would ask for it.
    private const float MaxFov = 179f;

    /// <summary>Fits a perspective camera to its engine's screen; an orthographic one is left alone.</summary>
    public static void AdjustCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.Orthographic) return;
        var screen = camera.Engine.Screen;
        camera.FieldOfView = Fit(designFov, screen.Width, screen.Height);
    }

    /// <summary>The same rule for any field of view, on the current engine's screen.</summary>
    public static float AdjustFovValue(float value)
    {
        var screen = Engine.RequireCurrent().Screen;
        return Fit(value, screen.Width, screen.Height);
    }

    /// <summary>max(fov, fov × design aspect / screen aspect).</summary>
    public static float Fit(float fov, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return fov;
        var aspect = screenWidth / (float)screenHeight;
        return MathF.Min(MathF.Max(fov, fov * (designWidth / designHeight) / aspect), MaxFov);
    }
}
