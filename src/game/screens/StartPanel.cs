using Kiln;

public class StartPanel : PanelBase
{
}
