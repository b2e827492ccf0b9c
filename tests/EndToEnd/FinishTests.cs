using Hearth.Raylib.Testing;
using Xunit.Abstractions;

namespace EndToEnd;

/// <summary>
/// The picture a won level ends on, as the result screen will open over it: the bot plays the level in the real
/// window, and the frame in which the hand has lifted the trophy is checked for what it must show.
/// </summary>
[Collection("Real window")]
public class FinishTests(ITestOutputHelper output)
{
    private const int Width = 540, Height = 960;

    /// <summary>How far down the result panel reaches, as a share of the screen's height.</summary>
    private const float PanelBottom = 0.4f;

    /// <summary>Kept beside the test assembly for a person to look at; each run writes them again.</summary>
    private static string ShotPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    [WindowTheory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(11)]
    public void A_won_level_ends_on_the_hand_taking_the_trophy_seen_whole_under_the_result_panel(int level)
    {
        using var finish = FinishShot.Take(level, Width, Height, ShotPath($"finish-level-{level}.png"));
        Assert.True(finish.Won, $"level {level} is won by the bot");
        var shot = finish.Shot;
        var handMove = finish.HandMove;
        var trophy = finish.Trophy;
        Assert.True(trophy.IsChildOf(handMove), "the hand holds the trophy");
        // The forearm runs on out of the picture, as an arm does; the hand is the rest.
        bool NotHand(Hearth.MeshRenderer r) => r.Transform.IsChildOf(trophy) || r.GameObject.Name == "Forearm";
        var hand = finish.BoxOf(handMove, NotHand);
        var cup = finish.BoxOf(trophy);
        var podium = finish.BoxOf(finish.Destination.Transform.Find("Podium")!);
        var arch = finish.BoxOf(finish.Destination.Transform.Find("FinishArch")!);
        output.WriteLine($"hand {hand}, trophy {cup}, podium {podium}, arch {arch}");

        // Both whole, in the lower half and clear of the sides, below where the result panel opens.
        foreach (var (what, box) in new[] { ("hand", hand), ("trophy", cup) })
        {
            Assert.True(box.Inside(Width, Height), $"the {what} is seen whole: {box}");
            Assert.True(box.Y0 >= Height / 2f && box.X0 >= Width * 0.15f && box.X1 <= Width * 0.85f, $"the {what} is in the lower middle: {box}");
        }
        // Nothing stands between the camera and the hand: every other thing drawn is farther away than the hand.
        foreach (var (r, box) in finish.Drawn())
            if (!r.Transform.IsChildOf(handMove))
                Assert.True(box.Near >= hand.Near, $"{r.Transform.PathFrom(null)} {box} is nearer than the hand {hand}");
        // The podium under the trophy and the arch beyond it are in the picture, the podium no longer filling its foot.
        Assert.True(podium.Inside(Width, Height) && podium.Y1 > cup.Y1 + Height / 8f, $"the podium whole, below the trophy: {podium}");
        Assert.True(!arch.IsEmpty && arch.Y0 < hand.Y0 && arch.Far > podium.Far && arch.Near > hand.Far, $"the arch above and beyond: {arch}");

        // And on screen: skin where the hand is, gold where the trophy is, the podium's red and white below it,
        // and no more than a third of the bottom third taken by the podium.
        Assert.True(Count(shot, hand, IsSkin) > hand.Area / 8, $"skin in {hand}: {Count(shot, hand, IsSkin)}");
        Assert.True(Count(shot, cup, IsGold) > cup.Area / 8, $"gold in {cup}: {Count(shot, cup, IsGold)}");
        // Counted within the podium's own columns: a snowy or pale themed path is white too.
        var third = new ScreenBox(0, Height * 2f / 3, Width, Height, 0, 0);
        var podiumPixels = Count(shot, new ScreenBox(podium.X0, third.Y0, podium.X1, third.Y1, 0, 0), c => IsPodiumRed(c) || IsWhite(c));
        Assert.True(podiumPixels > 2000, $"the podium shows below the trophy: {podiumPixels} pixels");
        Assert.True(podiumPixels < third.Area / 3, $"the podium fills {podiumPixels} of the bottom third's {third.Area} pixels");

        // The hand goes on to lift the trophy behind the opening result screen; both stay in view below the panel.
        finish.RunFrames(45);
        var lifted = finish.BoxOf(handMove, NotHand).With(finish.BoxOf(trophy));
        output.WriteLine($"lifted {lifted}");
        Assert.True(lifted.Inside(Width, Height) && lifted.Y0 >= Height * PanelBottom, $"the lifted trophy and hand: {lifted}");
        // Nor do the win screen's reward badge and next button cover the trophy (UI/Settlement/WinPanel on its
        // 750-wide canvas: the badge 300 x 96 at 40 above the centre, the button 360 x 124 at 230 from the bottom).
        var scale = Width / 750f;
        var award = new ScreenBox(Width / 2f - 150 * scale, Height / 2f - 88 * scale, Width / 2f + 150 * scale, Height / 2f + 8 * scale, 0, 0);
        var next = new ScreenBox(Width / 2f - 180 * scale, Height - 292 * scale, Width / 2f + 180 * scale, Height - 168 * scale, 0, 0);
        var held = cup.With(finish.BoxOf(trophy));
        foreach (var (what, widget) in new[] { ("reward badge", award), ("next button", next) })
            Assert.False(Overlaps(held, widget), $"the {what} {widget} covers the trophy, held and lifted, {held}");
    }

    private static bool Overlaps(ScreenBox a, ScreenBox b) => a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    private static int Count(Shot shot, ScreenBox b, Func<Raylib_cs.Color, bool> test) => shot.Count((int)b.X0, (int)b.Y0, (int)b.X1, (int)b.Y1, test);

    // The hand's skin and the sandy path are close; the skin is the bluer of the two.
    private static bool IsSkin(Raylib_cs.Color c) => c.R > 200 && c.R > c.G && c.G > c.B && c.G - c.B < 65 && c.R - c.B > 50;
    private static bool IsGold(Raylib_cs.Color c) => c.R > 170 && c.G > 110 && c.B < 90 && c.R > c.G;
    private static bool IsPodiumRed(Raylib_cs.Color c) => c.R > 150 && c.G < 110 && c.B < 130 && c.R > c.B + 40;
    private static bool IsWhite(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
}
