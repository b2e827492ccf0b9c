using Hearth;

namespace Kiln;

/// <summary>
/// A moment the code raises by name (<see cref="Play"/>) and the asset answers with a sound: which clips, how loud,
/// and for a moment that climbs (a combo, a count), one clip per step. The code names the moment, never the clip.
/// </summary>
/// <remarks>Sounds go through <see cref="SoundVibrationManager.PlayEffect"/>, so the sound switch and the effects volume govern them.</remarks>
public sealed class SoundCue : Behaviour
{
    // Main thread only, and Play never runs inside itself: one list serves every call.
    private static readonly List<SoundCue> found = [];

    /// <summary>The moment's name, as the code raises it ("land", "combo").</summary>
    public string cue = "";

    /// <summary>Clip names under "Audio/"; step N plays entry N, and steps past the last play the last.</summary>
    public string[] sounds = [];

    /// <summary>0 to 1, under the player's effects volume.</summary>
    public float volume = 1f;

    /// <summary>
    /// Plays the sound of every enabled cue called <paramref name="cue"/> on <paramref name="owner"/>, for step
    /// <paramref name="step"/> (0 for a moment without steps). A moment with no cue on the object plays nothing.
    /// </summary>
    public static void Play(GameObject owner, string cue, int step = 0)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(cue);
        owner.GetComponents(found);
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (!c.IsActiveAndEnabled || !string.Equals(c.cue, cue, StringComparison.Ordinal) || c.sounds.Length == 0) continue;
            var name = c.sounds[Math.Clamp(step, 0, c.sounds.Length - 1)];
            if (!string.IsNullOrEmpty(name)) SoundVibrationManager.Instance.PlayEffect(name, c.volume);
        }
        found.Clear();
    }
}
