using Kiln;

/// <summary>The switch that mutes sound and music together; on means muted, and its "Background" shows while sound is on.</summary>
public class SoundToggle : MuteSwitchView
{
    protected override bool IsMuted => SoundVibrationManager.Instance.MusicMute;

    protected override void Mute(bool isMute)
    {
        SoundVibrationManager.Instance.MuteMusic(isMute);
        SoundVibrationManager.Instance.MuteSound(isMute);
    }
}
