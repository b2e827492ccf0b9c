/// <summary>The settings menu with a return button among its items ("ReturnBtn"), which calls back whoever set it.</summary>
public class SetingFoldMenu2View : SettingFoldMenuView
{
    private Action? retrunCallback;

    protected override void Bind()
    {
        base.Bind();
        FindButton("ReturnBtn", OnBtnReturn).WithClickSound();
    }

    public override void InitSubRect()
    {
        AddSubRect(FindRectTransform("ReturnBtn"));
        base.InitSubRect();
    }

    public void OnBtnReturn() => retrunCallback?.Invoke();

    public void SetReturnCallback(Action? callback) => retrunCallback = callback;
}
