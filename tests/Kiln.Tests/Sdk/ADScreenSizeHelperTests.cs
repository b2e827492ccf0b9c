/*
 * Checks the screen arithmetic behind the iOS banner: the density scale, the conversion from
 * design values to pixels and the final rectangle. Phone puts a made-up screen size, density and
 * safe area on the harness engine, and ADScreenSizeHelper's static members then work from those
 * values.
 */
using Hearth;
using Kiln.SDK;
using Kiln.Tests.Support;

namespace Kiln.Tests.Sdk;

[Collection(SingletonCollection.Name)]
public sealed class ADScreenSizeHelperTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private void Phone(int width, int height, float dpi, Rect? safe = null)
    {
        h.Engine.Screen.Resize(width, height, safe);
        h.Engine.Screen.SetDensity(dpi);
    }

    // Expected rectangles worked out by hand in single precision, each conversion truncated.
    [Theory]
    [InlineData(750, 1334, 326, 0, 0, 750, 1334, 45, 1234, 660, 100)]     // plain phone
    [InlineData(2048, 1536, 264, 0, 0, 2048, 1536, 123, 1421, 1802, 115)] // tablet: width / height near 4:3
    [InlineData(1242, 2208, 401, 0, 0, 1242, 2208, 49, 772, 423, 63)]     // 401 dpi, room below the banner
    [InlineData(1242, 2208, 401, 0, 0, 1242, 2100, 49, 770, 423, 63)]     // 401 dpi, safe area too short: 5 px higher
    [InlineData(1125, 2436, 458, 0, 44, 1125, 2358, 67, 2199, 990, 182)]  // notch: raised banner
    public void The_banner_rectangle_follows_the_screen(int w, int hgt, float dpi, float sx, float sy, float sw, float sh,
        int x, int y, int bw, int bh)
    {
        // The widths fit a design of 660 on a 750 wide screen: 660 × 2048 / 750 = 1802.2, cut to
        // 1802. At 401 dpi the result is also divided by the scale 2.58: 660 × 1242 / 750 / 2.58 =
        // 423.6, cut to 423. That is also why a shift of 5 px moves y by only 2, from 772 to 770.
        Phone(w, hgt, dpi, new Rect(sx, sy, sw, sh));
        Assert.Equal((x, y, bw, bh), ADScreenSizeHelper.GetIOSBannerRect());
    }

    /// <summary>
    /// The scale steps from 2.0 at 326 dpi to 3.0 at 327, while 399 and 403 count as plus with
    /// 2.58.
    /// </summary>
    [Theory]
    [InlineData(399f, 2.58f, true)]
    [InlineData(403f, 2.58f, true)]
    [InlineData(326f, 2.0f, false)]
    [InlineData(327f, 3.0f, false)]
    [InlineData(458f, 3.0f, false)]
    public void Density_picks_the_scale(float dpi, float scale, bool plus)
    {
        Phone(1080, 1920, dpi);
        Assert.Equal(scale, ADScreenSizeHelper.IphoneScreenVal);
        Assert.Equal(plus, ADScreenSizeHelper.IsIphonePlusDpi);
        Assert.False(ADScreenSizeHelper.IsIpadScreen);
        Assert.False(ADScreenSizeHelper.IsLiuHaiScreen);
    }

    [Fact]
    public void Design_values_scale_to_the_screen_truncated()
    {
        Phone(1080, 1920, 326);
        Assert.Equal(144, ADScreenSizeHelper.ReviseValuesX(100)); // 100 / 750 × 1080
        Assert.Equal(143, ADScreenSizeHelper.ReviseValuesY(100)); // 100 / 1334 × 1920 = 143.9
        Assert.Equal(0, ADScreenSizeHelper.ReviseValuesY(0));
    }
}
