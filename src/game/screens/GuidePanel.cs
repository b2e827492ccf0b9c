using Kiln;

public class GuidePanel : PanelBase
{
}
