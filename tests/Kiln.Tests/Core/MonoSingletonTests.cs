/*
 * Checks how MonoSingleton finds, makes, forgets and replaces its instance, using Probe as the
 * sample class. Each test gets its own engine through the harness. An instance is taken from the
 * scene if one is there and is otherwise made in the keep-alive scene. DoubleAsker and Killer are
 * small behaviours that act from within a stepped frame, where timing matters.
 */
using Hearth;
using Kiln.Tests.Support;

namespace Kiln.Tests.Core;

public sealed class Probe : MonoSingleton<Probe>
{
    /// <summary>
    /// Set in Awake by comparing Instance with this. True means the property already answers with
    /// the object being built, so asking that early does not make a second one.
    /// </summary>
    public bool awakeSawItself;

    protected override void Awake() => awakeSawItself = ReferenceEquals(Instance, this);
}

/// <summary>Asks for the singleton twice within one frame.</summary>
public sealed class DoubleAsker : Behaviour
{
    public Probe? first;
    public Probe? second;

    protected override void Update()
    {
        // Assigned only while null, so later frames cannot overwrite the first answers.
        first ??= Probe.Instance;
        second ??= Probe.Instance;
    }
}

[Collection(SingletonCollection.Name)]
public sealed class MonoSingletonTests : IDisposable
{
    private readonly Harness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Looks at root objects only and leaves out destroyed ones, so a dead object is not counted as
    /// a duplicate.
    /// </summary>
    private int ObjectsNamed(Scene scene, string name) => scene.RootObjects.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void An_active_component_already_in_the_scene_is_the_instance_and_stays_in_its_scene()
    {
        var go = new GameObject("Existing");
        var existing = go.AddComponent<Probe>();

        Assert.Same(existing, Probe.Instance);
        Assert.Same(h.Engine.Scenes.Active, go.Scene);
        // Shows that the lookup neither moved the object nor made another beside it.
        Assert.Equal(0, ObjectsNamed(h.Engine.Scenes.KeepAliveScene, nameof(Probe)));
    }

    [Fact]
    public void Without_one_a_single_surviving_object_named_after_the_class_is_made_even_when_asked_twice_in_a_frame()
    {
        var asker = new GameObject("Asker").AddComponent<DoubleAsker>();
        h.Host.Step();

        Assert.NotNull(asker.first);
        Assert.Same(asker.first, asker.second);
        Assert.Equal(nameof(Probe), asker.first!.GameObject.Name);
        Assert.Equal(1, ObjectsNamed(h.Engine.Scenes.KeepAliveScene, nameof(Probe)));
        Assert.Equal(0, ObjectsNamed(h.Engine.Scenes.Active, nameof(Probe)));
        Assert.True(asker.first.awakeSawItself);
    }

    [Fact]
    public void Dispose_destroys_the_object_and_the_next_instance_is_new()
    {
        var first = Probe.Instance;
        var go = first.GameObject;

        first.Dispose();
        var second = Probe.Instance;

        // No frame is stepped, so Dispose has to destroy the object at once rather than at the end
        // of a frame.
        Assert.True(go.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Destruction_at_the_end_of_a_frame_forgets_the_instance()
    {
        var first = Probe.Instance;
        // Destroys the object from outside, without Dispose, to show that the singleton also
        // notices this route.
        new GameObject("Killer").AddComponent<Killer>().target = first.GameObject;
        h.Host.Step();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Probe.Instance);
    }

    [Fact]
    public void An_instance_left_by_an_engine_that_is_gone_is_replaced_in_the_current_one()
    {
        var old = Probe.Instance;
        // This harness makes its engine the current one while the first is still undisposed. The
        // remembered Probe belongs to the other engine and must not be returned.
        using var next = new Harness();

        var fresh = Probe.Instance;

        Assert.NotSame(old, fresh);
        Assert.Same(next.Engine, fresh.Engine);
    }

    [Fact]
    public void Without_an_engine_the_instance_is_a_clear_error()
    {
        Exception? error = null;
        // The harness engine is not current on a new thread. The exception is recorded there,
        // because one left uncaught would end the process.
        var t = new Thread(() => error = Record.Exception(() => Probe.Instance));
        t.Start();
        t.Join();

        var e = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("engine", e.Message, StringComparison.Ordinal);
    }
}

public sealed class Killer : Behaviour
{
    public GameObject? target;

    protected override void Update() => GameObject.Destroy(target);
}
