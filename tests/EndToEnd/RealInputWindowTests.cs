using Hearth;
using Hearth.Raylib;

namespace EndToEnd;

/// <summary>The game in the real window driven by real X input: the first minute of a new player.</summary>
[Collection("Real window")]
public class RealInputWindowTests
{
    private const int Width = 540, Height = 960;

    [RealInputFact]
    public void A_one_millisecond_click_starts_the_level()
    {
        using var data = new TempFolder();
        ProcessState.Reset();
        var title = $"Palmway real input {Environment.ProcessId}";
        using var host = WindowHost.TryOpen(
            new EngineOptions { DataDirectory = data.Path, Assemblies = GameBoot.Assemblies(), ConsoleLog = false },
            new WindowOptions { Title = title, Width = Width, Height = Height, Audio = false },
            TextWriter.Null)!;
        var engine = host.Engine;
        engine.Boot("Scenes/Boot");
        bool Open(EUIName name) => UIMaker.Instance.TryGetExistPanel(name, out _);
        void Until(Func<bool> condition, double seconds, string what)
        {
            var until = engine.Time.UnscaledTimeAsDouble + seconds;
            while (!condition())
            {
                Assert.True(engine.Time.UnscaledTimeAsDouble < until, $"{what} did not come within {seconds} s");
                host.RunFrames(1);
            }
        }
        Until(() => Open(EUIName.Start) && !Open(EUIName.Load), 60, "the start screen");
        var window = RealX.FindWindow(title);
        RealX.MoveTo(window, Width / 2f, Height * 0.7f);
        host.RunFrames(3);
        RealX.Click(holdMs: 1);
        Until(() => Open(EUIName.Level), 30, "the level after a 1 ms click");
    }
}
