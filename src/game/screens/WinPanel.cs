using Kiln;

public class WinPanel : PanelBase
{
}
