using Kiln;

public class LevelPanel : PanelBase
{
}
