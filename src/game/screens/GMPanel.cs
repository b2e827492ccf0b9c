using Kiln;

public class GMPanel : PanelBase
{
}
