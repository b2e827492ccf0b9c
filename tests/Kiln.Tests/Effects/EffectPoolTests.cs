/*
 * Checks how EffectPoolManager lends out effects and takes them back. A pool is stored in dictPool
 * under its key, and its listObjs holds just the idle effects, so an effect being shown is missing
 * from that list. ShowEffect takes an idle effect, or makes one when none is left, and the effect
 * returns when its countdown ends as frames are stepped. The tests therefore read the length of
 * listObjs before and after stepping.
 */
using System.Numerics;
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.Effects;

[Collection(SingletonCollection.Name)]
public sealed class EffectPoolTests : IDisposable
{
    private const string Hit = "Effects_Hit";
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    private Template Load(string path) => h.Engine.Assets.Require<Template>(path);

    private EffectPool PoolOfTwo()
    {
        var manager = EffectPoolManager.Instance;
        manager.CreatePool(Hit, Load("Effect/Effects_Hit"), 2);
        // Returns the pool with two idle effects already made, so tests can count from 2.
        return manager.dictPool[Hit];
    }

    [Fact]
    public void Three_shown_from_a_pool_of_two_make_a_third_and_all_three_come_back()
    {
        var pool = PoolOfTwo();
        Assert.Equal(2, pool.listObjs.Count);
        Assert.All(pool.listObjs, e => Assert.False(e.GameObject.ActiveSelf));

        // The first two calls empty the list and the third has to make a new effect.
        for (var i = 0; i < 3; i++) EffectPoolManager.Instance.ShowEffect(Hit, new Vector3(i, 1, 0), 0.5f);
        Assert.Empty(pool.listObjs);
        var shown = new List<EffectObject>();
        // Effects in use are not in listObjs, so they are collected from the scene.
        h.Engine.Scenes.FindObjectsOfType(shown);
        Assert.Equal(3, shown.Count);
        Assert.All(shown, e => Assert.Equal("EffectPoolParent", e.Transform.Parent?.Name));
        h.Host.Step();
        Assert.All(shown, e => Assert.True(e.particleSystems.Sum(p => p.ParticleCount) > 0, "the effect burst"));

        h.Host.RunSeconds(0.6f);
        // The extra effect is kept, not destroyed, so the pool stays at three.
        Assert.Equal(3, pool.listObjs.Count);
        Assert.All(pool.listObjs, e => Assert.False(e.GameObject.ActiveSelf));
        // Particles are gone on return, so a reused effect does not start with leftovers.
        Assert.All(pool.listObjs, e => Assert.Equal(0, e.particleSystems.Sum(p => p.ParticleCount)));
    }

    [Fact]
    public void An_effect_shown_for_0_seconds_returns_on_the_next_frame_and_at_time_scale_0_never()
    {
        var pool = PoolOfTwo();
        EffectPoolManager.Instance.ShowEffect(Hit, Vector3.Zero, 0f);
        // Even at 0 seconds the effect does not return inside the call: one is idle now, and two
        // after the step.
        Assert.Single(pool.listObjs);
        h.Host.Step();
        Assert.Equal(2, pool.listObjs.Count);

        h.Engine.Time.TimeScale = 0;
        EffectPoolManager.Instance.ShowEffect(Hit, Vector3.Zero, 0.1f);
        h.Host.RunSeconds(1f);
        // The countdown follows scaled time, so a 0.1 second effect is still out after a full
        // second at scale 0.
        Assert.Single(pool.listObjs);
        h.Engine.Time.TimeScale = 1;
        h.Host.RunSeconds(0.2f);
        Assert.Equal(2, pool.listObjs.Count);
    }

    [Fact]
    public void Show_on_a_showing_effect_restarts_its_countdown_and_its_particles()
    {
        PoolOfTwo();
        EffectObject? effect = null;
        EffectPoolManager.Instance.ShowEffect(Hit, Vector3.Zero, 0.3f, e =>
        {
            effect = e;
            e.SetMainColor(Color.Red);
        });
        h.Host.RunSeconds(0.2f);
        // Restarted at 0.2 for 0.3 seconds, so it ends at 0.5 instead of 0.3. It is still active
        // at 0.4 and inactive at 0.55.
        effect!.Show(0.3f);
        h.Host.RunSeconds(0.2f);

        Assert.True(effect.GameObject.ActiveSelf);
        // Show restarts the effect without undoing the colour set by the callback.
        Assert.Equal(Color.Red, effect.particleSystems[0].StartColor);
        h.Host.RunSeconds(0.15f);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_key_made_twice_keeps_its_first_template_and_unknown_keys_show_nothing()
    {
        var manager = EffectPoolManager.Instance;
        var hit = Load("Effect/Effects_Hit");
        manager.CreatePool("fx", hit, 0);
        // A known key makes this call a no-op: the template stays the first one, and none of the
        // three requested effects is added.
        manager.CreatePool("fx", Load("Effect/Effects_Dust"), 3);

        Assert.Same(hit, manager.dictPool["fx"].template);
        Assert.Empty(manager.dictPool["fx"].listObjs);
        Assert.Null(manager.GetEffect("nope"));
        manager.ShowEffect("nope", Vector3.Zero, 1f, _ => Assert.Fail("no pool, no effect"));
    }

    [Fact]
    public void A_pool_by_path_loads_its_template_and_a_missing_path_makes_no_pool()
    {
        var manager = EffectPoolManager.Instance;
        // Here the path is also the key, and no effects are made in advance.
        manager.CreatePool("Effect/Effects_Diamond");
        // A path that cannot be loaded is reported as a warning in the log, not as an exception.
        manager.CreatePool("Effect/NoSuchEffect");

        Assert.Equal("Effect/Effects_Diamond", manager.dictPool["Effect/Effects_Diamond"].path);
        Assert.Empty(manager.dictPool["Effect/Effects_Diamond"].listObjs);
        Assert.False(manager.dictPool.ContainsKey("Effect/NoSuchEffect"));
        Assert.Contains(h.Log, l => l.Level == LogLevel.Warning && l.Message == "No Exist Prefab : Effect/NoSuchEffect");
    }

    [Fact]
    public void A_destroyed_idle_effect_leaves_its_pool()
    {
        var pool = PoolOfTwo();
        GameObject.Destroy(pool.listObjs[0].GameObject);
        // Destruction is complete after the step, and the idle list must have dropped the effect
        // by then, or a later show could be handed a destroyed object.
        h.Host.Step();
        Assert.Single(pool.listObjs);
    }

    [Fact]
    public void Showing_pooled_effects_allocates_nothing_once_warm()
    {
        var pool = PoolOfTwo();
        var manager = EffectPoolManager.Instance;
        void Cycle()
        {
            for (var i = 0; i < 2; i++) manager.ShowEffect(Hit, new Vector3(i, 0, 0), 0.2f);
            // The 20 frames must outlast the 0.2 seconds, so that both effects are idle again
            // before the next cycle; otherwise that cycle would have to make new ones.
            h.Host.RunFrames(20);
        }
        // An unmeasured first cycle takes the one-time allocations.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, pool.listObjs.Count);
        Assert.True(bytes == 0, $"{bytes} bytes allocated showing two effects over 20 frames");
    }
}
