/*
 * Places an ad banner along the bottom of the screen and scales design coordinates to the current
 * size. GetIOSBannerRect sizes and centres the banner, then takes the first case that fits:
 * tablet, 401 dpi phone, or other phone. Nothing is cached; each call reads the current engine's
 * screen.
 */
using Hearth;
using Kiln.Utility;

namespace Kiln.SDK;

/// <summary>Where a banner goes on phone and tablet screens; all arithmetic in single precision, conversions truncated.</summary>
public static class ADScreenSizeHelper
{
    public const float DefaultWidth = 750.0f;
    public const float DefaultHeight = 1334.0f;

    private const float BannerHeight = 0.07496252f;   // 100 / 1334
    private const float RaisedBanner = 0.09745128f;   // 130 / 1334

    private static Screen Screen => Engine.RequireCurrent().Screen;

    /// <summary>
    /// The float division keeps the fraction until the cast: 375 on a 1080-wide screen gives 540.
    /// </summary>
    public static int ReviseValuesX(int value) => (int)(value / DefaultWidth * Screen.Width);

    public static int ReviseValuesY(int value) => (int)(value / DefaultHeight * Screen.Height);

    /// <summary>The banner's (x, y, width, height) in screen pixels.</summary>
    public static (int X, int Y, int Width, int Height) GetIOSBannerRect()
    {
        var screen = Screen;
        float width = screen.Width, height = screen.Height;
        var w = (int)(width * 0.88f);
        var h = (int)(height * BannerHeight);
        var x = screen.Width / 2 - w / 2;
        if (IsIpadScreen) return (x, screen.Height - (int)(height * BannerHeight), w, h);
        if (IsIphonePlusDpi)
        {
            var y0 = screen.Height - (int)(height * RaisedBanner);
            // With a height of 1920, y0 is 1733 and h is 143, so the banner moves up 5 unless the
            // safe height exceeds 1876.
            var y = screen.SafeArea.Height > y0 + h ? y0 : y0 - 5;
            var s = IphoneScreenVal;
            return ((int)(x / s + 20.0f), (int)(y / s), (int)(w / s), (int)(h / s));
        }
        // Only the top edge rises, not the height, leaving a gap of about 30/1334 of the screen
        // below.
        var k = IsLiuHaiScreen ? RaisedBanner : BannerHeight;
        return (x, screen.Height - (int)(k * height), w, h);
    }

    public static bool IsIpadScreen => ((float)Screen.Width / Screen.Height).IsEqual(1.3333334f, 0.1f);

    public static bool IsIphonePlusDpi => Screen.Dpi.IsEqual(401f, 2f);

    /// <summary>
    /// The 401 dpi test must come first, or such screens would get 3.0.
    /// </summary>
    public static float IphoneScreenVal => IsIphonePlusDpi ? 2.58f : Screen.Dpi <= 326f ? 2.0f : 3.0f;

    /// <summary>False only when the safe area covers the whole screen (within a pixel).</summary>
    public static bool IsLiuHaiScreen
    {
        get
        {
            var screen = Screen;
            var safe = screen.SafeArea;
            return !((safe.Width - safe.X).IsEqual(screen.Width, 1f) && (safe.Height - safe.Y).IsEqual(screen.Height, 1f));
        }
    }
}
