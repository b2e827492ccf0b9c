using Hearth;

namespace Kiln;

/// <summary>
/// Plays <see cref="sound"/> each time the animator on this object (or the nearest one above it) enters
/// <see cref="state"/>: a hand's clap, a grasp. Restarting the state plays it again.
/// </summary>
public sealed class SoundOnState : Behaviour
{
    /// <summary>The animator state, exact name.</summary>
    public string state = "";

    /// <summary>The clip name under "Audio/".</summary>
    public string sound = "";

    /// <summary>0 to 1, under the player's effects volume.</summary>
    public float volume = 1f;

    private Animator? animator;
    private Action<Animator, string>? onEntered;

    protected override void OnEnable()
    {
        animator ??= GetComponentInParent<Animator>();
        if (animator is null)
        {
            Log.Warning($"SoundOnState on \"{Transform.PathFrom(null)}\" finds no Animator on or above its object; \"{sound}\" never plays.");
            return;
        }
        animator.StateEntered += onEntered ??= Entered;
    }

    protected override void OnDisable()
    {
        if (animator is not null && onEntered is not null) animator.StateEntered -= onEntered;
    }

    private void Entered(Animator who, string name)
    {
        if (sound.Length > 0 && string.Equals(name, state, StringComparison.Ordinal))
            SoundVibrationManager.Instance.PlayEffect(sound, volume);
    }
}
