using Kiln;

/// <summary>What the guide panel opens with: which guide to show.</summary>
public sealed class GuidePanelOpenEventArgs : PanelOpenEventArgs
{
    public EGuideType guideType;

    public GuidePanelOpenEventArgs() { }

    public GuidePanelOpenEventArgs(EGuideType guideType) => this.guideType = guideType;
}
