using Hearth;
using Kiln.Res;

namespace Kiln;

public sealed partial class UIManager
{
    /// <summary>True while the path is open or its layout is still loading.</summary>
    public bool IsExistPanel(string uiPath) => Panels.ContainsKey(uiPath);

    /// <summary>The open panel at the path; null when there is none or it is still loading.</summary>
    public PanelBase? GetExistPanel(string uiPath) => Panels.TryGetValue(uiPath, out var panel) ? panel : null;

    /// <summary>The open panels; a manager whose root could not be set up says why instead.</summary>
    private Dictionary<string, PanelBase?> Panels =>
        SetUpError is null && panelDict is not null ? panelDict : throw new InvalidOperationException(
            "The UI manager on \"" + GameObject.Name + "\" has no UI root to open panels on: " + (SetUpError?.Message ?? "it was never set up."));

    public void ShowPanel<T>(UIInfo info, PanelOpenEventArgs? panelArgs = null, Action<T>? panelOpenCallback = null,
        Action? panelCloseCallBack = null) where T : PanelBase, new()
    {
        ArgumentNullException.ThrowIfNull(info);
        ShowPanel(info.uiResPath, info.uiLayer, info.uiDestory, info.uiArrange, panelArgs, panelOpenCallback, panelCloseCallBack);
    }

    /// <summary>
    /// Brings the panel back from the cache, or loads its layout and opens a new <typeparamref name="T"/> on it in a
    /// later frame. <paramref name="panelCloseCallBack"/> becomes the panel's close callback.
    /// </summary>
    /// <exception cref="ArgumentException">The path is already open or loading (the open panel is left alone), or
    /// <paramref name="uiLayer"/> has no node.</exception>
    public void ShowPanel<T>(string uiPath, EUILayer uiLayer, EUIDestroy uiDestroy, EUIArrange uiArrange,
        PanelOpenEventArgs? panelArgs = null, Action<T>? panelOpenCallback = null, Action? panelCloseCallBack = null)
        where T : PanelBase, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(uiPath);
        _ = Panels;
        var layerNode = LayerNode(uiPath, uiLayer);
        if (panelCacheDict.TryGetValue(uiPath, out var cached))
        {
            if (IsLive(cached))
            {
                Restore(uiPath, cached, layerNode, uiLayer, uiArrange, panelArgs, panelOpenCallback, panelCloseCallBack);
                return;
            }
            panelCacheDict.Remove(uiPath);
        }
        if (!panelDict.TryAdd(uiPath, null))
            throw new ArgumentException($"The panel \"{uiPath}\" is already open or loading; it is not opened twice.", nameof(uiPath));
        PendingOpen<T>.Start(this, uiPath, uiLayer, uiDestroy, uiArrange, panelArgs, panelOpenCallback, panelCloseCallBack);
    }

    /// <summary>Shows (or hides) every open panel except the one at <paramref name="name"/>.</summary>
    public void SetPanelsVisible(bool isShow, string name)
    {
        foreach (var (path, panel) in panelDict)
        {
            if (panel is null || path == name) continue;
            if (isShow)
            {
                panel.Show();
                isExclusive = false;
            }
            else
            {
                isExclusive = true;
                panel.Hide();
            }
        }
    }

    /// <summary>What a panel's own <see cref="PanelBase.Close"/> calls: a panel not in mode Close is cached.</summary>
    public void ClosePanel(PanelBase panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ClosePanel(panel.uiPath, panel.uiDestroy != EUIDestroy.Close, panel.uiArrange);
    }

    /// <summary>
    /// Closes the open panel at the path: with <paramref name="isCache"/> its closing steps run and it is parked in the
    /// cache; without, its object is destroyed (its destroy hook runs the closing steps). A path still loading is left.
    /// </summary>
    public void ClosePanel(string uiPath, bool isCache, EUIArrange arrange)
    {
        if (string.IsNullOrEmpty(uiPath)) return;
        if (Panels.TryGetValue(uiPath, out var panel) && panel is not null)
        {
            if (isCache)
            {
                // A close the panel itself started is already running its closing steps.
                if (!panel.IsClosing) panel.Close();
                panel.SetParentAndReset(UICacheLayer);
                panelCacheDict[uiPath] = panel;
            }
            else
            {
                GameObject.Destroy(panel.GameObject);
            }
            panelDict.Remove(uiPath);
        }
        if (arrange == EUIArrange.Exclusive && isExclusive) SetPanelsVisible(true, "");
    }

    /// <summary>Closes the first open panel whose class is exactly <typeparamref name="T"/>.</summary>
    public void ClosePanel<T>(bool isCache, EUIArrange arrange) where T : PanelBase
    {
        string? found = null;
        foreach (var (path, panel) in panelDict)
        {
            if (panel is null || panel.GetType() != typeof(T)) continue;
            found = path;
            break;
        }
        if (found is not null) ClosePanel(found, isCache, arrange);
        if (arrange == EUIArrange.Exclusive && isExclusive) SetPanelsVisible(true, "");
    }

    /// <summary>
    /// Closes every open panel without running their closing steps: cached ones keep their handlers, the others are
    /// destroyed. Paths still loading are dropped too.
    /// </summary>
    public void CloseAllPanel(bool isCache)
    {
        foreach (var (path, panel) in panelDict)
        {
            if (panel is null) continue;
            if (isCache)
            {
                panel.SetParentAndReset(UICacheLayer);
                panelCacheDict[path] = panel;
            }
            else
            {
                GameObject.Destroy(panel.GameObject);
            }
        }
        panelDict.Clear();
    }

    /// <summary>Destroys every cached panel.</summary>
    public void ClearCache()
    {
        foreach (var panel in panelCacheDict.Values)
            if (IsLive(panel)) GameObject.Destroy(panel.GameObject);
        panelCacheDict.Clear();
    }

    private static bool IsLive(PanelBase panel) => !panel.IsDestroyed && !panel.GameObject.IsDestroyPending;

    private RectTransform LayerNode(string uiPath, EUILayer uiLayer) =>
        uiLayerDict.TryGetValue(uiLayer, out var node)
            ? node
            : throw new ArgumentException(
                $"The panel \"{uiPath}\" is registered on the layer {uiLayer}, which has no node under the UI root (only Bottom, Normal, Up and Top have one).",
                nameof(uiLayer));

    private void Restore<T>(string uiPath, PanelBase panel, RectTransform layerNode, EUILayer uiLayer, EUIArrange uiArrange,
        PanelOpenEventArgs? panelArgs, Action<T>? panelOpenCallback, Action? panelCloseCallBack) where T : PanelBase
    {
        panel.uiLayer = uiLayer;
        panel.returnCallBack = panelCloseCallBack;
        panel.SetParentAndReset(layerNode.Transform);
        panel.RegisterEventOnRestore();
        panel.OnData(panelArgs);
        if (panelOpenCallback is not null)
        {
            var typed = panel as T ?? throw new InvalidCastException(
                $"The cached panel \"{uiPath}\" is a {panel.GetType().Name}, not a {typeof(T).Name}.");
            panelOpenCallback(typed);
        }
        if (uiArrange == EUIArrange.Exclusive) SetPanelsVisible(false, uiPath);
        panelDict[uiPath] = panel;
        panelCacheDict.Remove(uiPath);
    }

    /// <summary>The layout has arrived (or not): copy it, attach the panel, place it and record it.</summary>
    private void Opened<T>(string uiPath, Template? template, EUILayer uiLayer, EUIDestroy uiDestroy, EUIArrange uiArrange,
        PanelOpenEventArgs? panelArgs, Action<T>? panelOpenCallback, Action? panelCloseCallBack) where T : PanelBase, new()
    {
        if (IsDestroyed) return;
        if (template is null)
        {
            // A broken file has been reported by the engine already, naming the file and the place in it.
            if (!Engine.Assets.Exists<Template>(uiPath))
                Log.Error($"No panel layout at \"{uiPath}\" (looked for {uiPath}.json under {Engine.Assets.Root}); the panel is not opened.");
            return;
        }
        if (!panelDict.ContainsKey(uiPath)) return; // dropped by CloseAllPanel while it loaded
        var layerNode = uiLayerDict[uiLayer];
        GameObject go;
        try
        {
            go = template.Instantiate(layerNode.Transform);
        }
        catch (AssetException e)
        {
            Log.Error($"The panel layout \"{uiPath}\" could not be built: {e.Message}");
            return;
        }
        var panel = go.AddComponent<T>();
        panel.uiPath = uiPath;
        panel.uiLayer = uiLayer;
        panel.uiDestroy = uiDestroy;
        panel.uiArrange = uiArrange;
        panel.returnCallBack = panelCloseCallBack;
        panel.SetParentAndReset(layerNode.Transform);
        go.Transform.SetAsLastSibling();
        panel.OnData(panelArgs);
        panelOpenCallback?.Invoke(panel);
        if (uiArrange == EUIArrange.Exclusive) SetPanelsVisible(false, uiPath);
        if (uiDestroy == EUIDestroy.Never) neverDict[uiPath] = panel;
        else if (panelDict.ContainsKey(uiPath)) panelDict[uiPath] = panel;
    }

    /// <summary>One open waiting for its layout. Pooled per panel class, so opening a panel costs the manager nothing.</summary>
    private sealed class PendingOpen<T> where T : PanelBase, new()
    {
        private static readonly Stack<PendingOpen<T>> Pool = new();

        private readonly Action<string, Template?> loaded;
        private UIManager? manager;
        private string uiPath = "";
        private EUILayer uiLayer;
        private EUIDestroy uiDestroy;
        private EUIArrange uiArrange;
        private PanelOpenEventArgs? panelArgs;
        private Action<T>? panelOpenCallback;
        private Action? panelCloseCallBack;

        private PendingOpen() => loaded = OnLoaded;

        public static void Start(UIManager manager, string uiPath, EUILayer uiLayer, EUIDestroy uiDestroy, EUIArrange uiArrange,
            PanelOpenEventArgs? panelArgs, Action<T>? panelOpenCallback, Action? panelCloseCallBack)
        {
            var p = Pool.Count > 0 ? Pool.Pop() : new PendingOpen<T>();
            p.manager = manager;
            p.uiPath = uiPath;
            p.uiLayer = uiLayer;
            p.uiDestroy = uiDestroy;
            p.uiArrange = uiArrange;
            p.panelArgs = panelArgs;
            p.panelOpenCallback = panelOpenCallback;
            p.panelCloseCallBack = panelCloseCallBack;
            ResManager.Instance.LoadAsset(uiPath, EResType.UI, p.loaded);
        }

        private void OnLoaded(string name, Template? template)
        {
            var (m, path, layer, destroy, arrange, args, open, close) =
                (manager!, uiPath, uiLayer, uiDestroy, uiArrange, panelArgs, panelOpenCallback, panelCloseCallBack);
            manager = null;
            panelArgs = null;
            panelOpenCallback = null;
            panelCloseCallBack = null;
            Pool.Push(this);
            m.Opened(path, template, layer, destroy, arrange, args, open, close);
        }
    }
}
