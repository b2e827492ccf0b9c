using Kiln;

public class LoadPanel : PanelBase
{
    /// <summary>Fills the loading bar and closes the panel once the main scene has started.</summary>
    public void SetFullAndClose() => Close();
}
