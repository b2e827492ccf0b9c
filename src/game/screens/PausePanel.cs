using Hearth;
using Kiln;

/// <summary>
/// The menu over a paused level: resume, restart the level, the sound and vibration switches, the key bindings, the
/// music and effects volumes, the language, quit to the start screen (abandoning the level) and quit the game. Esc, B
/// and pad Start resume. It runs while the
/// game's time stands still, so nothing in it waits on game time.
/// </summary>
public class PausePanel : BoundPanel
{

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Pause);

    protected override void Bind()
    {
        LayoutBinding.Checked(AddSubView<SoundToggle>("Box/SoundToggle"), "Box/SoundToggle");
        LayoutBinding.Checked(AddSubView<VibrationToggle>("Box/VibrationToggle"), "Box/VibrationToggle");
        // The two volumes apply as they move and are stored by the sound manager.
        var music = Find<Slider>("Box/MusicVolume");
        music.SetValueWithoutNotify(SoundVibrationManager.Instance.MusicVolume);
        music.OnValueChanged.AddListener(static v => SoundVibrationManager.Instance.MusicVolume = v);
        var effects = Find<Slider>("Box/EffectsVolume");
        effects.SetValueWithoutNotify(SoundVibrationManager.Instance.EffectsVolume);
        effects.OnValueChanged.AddListener(static v => SoundVibrationManager.Instance.EffectsVolume = v);
        FindButton("Box/ResumeBtn", OnBtnResume).WithClickSound();
        FindButton("Box/RestartBtn", OnBtnRestart).WithClickSound();
        FindButton("Box/KeysBtn", OnBtnKeys).WithClickSound();
        FindButton("Box/LanguageBtn", OnBtnLanguage).WithClickSound();
        FindButton("Box/HomeBtn", OnBtnHome).WithClickSound();
        FindButton("Box/QuitBtn", OnBtnQuit).WithClickSound();
    }

    public void OnBtnResume() => GameMain.Instance?.Resume();

    public void OnBtnRestart() => GameMain.Instance?.RestartLevel();

    public void OnBtnKeys()
    {
        if (!UIMaker.Instance.IsExistPanel(EUIName.Keys)) UIMaker.Instance.ShowPanel<KeysPanel>(EUIName.Keys);
    }
    /// <summary>The language button: the next of the game's languages, shown on the open screens at once and stored.</summary>
    public void OnBtnLanguage() => GameLanguage.Choose(Engine, GameLanguage.Next(GameLanguage.Current));

    public void OnBtnHome() => GameMain.Instance?.QuitToStart();

    public void OnBtnQuit() => GameMain.Instance?.QuitGame();
}
