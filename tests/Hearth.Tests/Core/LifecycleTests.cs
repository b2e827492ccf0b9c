/*
 * Pins down the order in which components receive their hooks as objects are created, switched,
 * destroyed or throw. Spy components write lines such as "A.Update" to the world's Journal, and a
 * Spy's OnUpdate callback lets a test act in the middle of a frame. Most of the order tests step
 * once to get Awake and Start out of the way, clear the journal, act, and compare what follows.
 * Changes made inside a frame and outside one can take effect at different moments, so where a
 * call stands relative to Step matters.
 */
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Added_to_an_active_object_wakes_at_once_and_starts_before_its_first_update()
    {
        using var w = new TestWorld();
        var go = w.Make("A");
        go.AddComponent<Spy>();
        // Awake and OnEnable run inside AddComponent, before any step. Start waits for the first
        // frame.
        Assert.Equal(["A.Awake", "A.OnEnable"], w.Journal);

        w.Step(2);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"], w.Journal);
    }

    [Fact]
    public void Added_to_an_inactive_object_waits_until_the_object_is_activated()
    {
        using var w = new TestWorld();
        var go = w.Make("A");
        go.SetActive(false);
        var spy = go.AddComponent<Spy>();
        w.Step();
        // Even Awake is held back while the object is inactive, so the step leaves no trace at
        // all.
        Assert.Empty(w.Journal);
        Assert.False(spy.IsActiveAndEnabled);

        go.SetActive(true);
        Assert.Equal(["A.Awake", "A.OnEnable"], w.Journal);
        w.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], w.Journal);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_in_the_next_frame()
    {
        using var w = new TestWorld();
        var a = w.Make("A").AddComponent<Spy>();
        w.Step();
        w.Journal.Clear();
        // The callback clears itself first, or the second step would add another B.
        a.OnUpdate = s =>
        {
            s.OnUpdate = null;
            w.Make("B").AddComponent<Spy>();
        };

        w.Step();
        // B wakes inside A's update but gets neither Start nor LateUpdate in this frame. Its Start
        // opens the next frame, ahead of all updates.
        Assert.Equal(["A.Update", "B.Awake", "B.OnEnable", "A.LateUpdate"], w.Journal);
        w.Journal.Clear();
        w.Step();
        Assert.Equal(["B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], w.Journal);
    }

    [Fact]
    public void A_component_disabled_mid_frame_is_skipped_from_that_moment_and_rejoins_after_enabling()
    {
        using var w = new TestWorld();
        var a = w.Make("A").AddComponent<Spy>();
        var b = w.Make("B").AddComponent<Spy>();
        w.Step();
        w.Journal.Clear();

        // A was made first and updates first, so B is switched off before its own turn and loses
        // both Update and LateUpdate in this frame.
        a.OnUpdate = _ => b.Enabled = false;
        w.Step();
        Assert.Equal(["A.Update", "B.OnDisable", "A.LateUpdate"], w.Journal);

        w.Journal.Clear();
        // B has already started, so enabling it brings back OnEnable but no second Start. Its
        // Update is still missed, because the list of updates was settled before A ran.
        a.OnUpdate = _ => b.Enabled = true;
        w.Step();
        // Enabled during the updates: it joins the lists at the next boundary, so its late update runs this frame.
        Assert.Equal(["A.Update", "B.OnEnable", "A.LateUpdate", "B.LateUpdate"], w.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_does_not_awaken_twice()
    {
        using var w = new TestWorld();
        var parent = w.Make("P");
        parent.AddComponent<Spy>();
        var child = w.Make("C", parent);
        child.AddComponent<Spy>();
        w.Step();
        w.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], w.Journal);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent leaves the child's own flag alone. Only the state worked out
        // through the hierarchy changes, which is why reactivating the parent brings the child
        // back.
        Assert.True(child.ActiveSelf);

        w.Journal.Clear();
        parent.SetActive(true);
        w.Step();
        // Neither Awake nor Start appears again: both run once in a component's life, however
        // often its object is switched.
        Assert.Equal(["P.OnEnable", "C.OnEnable", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate"], w.Journal);
    }

    [Fact]
    public void Destroy_during_a_frame_happens_at_its_end_children_included()
    {
        using var w = new TestWorld();
        var victim = w.Make("V");
        victim.AddComponent<Spy>();
        var child = w.Make("VC", victim);
        child.AddComponent<Spy>();
        var killer = w.Make("K").AddComponent<Spy>();
        w.Step();
        w.Journal.Clear();

        // Both start at the value that fails the test, so a callback that never ran cannot pass
        // unnoticed.
        bool pendingSeen = false, destroyedInFrame = true;
        killer.OnUpdate = _ =>
        {
            killer.OnUpdate = null;
            GameObject.Destroy(victim);
            // Destroy marks the whole subtree as pending at once, while IsDestroyed stays false
            // until the frame ends.
            pendingSeen = victim.IsDestroyPending && child.IsDestroyPending;
            destroyedInFrame = victim.IsDestroyed;
        };
        w.Step();

        Assert.True(pendingSeen);
        Assert.False(destroyedInFrame);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("V"));
        // Drops the ordinary updates that come before the first OnDisable. Comparing the whole
        // remainder then also proves that no update follows the teardown, and that all disables
        // come before the destroys, parent first.
        var tail = w.Journal.SkipWhile(l => !l.EndsWith("OnDisable", StringComparison.Ordinal)).ToList();
        Assert.Equal(["V.OnDisable", "VC.OnDisable", "V.OnDestroy", "VC.OnDestroy"], tail);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_a_destroyed_object_takes_no_new_components()
    {
        using var w = new TestWorld();
        var go = w.Make("A");
        var spy = go.AddComponent<Spy>();
        w.Step();
        w.Journal.Clear();

        GameObject.Destroy(spy); // outside a frame: at once
        Assert.True(spy.IsDestroyed);
        Assert.Null(go.GetComponent<Spy>());
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], w.Journal);
        // The transform cannot be destroyed by itself; the call throws and the object stays
        // usable.
        Assert.Throws<InvalidOperationException>(() => GameObject.Destroy(go.Transform));

        GameObject.Destroy(go);
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<Spy>());
    }

    [Fact]
    public void Only_components_that_override_the_per_frame_hooks_are_visited()
    {
        using var w = new TestWorld();
        for (var i = 0; i < 10; i++) w.Make($"N{i}").AddComponent<NoHooks>();
        w.Make("S").AddComponent<Spy>();
        w.Step();
        // Ten NoHooks components and one Spy are alive, but only the Spy overrides Update, so the
        // count is 1 and not 11.
        Assert.Equal(1, w.Engine.UpdatingComponentCount);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_frame_goes_on()
    {
        using var w = new TestWorld();
        // Bad is made before Good, so Good's update can only appear if the loop carries on past
        // the exception.
        w.Make("Bad").AddComponent<Spy>().OnUpdate = _ => throw new InvalidOperationException("boom");
        w.Make("Good").AddComponent<Spy>();
        w.Step();
        Assert.Contains("Good.Update", w.Journal);
        Assert.Equal(1, w.Engine.ExceptionCount);
        Assert.Contains(w.LogLines, l => l.StartsWith("Error: InvalidOperationException in Bad (Spy): boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Fixed_updates_follow_scaled_time()
    {
        using var w = new TestWorld();
        var counter = w.Make("F").AddComponent<FixedCounter>();
        w.Step(60);
        // At normal speed one frame covers exactly one fixed step. The count is never reset: 60
        // steps, then 30 frames at scale 0 add none, then 60 frames at scale 0.5 add 30, which
        // makes 90.
        Assert.Equal(60, counter.Steps);

        w.Engine.Time.TimeScale = 0;
        w.Step(30);
        Assert.Equal(60, counter.Steps);

        w.Engine.Time.TimeScale = 0.5f;
        w.Step(60);
        Assert.Equal(90, counter.Steps);
    }

    private sealed class NoHooks : Behaviour;

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }
}
