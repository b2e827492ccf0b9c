/// <summary>The start screen's settings: a settings button that folds out the sound and vibration switches.</summary>
public class SettingFoldMenuView : FoldMenuView
{
    protected override void Bind()
    {
        base.Bind();
        LayoutBinding.Checked(AddSubView<SoundToggle>("SoundToggle"), "SoundToggle");
        LayoutBinding.Checked(AddSubView<VibrationToggle>("VibrationToggle"), "VibrationToggle");
        InitSubRect();
        FindButton("SettingBtn", OnBtnSetting).WithClickSound();
        FoldWithoutTween();
    }

    /// <summary>The items that fold, in folding order.</summary>
    public virtual void InitSubRect()
    {
        AddSubRect(FindRectTransform("VibrationToggle"));
        AddSubRect(FindRectTransform("SoundToggle"));
    }

    public void OnBtnSetting() => Swith();
}
