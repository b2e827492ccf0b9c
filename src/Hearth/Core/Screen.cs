using System.Numerics;

namespace Hearth;

/// <summary>The drawing surface and the device it is on, as the host reports them.</summary>
public sealed class Screen
{
    public int Width { get; internal set; } = 540;
    public int Height { get; internal set; } = 960;

    /// <summary>Dots per inch; desktop screens report 96 unless the host knows better.</summary>
    public float Dpi { get; internal set; } = 96f;

    /// <summary>The part of the screen not covered by notches or bars, in pixels from the top-left corner.</summary>
    public Rect SafeArea { get; internal set; } = new(0, 0, 540, 960);

    public bool FullScreen { get; set; }

    /// <summary>Asks the host to keep the display awake (the window host disables the screen saver).</summary>
    public bool NeverSleep { get; set; }

    public string DeviceId { get; internal set; } = "";
    public string DeviceModel { get; internal set; } = Environment.OSVersion.ToString();
    public string Platform { get; internal set; } = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Other";
    /// <summary>The device language; a desktop host takes it from the locale (see <see cref="SystemLocale"/>).</summary>
    public SystemLanguage SystemLanguage { get; internal set; } = SystemLocale.FromEnvironment();

    public Vector2 Size => new(Width, Height);

    /// <summary>Called by hosts when the surface changes size; the safe area follows unless set separately.</summary>
    public void Resize(int width, int height, Rect? safeArea = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = safeArea ?? new Rect(0, 0, Width, Height);
    }

    /// <summary>Called by hosts that know the display's density, and by tests that stand in for a phone.</summary>
    public void SetDensity(float dpi)
    {
        if (!float.IsFinite(dpi) || dpi <= 0) throw new ArgumentOutOfRangeException(nameof(dpi), dpi, "A density must be a positive number.");
        Dpi = dpi;
    }

    public void SetDevice(string deviceId, string model, SystemLanguage language)
    {
        DeviceId = deviceId;
        DeviceModel = model;
        SystemLanguage = language;
    }
}

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
