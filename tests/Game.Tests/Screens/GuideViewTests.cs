/*
 * Builds tiny object trees in code for guide views and attaches the view last, when the children
 * it looks up by path already exist. The animation test counts the active tweens and compares
 * positions to prove that a restart replaces the running tween and a stop freezes it. The other
 * test covers the size of a hint box and the timed fade of a tip.
 */
using System.Numerics;
using Game.Tests.Support;
using Hearth;
using Kiln;

namespace Game.Tests.Screens;

/// <summary>The guide views no screen opens, on small layouts of their own under the UI root.</summary>
[Collection(SingletonCollection.Name)]
public class GuideViewTests
{
    /// <summary>
    /// Parents the object without keeping its world position, so its place is taken relative to the
    /// layer it goes under.
    /// </summary>
    private static GameObject Ui(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<RectTransform>().SizeDelta = size;
        return go;
    }

    /// <summary>
    /// The names matter: the tests, like the views, reach the label as "Content/Text".
    /// </summary>
    private static GameObject Hint(Transform layer)
    {
        var root = Ui("Hint", layer, new Vector2(300, 100));
        var content = Ui("Content", root.Transform, new Vector2(100, 80));
        content.AddComponent<Image>();
        Ui("Text", content.Transform, new Vector2(100, 80)).AddComponent<Text>();
        return root;
    }

    private static GameObject Stir(Transform layer)
    {
        var root = Ui("Stir", layer, new Vector2(300, 300));
        Ui("Pointer", root.Transform, new Vector2(40, 40));
        var path = Ui("Path", root.Transform, new Vector2(300, 300));
        // Three path points forming an arch, from the left over the top to the right; their order
        // under Path is the order listed here.
        foreach (var at in new[] { new Vector2(-100, 0), new Vector2(0, 100), new Vector2(100, 0) })
            Ui("P", path.Transform, new Vector2(1, 1)).GetComponent<RectTransform>()!.AnchoredPosition = at;
        return root;
    }

    public static TheoryData<string> Kinds => ["Next", "Select", "Stir"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Starting_a_guide_again_restarts_its_animation_instead_of_adding_one(string kind)
    {
        using var world = new ScreenWorld();
        var layer = UIManager.Instance.uiLayerDict[EUILayer.Top].Transform;
        IGuideView view = kind switch
        {
            "Next" => Hint(layer).AddComponent<NextGuideView>(),
            "Select" => Hint(layer).AddComponent<SelectGuideView>(),
            _ => Stir(layer).AddComponent<StirGuidView>(),
        };
        // The stirring guide moves its Pointer child and stands still itself, whereas the hint
        // views move as a whole.
        var moving = kind == "Stir" ? ((ViewBase)view).FindTransform("Pointer")! : ((ViewBase)view).Transform;
        world.Step();
        var start = moving.Position;
        var tweens = TweenSystem.Of(world.Engine).ActiveCount;

        view.StartTween();
        world.RunSeconds(0.15f);
        Assert.NotEqual(start, moving.Position);
        var running = TweenSystem.Of(world.Engine).ActiveCount;
        // Exactly one tween more than before the first start; the second start below must leave
        // this number unchanged.
        Assert.Equal(tweens + 1, running);

        view.StartTween();
        world.Step();
        Assert.Equal(running, TweenSystem.Of(world.Engine).ActiveCount);
        view.StopTween();
        // Taken right after the stop, so any tween still running would shift the object during the
        // next 0.2 s.
        var stopped = moving.Position;
        world.RunSeconds(0.2f);
        Assert.Equal(stopped, moving.Position);
    }

    [Fact]
    public void A_hint_box_fits_its_text_and_a_tip_fades_out_after_2_s_and_hides()
    {
        using var world = new ScreenWorld();
        var layer = UIManager.Instance.uiLayerDict[EUILayer.Top].Transform;
        var next = Hint(layer).AddComponent<NextGuideView>();
        next.SetContent("Swipe to steer");
        var text = next.Find<Text>("Content/Text");
        // The box is the text's preferred width plus 45, so a text 120 wide gives 165 in place of
        // the 100 it was built with.
        Assert.Equal(text.PreferredWidth + 45, next.FindRectTransform("Content").Rect.Width, 3);

        var tip = Hint(layer).AddComponent<NavigationTipView>();
        tip.SetContent("Mind the anvil");
        tip.StartTween();
        world.RunSeconds(2.5f);
        // Half a second into a fade that starts at 2 s the alpha should be near one half; by 3.1 s
        // the tip must have switched itself off.
        Assert.InRange(tip.Find<Text>("Content/Text").Color.A, 0.3f, 0.7f);
        world.RunSeconds(0.6f);
        Assert.False(tip.GameObject.ActiveSelf);
    }
}
