/*
 * Covers small helpers for colours, float comparison and transforms. ColorTests needs no engine
 * and feeds tables of cases to the extension methods, the odd inputs included.
 * TransformExtensionTests builds game objects, so it keeps a harness alive for each test and
 * belongs to the singleton collection.
 */
using System.Numerics;
using Hearth;
using Kiln.Tests.Support;
using Kiln.Utility;

namespace Kiln.Tests.Util;

public sealed class ColorTests
{
    /// <summary>
    /// Digits are read in pairs for red, green and blue, and whatever is missing counts as F. "12"
    /// gives only red and leaves the rest at 255, while "#12345" ends in a lone 5 that reads as 5F.
    /// Alpha is 255 unless there are exactly eight digits.
    /// </summary>
    [Theory]
    [InlineData("#FFF", 255, 255, 255, 255)]
    [InlineData("12", 0x12, 255, 255, 255)]
    [InlineData("00000080", 0, 0, 0, 128)]
    [InlineData("0000008", 0, 0, 0, 255)] // a seventh digit is ignored
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("11223344AABB", 0x11, 0x22, 0x33, 255)] // alpha only from exactly eight digits
    [InlineData("#12345", 0x12, 0x34, 0x5F, 255)]
    [InlineData("", 255, 255, 255, 255)]
    public void HexToColor_reads_the_cases(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), hex.HexToColor());

    [Theory]
    [InlineData("GG0000")]
    [InlineData("#12 x56")]
    public void HexToColor_of_text_that_is_not_hexadecimal_throws(string hex) =>
        Assert.Throws<FormatException>(() => hex.HexToColor());

    /// <summary>
    /// Channels are clamped to 0 to 1, multiplied by 255 and rounded: 0.2 gives 51, written 33, and
    /// 0.8 gives 204, written CC.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 1, "FF0000FF")]
    [InlineData(0.5, 0.5, 0.5, 1, "808080FF")] // 127.5 goes to the even 128
    [InlineData(0.2, 0.4, 0.8, 0, "3366CC00")]
    [InlineData(1.5, -0.2, 0, 1, "FF0000FF")] // out-of-range channels are clamped, not written as three digits
    public void ColorToHex_writes_eight_upper_case_digits(float r, float g, float b, float a, string hex) =>
        Assert.Equal(hex, new Color(r, g, b, a).ColorToHex());

    [Fact]
    public void ClearColor_starts_as_transparent_white() => Assert.Equal(new Color(1, 1, 1, 0), ColorExtension.clearColor);

    /// <summary>
    /// The limit itself counts as equal: 399 is exactly 2 away from 401 and passes, while 403.5 is
    /// 2.5 away and fails.
    /// </summary>
    [Theory]
    [InlineData(401.9f, 401f, 2f, true)]
    [InlineData(403.5f, 401f, 2f, false)]
    [InlineData(399f, 401f, 2f, true)]
    public void IsEqual_compares_within_the_tolerance(float val, float target, float tolerance, bool equal) =>
        Assert.Equal(equal, val.IsEqual(target, tolerance));
}

[Collection(SingletonCollection.Name)]
public sealed class TransformExtensionTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Reset_puts_a_child_exactly_where_its_parent_is()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(3, 1, -2);
        parent.Transform.Rotation = MathX.FromEuler(10, 45, 0);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        // Position, rotation and scale all start away from their defaults, so a Reset that skipped
        // one of them would fail below.
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 90);
        child.Transform.LocalScale = new Vector3(2, 2, 2);

        child.Reset();

        Assert.True(Vector3.Distance(parent.Transform.Position, child.Transform.Position) < 1e-5f);
        // The dot product of two equal unit quaternions is 1; the small margin allows for float
        // rounding.
        Assert.True(Quaternion.Dot(parent.Transform.Rotation, child.Transform.Rotation) > 0.99999f);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void CheckComponent_adds_only_when_missing()
    {
        var go = new GameObject("Holder");
        var added = go.Transform.CheckComponent<AudioSource>();
        // The first call goes through the transform and the second through the game object; both
        // must reach the same component.
        Assert.Same(added, go.CheckComponent<AudioSource>());
        Assert.Single(go.GetComponents<AudioSource>());
    }
}
