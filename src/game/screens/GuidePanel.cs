using System.Collections;
using Kiln;

/// <summary>
/// The overlay that teaches pressing: an animated hand over a shrinking ring, until the player presses (it closes in
/// that frame) or a hit happens (it closes one frame later). Closing runs the flow's callback, which ends the guide.
/// </summary>
public class GuidePanel : BoundPanel
{
    private bool isShowGuide;
    private PressGuideView pressGuide = null!;
    private IGuideView? currGuideView;
    private readonly Action<LevelHitInteractionData> onHit;

    public GuidePanel() => onHit = OnLevelHitInteraction;

    public bool IsShowGuide => isShowGuide;

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Guide);

    protected override void Bind()
    {
        pressGuide = LayoutBinding.Checked(AddSubView<PressGuideView>("Center/Press"), "Center/Press");
        pressGuide.Hide();
    }

    protected override void Subscribe() => EventManager.Instance.RegisterEvent(EventDefine.LevelHitInteractionEvent, onHit);

    protected override void Unsubscribe() => EventManager.Instance.RemoveEvent(EventDefine.LevelHitInteractionEvent, onHit);

    protected override void OnOpened(PanelOpenEventArgs? args)
    {
        if (args is GuidePanelOpenEventArgs { guideType: EGuideType.PRESS }) ShowPress();
        else Close();
    }

    public void ShowGuide(EGuideType guideType)
    {
        if (guideType == EGuideType.PRESS) ShowPress();
    }

    public void ShowPress()
    {
        isShowGuide = true;
        pressGuide.Show();
        currGuideView = pressGuide;
        pressGuide.StartTween();
    }

    public void HideGuide()
    {
        isShowGuide = false;
        // IGuideView has no Hide, hence the cast; before the first ShowPress the field is null and
        // nothing happens.
        if (currGuideView is ViewBase view) view.Hide();
        currGuideView?.StopTween();
    }

    protected override void Update()
    {
        // A press already held when the guide opens is the press it asks for.
        if (!isShowGuide || !(Input.PointerDown || Input.PointerHeld)) return;
        if (GameMain.Instance is { IsPaused: true }) return; // a press on the pause menu is not the guide's
        HideGuide();
        Close();
    }

    public void OnLevelHitInteraction(LevelHitInteractionData hit)
    {
        isShowGuide = false;
        HideGuide();
        // With isShowGuide already false, a press during the wait cannot make Update close the
        // panel as well.
        StartRoutine(DelayClose());
    }

    public IEnumerator DelayClose()
    {
        yield return null;
        Close();
    }
}
