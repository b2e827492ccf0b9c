/// <summary>The question Esc on the start screen asks: "Quit Palmway?" — Enter (or its button) quits, Esc stays.</summary>
public class QuitPanel : BoundPanel
{

    public override void AddMultiLanguage() => ScreenTexts.Register(this, EUIName.Quit);

    protected override void Bind()
    {
        FindButton("Box/YesBtn", OnBtnYes).WithClickSound();
        FindButton("Box/NoBtn", OnBtnNo).WithClickSound();
    }

    public void OnBtnYes()
    {
        Close();
        GameMain.Instance?.QuitGame();
    }

    public void OnBtnNo() => Close();
}
