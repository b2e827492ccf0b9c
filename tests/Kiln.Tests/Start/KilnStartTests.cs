/*
 * Checks that KilnStart.Init brings up the managers in one synchronous call and runs the given
 * continuation as its last step. Each test makes a Harness over the Fixtures assets and adds
 * KilnStart to an object of its own. A UI root has to be in the scene before Init, because
 * start-up looks for it and does not create it. The failure test leaves it out, then adds an
 * unusable one.
 */
using Hearth;
using Kiln.Res;
using Kiln.Tests.Support;
using Kiln.Tests.UI;

namespace Kiln.Tests.Start;

[Collection(SingletonCollection.Name)]
public sealed class KilnStartTests
{
    private static GameObject Root(Engine engine) => engine.Assets.Require<Template>("UI/UIRoot").Instantiate();

    private static Harness NewHarness() => new(assetsDirectory: Path.Combine(AppContext.BaseDirectory, "Fixtures"));

    [Fact]
    public void Init_brings_the_managers_up_in_order_and_runs_the_continuation_before_it_returns()
    {
        using var h = NewHarness();
        var root = Root(h.Engine);
        var start = new GameObject("Boot", h.Engine).AddComponent<KilnStart>();
        var seen = new List<string>();
        start.Init(() =>
        {
            seen.Add("continued");
            // These probes run inside the continuation, so they record what is ready at that
            // moment and not after Init has returned.
            seen.Add(SynchronizationContext.Current == OneThreadSynchronizationContext.Instance ? "queue installed" : "no queue");
            seen.Add(SoundVibrationManager.Instance.audioMusic is null ? "sound not ready" : "sound ready");
        });
        Assert.Equal(["continued", "queue installed", "sound ready"], seen);
        Assert.Null(start.initializedCallBack);
        Assert.Same(root.GetComponent<UIManager>(), UIManager.Instance);
        Assert.Contains(PrefabLoader.Env_Tower, PrefabLoader.Instance.resList);
        // No frame has been run, so the whole start-up took place within the call.
        Assert.Equal(0, h.Engine.Time.FrameCount);
    }

    [Fact]
    public void Init_without_a_continuation_completes_and_managers_already_in_the_scene_are_used()
    {
        using var h = NewHarness();
        Root(h.Engine);
        var sound = new GameObject("Sound", h.Engine).AddComponent<SoundVibrationManager>();
        new GameObject("Boot", h.Engine).AddComponent<KilnStart>().Init(null);
        Assert.Same(sound, SoundVibrationManager.Instance);
        var objects = new List<SoundVibrationManager>();
        // Counts the sound managers in the scene: start-up has to take over the one added
        // beforehand and not create a second beside it.
        h.Engine.Scenes.FindObjectsOfType(objects);
        Assert.Single(objects);
    }

    [Fact]
    public void Without_a_UI_root_or_with_a_manager_that_throws_start_up_stops_and_the_exception_reaches_the_caller()
    {
        using var h = NewHarness();
        var start = new GameObject("Boot", h.Engine).AddComponent<KilnStart>();
        var ran = false;
        var e = Assert.Throws<InvalidOperationException>(() => start.Init(() => ran = true));
        Assert.Contains("UIRoot", e.Message);

        // A bare object with the right name gets past the first error, so start-up now fails
        // inside the UI manager. The same KilnStart can be asked again after a failed attempt.
        new GameObject("UIRoot", h.Engine); // no children: the UI manager cannot set itself up
        e = Assert.Throws<InvalidOperationException>(() => start.Init(() => ran = true));
        Assert.Contains("has no child \"UICamera\"", e.Message);
        // The continuation was passed to both attempts and must have run in neither.
        Assert.False(ran);
        // Asked to open a panel all the same, the manager says why it cannot.
        e = Assert.Throws<InvalidOperationException>(() => UIManager.Instance.ShowPanel<SpyPanel>("UI/Test/PanelA", EUILayer.Normal, EUIDestroy.Close, EUIArrange.Stack));
        Assert.Contains("has no child \"UICamera\"", e.Message);
    }
}
