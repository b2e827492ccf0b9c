using Kiln;

public class LosePanel : PanelBase
{
}
