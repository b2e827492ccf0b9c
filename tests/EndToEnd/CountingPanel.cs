using Kiln;

namespace EndToEnd;

/// <summary>A panel whose whole layout is a button: it counts the clicks that reach it.</summary>
public sealed class CountingPanel : PanelBase
{
    public int Clicks { get; private set; }

    public override void Init() => FindButton("", () => Clicks++);
}
