/// <summary>
/// The game flow of a scene played without the screens (the level sandbox, tests): it stands where the game's own
/// flow stands (<see cref="GameMain.Instance"/>), so the gameplay calls it as it calls that one, and it answers only
/// those calls, the trophy taken and a guide to show, through <see cref="Won"/> and <see cref="GuideShown"/>. It opens
/// no screen and drives neither the level model nor the events; whoever plays the scene does.
/// </summary>
public sealed class SandboxFlow : GameMain
{
    /// <summary>The trophy was taken.</summary>
    public event Action? Won;

    /// <summary>A bad role carrying a guide came near.</summary>
    public event Action<EGuideType>? GuideShown;

    protected override void Awake() => TakeOverFlow();

    // The game's flow opens the start screen here; a scene without screens is started by whoever plays it.
    protected override void Start() { }

    public override void Win() => Won?.Invoke();

    public override void ShowGuide(EGuideType guideType) => GuideShown?.Invoke(guideType);
}
