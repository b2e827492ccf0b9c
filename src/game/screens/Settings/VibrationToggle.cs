using Hearth;
using Kiln;

/// <summary>The switch that mutes vibration; on means muted. Allowing vibration again gives one pulse as a sample.</summary>
public class VibrationToggle : MuteSwitchView
{
    protected override bool IsMuted => SoundVibrationManager.Instance.VibrationMute;

    protected override void Mute(bool isMute)
    {
        SoundVibrationManager.Instance.MuteVibration(isMute);
        if (!isMute) SoundVibrationManager.Instance.Vibrate(HapticType.MediumImpact);
    }
}
