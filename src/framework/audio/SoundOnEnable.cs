using Hearth;

namespace Kiln;

/// <summary>
/// Plays <see cref="sound"/> when its object is enabled (a screen opening), after <see cref="delay"/> seconds if
/// set. With <see cref="music"/> the sound is the music to change to (started through
/// <see cref="SoundVibrationManager.PlayerMusic"/>, so the music already playing goes on), and an empty name stops
/// the music.
/// </summary>
public sealed class SoundOnEnable : Behaviour
{
    /// <summary>The clip name under "Audio/".</summary>
    public string sound = "";

    /// <summary>0 to 1: for an effect under the player's effects volume, for music under the music volume.</summary>
    public float volume = 1f;

    /// <summary>The sound is the music.</summary>
    public bool music;

    /// <summary>Seconds of game time between the enabling and the sound; 0 plays at once.</summary>
    public float delay;

    private Action? play;
    private DelayedCall pending;

    protected override void OnEnable()
    {
        if (delay > 0) pending = CallAfter(delay, play ??= Play);
        else Play();
    }

    protected override void OnDisable()
    {
        StopCall(pending);
        pending = default;
    }

    private void Play()
    {
        var manager = SoundVibrationManager.Instance;
        if (!manager.IsReady) return; // a world without sound set up (a screen opened on its own) stays silent
        if (!music) { if (sound.Length > 0) manager.PlayEffect(sound, volume); }
        else if (sound.Length > 0) manager.PlayerMusic(sound, volume);
        else manager.StopMusic();
    }
}
