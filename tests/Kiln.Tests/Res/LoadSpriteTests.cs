/*
 * Loads sprites from a real PNG through ResManager, both straight onto an image and through a
 * callback. The constructor writes the icon into a temporary assets folder before it starts a
 * headless host over that folder, and Dispose takes the pieces down in turn. The tests then look
 * at the image's sprite and size, and step the host for the callback form.
 */
using System.Numerics;
using Hearth;
using Kiln.Res;
using Kiln.Tests.Support;

namespace Kiln.Tests.Res;

/// <summary>Over an assets folder of its own, holding one 24 × 12 icon.</summary>
[Collection(SingletonCollection.Name)]
public sealed class LoadSpriteTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly HeadlessHost host;

    public LoadSpriteTests()
    {
        // ResManager.Instance outlives a single test, so process state is reset before this host
        // exists and again before it is disposed.
        Harness.ResetProcessState();
        Directory.CreateDirectory(dir.File("assets/Icons/Common"));
        File.WriteAllBytes(dir.File("assets/Icons/Common/star.png"), PngFiles.Grey(24, 12));
        host = new HeadlessHost(new EngineOptions
        {
            DataDirectory = dir.File("data"),
            AssetsDirectory = dir.File("assets"),
            ConsoleLog = false,
            LogFileName = null,
        });
    }

    public void Dispose()
    {
        Harness.ResetProcessState();
        host.Dispose();
        dir.Dispose();
    }

    private static Image NewImage()
    {
        var image = new GameObject("Icon").AddComponent<Image>();
        // 50 × 50 differs from the 24 × 12 icon, so a change to the icon's own size is visible.
        image.RectTransform.SizeDelta = new Vector2(50, 50);
        return image;
    }

    [Theory]
    [InlineData(false, 50, 50)]
    [InlineData(true, 24, 12)]
    public void The_sprite_goes_on_the_image_which_takes_its_size_only_when_asked(bool fixSize, float width, float height)
    {
        var image = NewImage();
        ResManager.Instance.LoadSprite("Icons/Common/star", image, fixSize);

        Assert.Equal("star", image.Sprite?.Name);
        Assert.Equal(new Vector2(width, height), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void A_missing_sprite_clears_the_image_and_the_callback_form_answers_in_a_later_frame()
    {
        var image = NewImage();
        // This first load gives the image a sprite, so the null below shows that the missing one
        // cleared it. The size stays 50 × 50 although fixSize is true.
        ResManager.Instance.LoadSprite("Icons/Common/star", image, false);
        ResManager.Instance.LoadSprite("Icons/Common/none", image, true);
        Assert.Null(image.Sprite);
        Assert.Equal(new Vector2(50, 50), image.RectTransform.SizeDelta);

        var got = new List<(string, Sprite?)>();
        ResManager.Instance.LoadSprite("Icons/Common/star", (n, s) => got.Add((n, s)));
        Assert.Empty(got);
        host.RunFrames(2);
        Assert.Equal("star", Assert.Single(got).Item2?.Name);
    }
}
