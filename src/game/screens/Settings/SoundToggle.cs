using Hearth;
using Kiln;

/// <summary>The switch that mutes sound and music together; on means muted, and its "Background" shows while sound is on.</summary>
public class SoundToggle : ViewBase, ILayoutBound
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
        // Before any listener, so showing the stored switch writes nothing back.
        toggle.SetIsOnWithoutNotify(SoundVibrationManager.Instance.MusicMute);
        SetBackground(toggle.IsOn);
        toggle.OnValueChanged.AddListener(OnToggleChanged);
        toggle.WithClickSound();
    }

    public void OnToggleChanged(bool isMute)
    {
        SoundVibrationManager.Instance.MuteMusic(isMute);
        SoundVibrationManager.Instance.MuteSound(isMute);
        SetBackground(isMute);
    }

    public void SetBackground(bool isOn) => imgToggleBackground.Enabled = !isOn;
}
