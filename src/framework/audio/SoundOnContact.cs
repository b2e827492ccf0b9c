using Hearth;

namespace Kiln;

/// <summary>
/// Plays <see cref="sound"/> when a collider tagged <see cref="tag"/> first enters this object's trigger: a hazard
/// the hand runs into. Once each time the object is enabled, as a volume the hand touches counts once.
/// </summary>
public sealed class SoundOnContact : Behaviour
{
    /// <summary>The tag of what sets it off ("Hand").</summary>
    public string tag = "";

    /// <summary>The clip name under "Audio/".</summary>
    public string sound = "";

    /// <summary>0 to 1, under the player's effects volume.</summary>
    public float volume = 1f;

    private bool spent;

    protected override void OnEnable() => spent = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (spent || sound.Length == 0 || !other.CompareTag(tag)) return;
        spent = true;
        SoundVibrationManager.Instance.PlayEffect(sound, volume);
    }
}
