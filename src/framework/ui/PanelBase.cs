namespace Kiln;

/// <summary>
/// A whole screen that <see cref="UIManager"/> opens on one of its layers and closes as a whole.
/// </summary>
/// <remarks>
/// <see cref="ViewBase.OnClose"/> runs exactly once per panel: from <see cref="Close"/>, or from the destroy hook when the
/// panel's object goes without <see cref="Close"/> (the manager destroying it, a scene change). A closed panel has
/// already unregistered its handlers, so its disable hook leaves them alone.
/// </remarks>
public class PanelBase : ViewBase
{
    public EUILayer uiLayer;
    public EUIDestroy uiDestroy = EUIDestroy.SceneChange;
    public EUIArrange uiArrange;

    /// <summary>Invoked once when the panel closes.</summary>
    public Action? returnCallBack;

    public bool isClosed;

    /// <summary>The layout's resource path: the same storage as <see cref="ViewBase.uiName"/>.</summary>
    public string uiPath
    {
        get => uiName;
        set => uiName = value;
    }

    /// <summary>Closes the panel: handlers off, <see cref="ViewBase.OnClose"/>, the close callback (once), then the manager's close.</summary>
    /// <remarks>A second call repeats the steps, except the callback, which the first call cleared.</remarks>
    public void Close()
    {
        isClosed = true;
        UnregisterEvent();
        OnClose();
        var callback = returnCallBack;
        returnCallBack = null;
        callback?.Invoke();
        var outer = IsClosing;
        IsClosing = true;
        try
        {
            UIManager.Instance.ClosePanel(this);
        }
        finally
        {
            IsClosing = outer;
        }
    }

    /// <summary>
    /// True while <see cref="Close"/> hands the panel to the manager, so a caching close it sets off does not run
    /// <see cref="Close"/> a second time (which would go round without end for a panel kept in the cache).
    /// </summary>
    internal bool IsClosing { get; private set; }

    public void SetReturnCallBack(Action? callback) => returnCallBack = callback;

    /// <summary>Called by the manager when it brings the panel back from its cache.</summary>
    public void RegisterEventOnRestore() => RegisterEvent();

    /// <summary>Called each time the panel is opened or restored, once it is on its layer, before the opener's callback.</summary>
    public virtual void OnData(PanelOpenEventArgs? args) { }

    public override T AddSubView<T>(string path) => base.AddSubView<T>(path);

    public override T AddSubView<T>(Hearth.GameObject go) => base.AddSubView<T>(go);

    protected override void OnDisable()
    {
        if (!isClosed) UnregisterEvent();
    }

    protected override void OnDestroy()
    {
        subViewList?.Clear();
        if (isClosed) return;
        OnClose();
        var callback = returnCallBack;
        returnCallBack = null;
        callback?.Invoke();
    }
}
