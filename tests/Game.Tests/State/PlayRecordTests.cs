/*
 * Follows GameDataRecorder and LevelModel through launches and level tries, and checks the events
 * they leave in the analytics file. Tests that skip the start-up hooks initialise AnalyticsService
 * themselves before recording anything. Engine time is moved on by the host, so level durations
 * are exact, and settings and event files live in the data folder, which lets two harnesses play
 * two launches of one installation.
 */
using Game.Tests.Support;
using Kiln.SDK;

namespace Game.Tests.State;

[Collection(SingletonCollection.Name)]
public sealed class PlayRecordTests
{
    /// <summary>
    /// The hooks run first because they bring up the services that GameStart reports to.
    /// </summary>
    private static void Launch(GameHarness g)
    {
        g.Engine.RunStartupHooks();
        GameDataRecorder.Instance.GameStart();
    }

    /// <summary>
    /// Only "design" events are kept, so level progressions do not mix with the launch events.
    /// </summary>
    private static List<string?> DesignEvents(GameHarness g) =>
        g.Analytics().Where(e => e.Kind == "design").Select(e => e.Name).ToList();

    [Fact]
    public void Two_launches_over_one_fresh_data_folder_report_first_launch_then_two_launches()
    {
        using var dir = new TempDir();
        // The first harness is disposed before the second is built, so only the folder links the
        // two launches. The event file is appended to, which is why the second harness reads three
        // events.
        using (var first = new GameHarness(dir.Path)) Launch(first);
        using var second = new GameHarness(dir.Path);

        Launch(second);

        Assert.Equal(["FirstAppLaunch", "AppLaunch", "AppLaunch"], DesignEvents(second));
        Assert.Equal(1, second.Engine.Settings.GetInt(GameDataRecorder.FirstLaunchKey));
    }

    [Fact]
    public void The_first_launch_marks_itself_so_it_is_first_only_once()
    {
        using var g = new GameHarness();
        AnalyticsService.Initialize();
        var recorder = GameDataRecorder.Instance;

        recorder.GameStart();
        Assert.Equal(["FirstAppLaunch", "AppLaunch"], DesignEvents(g));
        Assert.False(recorder.IsFirstLaunch());
        recorder.GameStart();
        Assert.Equal(["FirstAppLaunch", "AppLaunch", "AppLaunch"], DesignEvents(g));
    }

    [Fact]
    public void A_failed_then_won_level_reports_start_fail_start_complete_and_times_the_restarted_try()
    {
        using var g = new GameHarness();
        AnalyticsService.Initialize();
        g.AddSimpleConfig();
        // The saved level is set before this test first asks for the model. Level 4 is reported as
        // "level004", and winning moves the index to 5.
        g.Engine.Settings.SetInt(LevelModel.levelIndexKey, 4);
        var model = LevelModel.Instance;

        model.LevelStart();
        g.Host.RunSeconds(5);
        model.LevelFailed();
        model.LevelDataInit();
        model.LevelStart();
        g.Host.RunSeconds(12.5f);
        model.LevelFinish();

        var progress = g.Analytics().Where(e => e.Kind == "progression").Select(e => $"{e.Status} {e.Name}");
        Assert.Equal(["start level004", "fail level004", "start level004", "complete level004"], progress);
        // The 5 seconds of the failed try are not counted: the time restarts at the second
        // LevelStart, giving 12.5 and not 17.5.
        Assert.Contains(g.Log, l => l.Message == "Level 4: complete after 12.5 s");
        Assert.Equal(5, model.LevelIndex);
    }

    [Fact]
    public void A_second_completion_report_for_one_start_reports_nothing()
    {
        using var g = new GameHarness();
        AnalyticsService.Initialize();
        var recorder = GameDataRecorder.Instance;
        recorder.LevelStart(3);
        g.Host.Step();

        // The first call uses up the start, so the second finds no running level to complete.
        recorder.LevelVictor();
        recorder.LevelVictor();

        Assert.Single(g.Analytics(), e => e.Status == "complete");
    }

    [Fact]
    public void The_start_up_hook_runs_before_the_first_scene_and_brings_up_both_services()
    {
        using var g = new GameHarness();

        g.Host.Boot("Scenes/Boot");

        Assert.Contains(g.Log, l => l.Message == "OnGameStart");
        Assert.True(AnalyticsService.IsInitialized);
        Assert.True(FaceBookSDKHelper.Instance.IsInit);
        Assert.Equal(["init", "activate"], g.Social().Select(e => e.Kind));
    }
}
