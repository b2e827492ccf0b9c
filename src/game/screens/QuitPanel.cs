using Kiln;

/// <summary>The question Esc on the start screen asks: "Quit Palmway?" — Enter (or its button) quits, Esc stays.</summary>
public class QuitPanel : PanelBase
{
    private bool bound;

    public override void Init() => bound = LayoutBinding.TryBindPanel(this, EUIName.Quit, Bind);

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Quit);

    private void Bind()
    {
        FindButton("Box/YesBtn", OnBtnYes).WithClickSound();
        FindButton("Box/NoBtn", OnBtnNo).WithClickSound();
    }

    public override void OnData(PanelOpenEventArgs? args)
    {
        if (!bound) LayoutBinding.Refuse(this);
    }

    public void OnBtnYes()
    {
        Close();
        GameMain.Instance?.QuitGame();
    }

    public void OnBtnNo() => Close();
}
