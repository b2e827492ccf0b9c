using Hearth.Raylib.Testing;
using Kiln;

namespace EndToEnd;

/// <summary>Each screen opened in the real window with known data; its screenshot shows what its layout places.</summary>
[Collection("Real window")]
public class ScreenShotTests
{
    [WindowFact]
    public void Look()
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            Shoot<StartPanel>(EUIName.Start, $"start-{w}", w, h, 1.5);
            Shoot<LevelPanel>(EUIName.Level, $"level-{w}", w, h, 0.2, p =>
            {
                EventDispatch.LevelHpChange(60);
                EventDispatch.LevelGrameProgress(0.4f);
                EventDispatch.LevelComboChange(3);
                EventDispatch.LevelHitInteraction(new System.Numerics.Vector3(0, 1, 2), EHandAnimator.Clap);
            });
            Shoot<WinPanel>(EUIName.Win, $"win-{w}", w, h, 1.2);
            Shoot<LosePanel>(EUIName.Lose, $"lose-{w}", w, h, 2);
            Shoot<LoadPanel>(EUIName.Load, $"load-{w}", w, h, 1);
            Shoot<GuidePanel>(EUIName.Guide, $"guide-{w}", w, h, 0.5, args: new GuidePanelOpenEventArgs(EGuideType.PRESS));
            Shoot<GMPanel>(EUIName.GM, $"gm-{w}", w, h, 0.5);
        }
    }

    private static void Shoot<T>(EUIName name, string file, int w, int h, double seconds, Action<T>? after = null, PanelOpenEventArgs? args = null)
        where T : PanelBase, new()
    {
        using var win = ScreenWindow.Open(w, h);
        LevelModel.Instance.diamond = 1234;
        LevelModel.Instance.LevelIndex = 7;
        var p = win.Show<T>(name, args);
        after?.Invoke(p);
        win.Run(seconds);
        win.Shoot(file);
    }
}
