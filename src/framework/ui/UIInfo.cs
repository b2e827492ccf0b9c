namespace Kiln;

/// <summary>One panel's registration: layer, destroy and arrange modes, its class and the path of its layout.</summary>
public sealed class UIInfo
{
    public readonly EUILayer uiLayer;
    public readonly EUIDestroy uiDestory;
    public readonly EUIArrange uiArrange;

    /// <summary>Recorded only; the class attached when the panel opens is the one the caller names.</summary>
    public readonly Type uiType;

    public readonly string uiResPath;

    public UIInfo(EUILayer uiLayer, EUIDestroy uiDestory, EUIArrange uiArrange, Type uiType, string uiResPath)
    {
        ArgumentNullException.ThrowIfNull(uiType);
        ArgumentException.ThrowIfNullOrEmpty(uiResPath);
        this.uiLayer = uiLayer;
        this.uiDestory = uiDestory;
        this.uiArrange = uiArrange;
        this.uiType = uiType;
        this.uiResPath = uiResPath;
    }

    public override string ToString() => $"{uiResPath} ({uiType.Name}, {uiLayer}, {uiDestory}, {uiArrange})";
}
