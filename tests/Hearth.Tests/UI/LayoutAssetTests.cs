/*
 * Checks that a JSON layout becomes a working screen, and that a bad value in one is reported with
 * its location. The first test writes the layout as an asset, loads it as a Template, instantiates
 * it under a canvas and copies the result, then taps both buttons to prove that each panel is
 * wired to its own parts. The second loads a broken layout and reads the exception's message.
 */
using System.Numerics;
using Hearth.Tests.Support;

namespace Hearth.Tests.UI;

public class LayoutAssetTests
{
    /// <summary>
    /// Mixes the accepted spellings on purpose of coverage: property names with a capital or small
    /// first letter, and colours as hex strings or number arrays. The ref names an object, and the
    /// button receives that object's Image, since a graphic is what TargetGraphic holds.
    /// </summary>
    private const string Layout = """
        { "name": "WinPanel",
          "components": [ { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] } ],
          "children": [
            { "name": "Award", "components": [
                { "type": "RectTransform", "SizeDelta": [300, 80], "AnchoredPosition": [0, 200] },
                { "type": "Text", "Content": "7 x 5", "FontSize": 48, "Alignment": "MiddleCenter", "Color": "#FFD23CFF" } ] },
            { "name": "NextBtn", "components": [
                { "type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "SizeDelta": [300, 120], "AnchoredPosition": [0, 150] },
                { "type": "Image", "Color": [0.2, 0.8, 0.3], "Type": "Sliced", "Border": [30, 30, 30, 30] },
                { "type": "Button", "TargetGraphic": { "ref": "NextBtn" }, "Colors": { "PressedColor": "#808080" } } ],
              "children": [ { "name": "Text", "components": [
                { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                { "type": "Text", "Content": "Next", "FontSize": 40, "RaycastTarget": false } ] } ] } ] }
        """;

    [Fact]
    public void A_layout_file_builds_a_working_screen_and_its_copies_work_too()
    {
        using var w = new TestWorld();
        w.WriteAsset("UI/Settlement/WinPanel.json", Layout);
        var canvas = w.Make("Canvas").AddComponent<Canvas>();
        // Assets are requested by path without the .json extension.
        var panel = w.Engine.Assets.Require<Template>("UI/Settlement/WinPanel").Instantiate(canvas.Transform);
        var copy = GameObject.Instantiate(panel, canvas.Transform);
        // Moves the copy's button up; otherwise the two would lie on top of each other and a tap
        // could not tell them apart.
        copy.Transform.Find("NextBtn")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 400);

        var award = panel.Transform.Find("Award")!.GameObject.GetComponent<Text>()!;
        var button = panel.Transform.Find("NextBtn")!.GameObject.GetComponent<Button>()!;
        var copyButton = copy.Transform.Find("NextBtn")!.GameObject.GetComponent<Button>()!;
        Assert.Same(button.GetComponent<Image>(), button.TargetGraphic);
        // The reference has to point into the copy itself; one still aimed at the first panel
        // would tint the wrong button.
        Assert.Same(copyButton.GetComponent<Image>(), copyButton.TargetGraphic);
        Assert.Equal(new Vector4(30, 30, 30, 30), copyButton.GetComponent<Image>()!.Border);
        // #808080 is 128 in each channel. NormalColor is not in the layout, so it stays white.
        Assert.Equal((Color.White, Color.FromBytes(128, 128, 128)), (copyButton.Colors.NormalColor, copyButton.Colors.PressedColor)); // unnamed tints keep their defaults
        // Both listeners write to the first panel's text, so its content shows which button was
        // tapped.
        button.OnClick.AddListener(() => award.Content = "35");
        copyButton.OnClick.AddListener(() => award.Content = "copy");
        w.Step();

        // The original's button sits 150 above the bottom of the 960-pixel screen; the copy's 400.
        w.Host.Tap(new Vector2(270, 960 - 150));
        Assert.Equal("35", award.Content);
        // The buttons are 120 high, so they cover 90 to 210 and 340 to 460 above the bottom, and
        // each tap can hit just one.
        w.Host.Tap(new Vector2(270, 960 - 400));
        Assert.Equal("copy", award.Content);
    }

    [Fact]
    public void A_bad_value_in_a_layout_names_the_file_and_the_place()
    {
        using var w = new TestWorld();
        w.WriteAsset("UI/Bad.json", """{ "components": [ { "type": "Slider", "Direction": "Sideways" } ] }""");
        // The error comes from loading, before anything is instantiated.
        var e = Assert.Throws<AssetException>(() => w.Engine.Assets.Require<Template>("UI/Bad"));
        Assert.Contains("UI/Bad.json", e.Message);
        Assert.Contains("Direction", e.Message);
    }
}
