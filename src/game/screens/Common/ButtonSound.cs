using Hearth;
using Kiln;

/// <summary>The click every control of the screens makes when pressed ("Audio/UIButton").</summary>
public static class ButtonSound
{
    private static readonly Action play = Play;
    private static readonly Action<bool> playOnToggle = _ => Play();

    /// <summary>Plays the button sound (silent when sound is switched off).</summary>
    public static void Play() => SoundVibrationManager.Instance.PlayButtonSound();

    /// <summary>Makes every click of <paramref name="button"/> play the button sound; returns the button.</summary>
    public static Button WithClickSound(this Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.AddListener(play);
        return button;
    }

    /// <summary>Makes every change of <paramref name="toggle"/> play the button sound; returns the toggle.</summary>
    public static Toggle WithClickSound(this Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        toggle.OnValueChanged.AddListener(playOnToggle);
        return toggle;
    }
}
