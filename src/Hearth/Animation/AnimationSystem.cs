namespace Hearth;

/// <summary>
/// Advances every enabled animator once per frame (after tweens, before late updates) and writes their poses.
/// Made on first use; animators join it when enabled and leave it when disabled.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    internal enum NoteKind { MissingPath, UnknownState, UnknownTrigger }

    private readonly List<Animator> animators = [];
    private readonly HashSet<(AnimatorController, NoteKind, string)> noted = [];

    public AnimationSystem(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
    }

    public Engine Engine { get; }

    /// <summary>The engine's animation system, made and plugged into the frame on first use.</summary>
    public static AnimationSystem Of(Engine engine) => engine.GetOrAddSystem(FramePhase.Animation, static e => new AnimationSystem(e));

    /// <summary>Animators advanced each frame.</summary>
    public int Count => animators.Count;

    public void Tick(Engine engine)
    {
        var scaled = engine.Time.ScaledFrameDelta;
        var unscaled = engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try { a.Advance(a.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { engine.ReportException(e, a); }
        }
    }

    internal void Add(Animator a)
    {
        if (a.systemIndex >= 0) return;
        a.systemIndex = animators.Count;
        animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        var i = a.systemIndex;
        if (i < 0 || i >= animators.Count || animators[i] != a) return;
        var last = animators.Count - 1;
        if (i != last)
        {
            animators[i] = animators[last];
            animators[i].systemIndex = i;
        }
        animators.RemoveAt(last);
        a.systemIndex = -1;
    }

    /// <summary>True the first time a fault is seen for a controller, so a figure used 200 times warns once.</summary>
    internal bool FirstTime(AnimatorController controller, NoteKind kind, string name) => noted.Add((controller, kind, name));
}
