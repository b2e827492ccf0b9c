using Hearth;

/// <summary>
/// A settings switch that mutes something: on means muted, and its "Background" shows while the thing is heard (or
/// felt). It shows the stored setting when it is created and writes through at every change; what it mutes is the
/// only thing a switch built on it says.
/// </summary>
public abstract class MuteSwitchView : BoundView
{
    protected Image imgToggleBackground = null!;
    protected Toggle toggle = null!;

    /// <summary>The stored mute setting the switch shows when it is created.</summary>
    protected abstract bool IsMuted { get; }

    /// <summary>Mutes (or unmutes) through the sound and vibration manager, which stores the setting.</summary>
    protected abstract void Mute(bool isMute);

    protected override void Bind()
    {
        toggle = Find<Toggle>("");
        imgToggleBackground = Find<Image>("Background");
        // Before any listener, so showing the stored switch writes nothing back.
        toggle.SetIsOnWithoutNotify(IsMuted);
        SetBackground(toggle.IsOn);
        toggle.OnValueChanged.AddListener(OnToggleChanged);
        toggle.WithClickSound();
    }

    public void OnToggleChanged(bool isMute)
    {
        Mute(isMute);
        SetBackground(isMute);
    }

    public void SetBackground(bool isOn) => imgToggleBackground.Enabled = !isOn;
}
