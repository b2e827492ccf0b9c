/*
 * Loads the stored vibration mute into the toggle while binding, then passes each later change to
 * SoundVibrationManager and updates the background.
 */
using Hearth;
using Kiln;

/// <summary>The switch that mutes vibration; on means muted. Allowing vibration again gives one pulse as a sample.</summary>
public class VibrationToggle : ViewBase, ILayoutBound
{
    private Image imgToggleBackground = null!;
    private Toggle toggle = null!;

    /// <inheritdoc />
    public Exception? LayoutFault { get; private set; }

    public override void Init() => LayoutFault = LayoutBinding.Capture(Bind);

    private void Bind()
    {
        toggle = Find<Toggle>("");
        imgToggleBackground = Find<Image>("Background");
        // Set silently and before the listener is added, so binding neither writes the value back
        // nor triggers the sample pulse.
        toggle.SetIsOnWithoutNotify(SoundVibrationManager.Instance.VibrationMute);
        SetBackground(toggle.IsOn);
        toggle.OnValueChanged.AddListener(OnToggleChanged);
        toggle.WithClickSound();
    }

    public void OnToggleChanged(bool isMute)
    {
        SoundVibrationManager.Instance.MuteVibration(isMute);
        // Comes after the mute is lifted, since the sample is requested from the same manager.
        if (!isMute) SoundVibrationManager.Instance.Vibrate(HapticType.MediumImpact);
        SetBackground(isMute);
    }

    public void SetBackground(bool isOn) => imgToggleBackground.Enabled = !isOn;
}
