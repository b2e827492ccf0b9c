/*
 * Checks the states, triggers and transitions of an animation state machine once, in the
 * constructor, and turns their names into array indices for use in the frame loop. The order there
 * matters: the name tables are filled first because CompileTransitions looks names up in them, and
 * the clips array before CompileBones walks it. State, trigger and bone indices are positions in
 * these arrays, with -1 standing for none. Bad entries stop construction with an
 * AnimationDataException naming the place, which AnimatorControllerReader turns into an
 * AssetException for the file.
 */
namespace Hearth;

/// <summary>
/// The states an <see cref="Animator"/> can be in, the triggers it knows, and the transitions between states.
/// Loaded from JSON (see <see cref="AnimatorControllerReader"/>) or built in code; shared, never changed, by every
/// animator that uses it.
/// </summary>
/// <remarks>
/// Everything any of its clips animates is "owned" by the controller: a state whose clip leaves one of those
/// parts alone puts it back to the rest pose it had when the animator first took hold of it.
/// </remarks>
public sealed class AnimatorController
{
    /// <summary>The name of "any state" in files.</summary>
    public const string AnyState = "*";

    private readonly AnimatorState[] states;
    private readonly string[] triggers;
    private readonly AnimatorTransition[] transitions;
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Idle" and "idle" are two different states.
    /// </summary>
    private readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> triggerIndex = new(StringComparer.Ordinal);

    // Compiled for the frame loop.
    internal readonly AnimationClip?[] clips;
    /// <summary>
    /// In the clip's own time, before speed; 0 for a state without a clip, which ClipTime relies
    /// on.
    /// </summary>
    internal readonly float[] lengths;
    internal readonly float[] speeds;
    internal readonly bool[] loops;
    /// <summary>
    /// Both transition tables keep the order of the transitions list, so an earlier entry stays
    /// ahead of a later one from the same source.
    /// </summary>
    internal readonly CompiledTransition[] fromAny;
    internal readonly CompiledTransition[][] fromState;
    internal readonly string[] bonePaths;
    /// <summary>
    /// For each bone path, the union of the channels that the clips animate, not those of a single
    /// clip.
    /// </summary>
    internal readonly AnimationChannels[] channels;
    /// <summary>The first clip that animates each bone path, for messages.</summary>
    internal readonly string[] boneClip;
    /// <summary>[state][bone] = index of the bone's curves in the state's clip, or -1.</summary>
    internal readonly int[][] curveOf;

    public AnimatorController(string name, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition>? transitions = null,
        IReadOnlyList<string>? triggers = null, string? defaultState = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(states);
        Name = name;
        // Copied, because the indices built below would point at the wrong entries if the caller
        // changed its own list later.
        this.states = [.. states];
        this.triggers = triggers is null ? [] : [.. triggers];
        this.transitions = transitions is null ? [] : [.. transitions];

        if (this.states.Length == 0) throw new AnimationDataException("states", "a controller needs at least one state.");
        for (var i = 0; i < this.states.Length; i++)
        {
            var s = this.states[i] ?? throw new AnimationDataException($"states[{i}]", "missing.");
            var place = $"states[{i}] \"{s.Name}\"";
            // "*" is reserved because the reader turns it into a null From, so no transition in a
            // file could leave a state with that name.
            if (string.IsNullOrEmpty(s.Name) || s.Name == AnyState) throw new AnimationDataException(place, $"a state needs a name other than \"\" and \"{AnyState}\".");
            // Only NaN and the infinities are refused; zero and negative speeds pass.
            if (!float.IsFinite(s.Speed)) throw new AnimationDataException($"{place} > speed", "the speed is not a finite number.");
            if (!stateIndex.TryAdd(s.Name, i)) throw new AnimationDataException(place, "two states have this name.");
        }
        for (var i = 0; i < this.triggers.Length; i++)
        {
            if (string.IsNullOrEmpty(this.triggers[i])) throw new AnimationDataException($"triggers[{i}]", "a trigger needs a name.");
            if (!triggerIndex.TryAdd(this.triggers[i], i)) throw new AnimationDataException($"triggers[{i}]", $"\"{this.triggers[i]}\" is listed twice.");
        }
        // Only null falls back to the first state. An empty string is looked up like any other
        // name and fails, since no state may have it.
        DefaultState = defaultState ?? this.states[0].Name;
        if (!stateIndex.TryGetValue(DefaultState, out var defaultIndex)) throw new AnimationDataException("default", $"no state is named \"{DefaultState}\".");
        DefaultIndex = defaultIndex;

        var n = this.states.Length;
        clips = new AnimationClip?[n];
        lengths = new float[n];
        speeds = new float[n];
        loops = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var s = this.states[i];
            clips[i] = s.Clip;
            lengths[i] = s.Clip?.Length ?? 0;
            speeds[i] = s.Speed;
            // The state's own setting wins, then the clip's, then false when there is no clip. A
            // state with Loop false therefore holds at the end even if its clip loops.
            loops[i] = s.Loop ?? s.Clip?.Loop ?? false;
        }

        (fromAny, fromState) = CompileTransitions(n);
        (bonePaths, channels, boneClip, curveOf) = CompileBones();
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<string> Triggers => triggers;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public string DefaultState { get; }
    internal int DefaultIndex { get; }

    public bool HasState(string name) => stateIndex.ContainsKey(name);
    public bool HasTrigger(string name) => triggerIndex.ContainsKey(name);

    /// <summary>Every child path some clip of this controller animates.</summary>
    public IReadOnlyList<string> AnimatedPaths => bonePaths;

    /// <summary>
    /// Gives -1 for an unknown name instead of throwing, so that CompileTransitions can report the
    /// place itself.
    /// </summary>
    internal int StateIndex(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;
    internal int TriggerIndex(string name) => triggerIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Where in its clip a state is after <paramref name="stateTime"/> seconds: wrapped when it loops, held at the end otherwise.</summary>
    internal float ClipTime(int state, float stateTime)
    {
        var length = lengths[state];
        // Also keeps the remainder below from dividing by zero, which would give NaN.
        if (length <= 0) return 0;
        if (loops[state])
        {
            // The remainder takes the sign of the time, so negative times need lifting by one
            // length. With a length of 2, a time of 5 gives 1, and -0.5 gives -0.5 and then 1.5.
            var m = stateTime % length;
            return m < 0 ? m + length : m;
        }
        return Math.Clamp(stateTime, 0, length);
    }

    private (CompiledTransition[], CompiledTransition[][]) CompileTransitions(int stateCount)
    {
        var any = new List<CompiledTransition>();
        var perState = new List<CompiledTransition>[stateCount];
        for (var i = 0; i < stateCount; i++) perState[i] = [];
        for (var i = 0; i < transitions.Length; i++)
        {
            var place = $"transitions[{i}]";
            var t = transitions[i] ?? throw new AnimationDataException(place, "missing.");
            var from = -1;
            // Only a null From leaves -1 here without throwing, so further down a negative index
            // surely means any state.
            if (t.From is not null && (from = StateIndex(t.From)) < 0)
                throw new AnimationDataException($"{place} > from", $"no state is named \"{t.From}\" (write \"{AnyState}\" for any state).");
            // A null To becomes "", which no state can be named, so it ends in the error below
            // rather than in a dictionary exception.
            var to = StateIndex(t.To ?? "");
            if (to < 0) throw new AnimationDataException($"{place} > to", $"no state is named \"{t.To}\".");
            var trigger = -1;
            if (t.Trigger is not null && (trigger = TriggerIndex(t.Trigger)) < 0)
                throw new AnimationDataException($"{place} > trigger", $"\"{t.Trigger}\" is not one of the controller's triggers.");
            if (!float.IsFinite(t.Fade) || t.Fade < 0) throw new AnimationDataException($"{place} > fade", $"{t.Fade} is not a number of seconds from 0 on.");
            // Values above 1 are allowed, so a transition can wait for more than one clip length.
            if (t.ExitTime is { } e && (!float.IsFinite(e) || e < 0)) throw new AnimationDataException($"{place} > exit", $"{e} is not a normalized time from 0 on.");
            if (trigger < 0 && t.ExitTime is null) throw new AnimationDataException(place, "a transition needs a trigger, an exit time, or both.");
            // From any state, an exit time alone would fire again in every frame.
            if (from < 0 && trigger < 0) throw new AnimationDataException(place, "a transition from any state needs a trigger.");
            // NaN marks a missing exit time because 0 is a valid one and the check above keeps NaN
            // out of real values.
            var compiled = new CompiledTransition(to, trigger, t.Fade, t.ExitTime ?? float.NaN);
            if (from < 0) any.Add(compiled);
            else perState[from].Add(compiled);
        }
        var fromEach = new CompiledTransition[stateCount][];
        for (var i = 0; i < stateCount; i++) fromEach[i] = [.. perState[i]];
        return ([.. any], fromEach);
    }

    /// <summary>
    /// Numbers bone paths by first appearance across the clips in state order, then maps each state
    /// onto that numbering. If the first clip animates "Arm" and "Hand" and the second only "Hand",
    /// the paths are Arm, Hand and the second state's row starts with -1.
    /// </summary>
    private (string[], AnimationChannels[], string[], int[][]) CompileBones()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var paths = new List<string>();
        var masks = new List<AnimationChannels>();
        var firstClip = new List<string>();
        foreach (var clip in clips)
        {
            if (clip is null) continue;
            foreach (var b in clip.Bones)
            {
                if (!index.TryGetValue(b.Path, out var k))
                {
                    index[b.Path] = k = paths.Count;
                    paths.Add(b.Path);
                    masks.Add(AnimationChannels.None);
                    firstClip.Add(clip.Name);
                }
                // Runs for known paths too: position in one clip and rotation in another give the
                // bone both channels.
                masks[k] |= b.Channels;
            }
        }
        var map = new int[clips.Length][];
        for (var s = 0; s < clips.Length; s++)
        {
            map[s] = new int[paths.Count];
            // A state without a clip gets -1 for every bone.
            for (var k = 0; k < paths.Count; k++) map[s][k] = clips[s]?.IndexOf(paths[k]) ?? -1;
        }
        return ([.. paths], [.. masks], [.. firstClip], map);
    }

    public override string ToString() => Name;
}
