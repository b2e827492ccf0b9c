using System.Buffers.Binary;
using System.IO.Compression;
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
        Harness.ResetProcessState();
        Directory.CreateDirectory(dir.File("assets/Icons/Common"));
        File.WriteAllBytes(dir.File("assets/Icons/Common/star.png"), Png(24, 12));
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

    /// <summary>A valid grey PNG of the given size.</summary>
    private static byte[] Png(int width, int height)
    {
        var raw = new byte[height * (1 + width * 4)];
        for (var i = 0; i < raw.Length; i++) raw[i] = (byte)(i % (1 + width * 4) == 0 ? 0 : 128);
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        s.Write(four);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
