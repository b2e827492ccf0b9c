namespace Hearth;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the objects under this one: named states, cross-fades,
/// and triggers that fire the controller's transitions.
/// </summary>
/// <remarks>
/// Each frame (after tweens, before late updates) the animator advances its state by scaled time (or unscaled, with
/// <see cref="UnscaledTime"/>) times <see cref="Speed"/>, takes the first transition that can fire (those from any
/// state first), and writes the pose. A trigger is used up by the transition it fires; a trigger that no transition
/// can use stays set until <see cref="ResetTrigger"/>. A disabled animator writes nothing, so whatever else moves its
/// bones (physics, a ragdoll) keeps them; triggers and cross-fades asked of it wait until it is enabled again.
/// The bones are found by path once, when the animator first meets its controller.
/// </remarks>
public sealed class Animator : Behaviour
{
    private const int NoFade = -1;
    private const int FromFrozen = -2;

    /// <summary>The states, triggers and transitions; may be changed at run time (the bones are found again).</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed of everything this animator does; 0 freezes it.</summary>
    public float Speed = 1f;

    /// <summary>Advance by unscaled time, so the animation runs on while the game is slowed or paused.</summary>
    public bool UnscaledTime;

    /// <summary>
    /// A state was entered, by a transition or by <see cref="CrossFade"/> (restarting the current state counts):
    /// the animator and the state's name. Raised as the state begins, before its first pose is written.
    /// </summary>
    public event Action<Animator, string>? StateEntered;

    internal int systemIndex = -1;
    private AnimationSystem? system;
    private AnimatorBinding? binding;
    private AnimatorBinding? retired;
    private int state;
    private float stateTime;
    private int fromState = NoFade;
    private float fromTime;
    private float fadeSeconds;
    private float fadeElapsed;
    private bool warnedNoController;

    /// <summary>The state it is in (or fading into); null without a controller.</summary>
    public string? CurrentStateName => Bind() is { } c ? c.States[state].Name : null;

    /// <summary>How far the current state has played: 1 is the end of its clip, 2.5 halfway through its third loop.</summary>
    public float NormalizedTime
    {
        get => Bind() is { } c ? Normalized(c) : 0;
    }

    /// <summary>True while a cross-fade is blending the old pose into the current state's.</summary>
    public bool IsInTransition => Bind() is not null && fromState != NoFade;

    public bool IsInState(string stateName) => string.Equals(CurrentStateName, stateName, StringComparison.Ordinal);

    public bool HasState(string stateName) => Bind()?.HasState(stateName) ?? false;

    /// <summary>Sets a trigger; the next transition that waits for it fires and uses it up.</summary>
    public void SetTrigger(string name)
    {
        var i = TriggerIndex(name);
        if (i >= 0) binding!.Triggers[i] = true;
    }

    public void ResetTrigger(string name)
    {
        var i = TriggerIndex(name);
        if (i >= 0) binding!.Triggers[i] = false;
    }

    /// <summary>Whether a trigger is set and waiting.</summary>
    public bool GetTrigger(string name)
    {
        var i = TriggerIndex(name);
        return i >= 0 && binding!.Triggers[i];
    }

    /// <summary>
    /// Starts the named state from its beginning, blending into it over <paramref name="fadeSeconds"/> (0 switches at
    /// once, and this frame's pose is already the new state's). Naming the current state restarts it.
    /// </summary>
    public void CrossFade(string stateName, float fadeSeconds)
    {
        var c = Bind();
        if (c is null) { WarnNoController(stateName); return; }
        var i = c.StateIndex(stateName);
        if (i < 0)
        {
            if (Animations.FirstTime(c, AnimationSystem.NoteKind.UnknownState, stateName))
                Log.Warning($"Animator on \"{Transform.PathFrom(null)}\": the controller \"{c.Name}\" has no state \"{stateName}\".");
            return;
        }
        Enter(i, fadeSeconds);
    }

    /// <summary>Switches to the named state at once, from its beginning.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0);

    protected override void OnEnable()
    {
        Animations.Add(this);
        Bind();
    }

    protected override void OnDisable() => system?.Remove(this);

    private AnimationSystem Animations => system ??= AnimationSystem.Of(Engine);

    /// <summary>One frame: time, transitions, pose.</summary>
    internal void Advance(float dt)
    {
        var c = Bind();
        if (c is null) return;
        var step = dt * Speed;
        stateTime += step * c.speeds[state];
        if (fromState != NoFade)
        {
            fadeElapsed += MathF.Abs(step);
            if (fromState >= 0) fromTime += step * c.speeds[fromState];
            if (fadeElapsed >= fadeSeconds) fromState = NoFade;
        }
        TryTransition(c);
        var weight = fromState == NoFade ? 1f : fadeElapsed / fadeSeconds;
        binding!.Write(state, c.ClipTime(state, stateTime), fromState, fromState >= 0 ? c.ClipTime(fromState, fromTime) : 0, weight);
    }

    private void TryTransition(AnimatorController c)
    {
        var any = c.fromAny;
        for (var i = 0; i < any.Length; i++)
            if (Ready(in any[i])) { Fire(in any[i]); return; }
        var own = c.fromState[state];
        for (var i = 0; i < own.Length; i++)
            if (Ready(in own[i])) { Fire(in own[i]); return; }
    }

    private bool Ready(in CompiledTransition t) =>
        (t.Trigger < 0 || binding!.Triggers[t.Trigger]) && (float.IsNaN(t.ExitTime) || Normalized(binding!.Controller) >= t.ExitTime);

    private float Normalized(AnimatorController c)
    {
        var length = c.lengths[state];
        return length > 0 ? stateTime / length : 1f;
    }

    private void Fire(in CompiledTransition t)
    {
        if (t.Trigger >= 0) binding!.Triggers[t.Trigger] = false;
        Enter(t.To, t.Fade);
    }

    private void Enter(int to, float fade)
    {
        if (!(fade > 0) || !float.IsFinite(fade))
        {
            fromState = NoFade;
        }
        else
        {
            if (fromState != NoFade)
            {
                // A fade cut short starts the next one from wherever the bones are now.
                binding!.Freeze();
                fromState = FromFrozen;
            }
            else
            {
                fromState = state;
                fromTime = stateTime;
            }
            fadeSeconds = fade;
            fadeElapsed = 0;
        }
        state = to;
        stateTime = 0;
        StateEntered?.Invoke(this, binding!.Controller.States[to].Name);
    }

    /// <summary>The controller, bound to this object's bones (found now if the controller is new to it).</summary>
    private AnimatorController? Bind()
    {
        var c = Controller;
        if (ReferenceEquals(c, binding?.Controller)) return c;
        // The rest pose outlives a controller taken away, for the next one to put back.
        var previous = binding ?? retired;
        binding = c is null ? null : new AnimatorBinding(c, this, Animations, previous);
        retired = c is null ? previous : null;
        state = c?.DefaultIndex ?? 0;
        stateTime = 0;
        fromState = NoFade;
        return c;
    }

    private int TriggerIndex(string name)
    {
        var c = Bind();
        if (c is null) { WarnNoController(name); return -1; }
        var i = c.TriggerIndex(name);
        if (i < 0 && Animations.FirstTime(c, AnimationSystem.NoteKind.UnknownTrigger, name))
            Log.Warning($"Animator on \"{Transform.PathFrom(null)}\": the controller \"{c.Name}\" has no trigger \"{name}\".");
        return i;
    }

    private void WarnNoController(string asked)
    {
        if (warnedNoController) return;
        warnedNoController = true;
        Log.Warning($"Animator on \"{Transform.PathFrom(null)}\" has no controller; \"{asked}\" is ignored.");
    }
}
