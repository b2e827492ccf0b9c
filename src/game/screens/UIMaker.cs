using Hearth;
using Kiln;
using Kiln.Res;

/// <summary>
/// The game's catalogue of screens: panel identifier to layout path, layer, modes and panel class, and the requests
/// that open, close and look up panels through <see cref="UIManager"/>. Also builds the paths of a panel's own
/// images and of shared icons.
/// </summary>
/// <remarks>
/// The catalogue names the game's panel classes, and the framework may not know the game's names, so it lives in
/// the game layer rather than beside <see cref="UIManager"/>; it still has the shape of the framework's
/// <see cref="IUIMake"/>, which nothing installs. Every panel closes with destroy mode Close and stacks.
/// </remarks>
public sealed class UIMaker : Singleton<UIMaker>, IUIMake
{
    public readonly Dictionary<EUIName, UIInfo> dataDict = [];
    public readonly Dictionary<string, EUIName> nameDict = [];
    public readonly Dictionary<EIconType, string> iconDict = [];

    public UIMaker()
    {
        Add(EUIName.Load, EUILayer.Top, typeof(LoadPanel), "UI/Load/LoadPanel");
        Add(EUIName.Start, EUILayer.Normal, typeof(StartPanel), "UI/Start/StartPanel");
        Add(EUIName.Level, EUILayer.Normal, typeof(LevelPanel), "UI/Level/LevelPanel");
        Add(EUIName.Win, EUILayer.Up, typeof(WinPanel), "UI/Settlement/WinPanel");
        Add(EUIName.Lose, EUILayer.Up, typeof(LosePanel), "UI/Settlement/LosePanel");
        Add(EUIName.GM, EUILayer.Top, typeof(GMPanel), "UI/GM/GMPanel");
        Add(EUIName.Guide, EUILayer.Top, typeof(GuidePanel), "UI/Guide/GuidePanel");
        Add(EUIName.Pause, EUILayer.Top, typeof(PausePanel), "UI/Pause/PausePanel");
        Add(EUIName.Quit, EUILayer.Top, typeof(QuitPanel), "UI/Pause/QuitPanel");
        Add(EUIName.Keys, EUILayer.Top, typeof(KeysPanel), "UI/Pause/KeysPanel");
        foreach (var (name, info) in dataDict) nameDict[info.uiResPath] = name;
        iconDict[EIconType.Common] = "Icons/Common/";
    }

    private void Add(EUIName name, EUILayer layer, Type type, string path) =>
        dataDict[name] = new UIInfo(layer, EUIDestroy.Close, EUIArrange.Stack, type, path);

    /// <summary>The identifier registered for a layout path; <see cref="EUIName.Undefined"/> for any other string.</summary>
    public EUIName GetUIName(string resPath) =>
        resPath is not null && nameDict.TryGetValue(resPath, out var name) ? name : EUIName.Undefined;

    /// <exception cref="KeyNotFoundException">No panel is registered under <paramref name="uiName"/>.</exception>
    public UIInfo GetInfo(EUIName uiName) =>
        dataDict.TryGetValue(uiName, out var info)
            ? info
            : throw new KeyNotFoundException($"No panel is registered as {uiName}.");

    /// <exception cref="KeyNotFoundException">No panel is registered at <paramref name="uiPath"/>.</exception>
    public UIInfo GetInfo(string uiPath)
    {
        var name = GetUIName(uiPath);
        return name != EUIName.Undefined ? GetInfo(name) : throw new KeyNotFoundException($"No panel is registered at \"{uiPath}\".");
    }

    /// <summary>True while the panel is open or its layout is still loading.</summary>
    public bool IsExistPanel(EUIName uiName) => UIManager.Instance.IsExistPanel(GetInfo(uiName).uiResPath);

    /// <summary>The open panel; false while it is absent or still loading.</summary>
    public bool TryGetExistPanel(EUIName uiName, out PanelBase? panel)
    {
        panel = UIManager.Instance.GetExistPanel(GetInfo(uiName).uiResPath);
        return panel is not null;
    }

    public void ShowPanel<T>(EUIName uiName, PanelOpenEventArgs? panelArgs = null, Action<T>? panelOpenCallback = null,
        Action? panelCloseCallBack = null) where T : PanelBase, new() =>
        UIManager.Instance.ShowPanel(GetInfo(uiName), panelArgs, panelOpenCallback, panelCloseCallBack);

    public void ClosePanel(EUIName uiName, bool isCache)
    {
        var info = GetInfo(uiName);
        UIManager.Instance.ClosePanel(info.uiResPath, isCache, info.uiArrange);
    }

    public void ClosePanel<T>(bool isCache) where T : PanelBase => UIManager.Instance.ClosePanel<T>(isCache, EUIArrange.Stack);

    public void CloseAllPanel(bool isCache) => UIManager.Instance.CloseAllPanel(isCache);

    /// <summary>The asset path of a panel's own image: "{folder of the layout}/Images/{sprite}".</summary>
    public static string UIImagePath(string uiResPath, string spriteName)
    {
        var cut = uiResPath.LastIndexOf('/');
        return (cut >= 0 ? uiResPath[..cut] : uiResPath) + "/Images/" + spriteName;
    }

    /// <summary>Loads a panel's own image and hands it (or none) to <paramref name="OnLoadCompleted"/>.</summary>
    public static void GetUIImage(EUIName uiName, string spriteName, Action<string, Sprite?>? OnLoadCompleted) =>
        ResManager.Instance.LoadAsset(UIImagePath(Instance.GetInfo(uiName).uiResPath, spriteName), EResType.UIImage, OnLoadCompleted);

    public static void GetUIImage(EUIName uiName, string spriteName, Image img, bool isFix) =>
        GetUIImage(Instance.GetInfo(uiName).uiResPath, spriteName, img, isFix);

    /// <summary>Loads a panel's own image onto <paramref name="img"/>; the path must be a registered layout.</summary>
    public static void GetUIImage(string uiPath, string spriteName, Image img, bool isFix)
    {
        ArgumentNullException.ThrowIfNull(img);
        var path = UIImagePath(Instance.GetInfo(Instance.GetUIName(uiPath)).uiResPath, spriteName);
        ResManager.Instance.LoadAsset<Sprite>(path, EResType.UIImage, (_, sprite) => Apply(img, sprite, isFix));
    }

    /// <summary>Loads the icon "{family folder}{name}" and hands it (or none) to <paramref name="OnLoadCompleted"/>.</summary>
    public void GetIcon(EIconType iconType, string name, Action<string, Sprite?>? OnLoadCompleted) =>
        ResManager.Instance.LoadAsset(iconDict[iconType] + name, EResType.Icon, OnLoadCompleted);

    public void GetIcon(EIconType iconType, string name, Image image, bool fixSize)
    {
        ArgumentNullException.ThrowIfNull(image);
        GetIcon(iconType, name, (_, sprite) => Apply(image, sprite, fixSize));
    }

    public void GetCommonSprite(string spriteName, Image image, bool fixSize) => GetIcon(EIconType.Common, spriteName, image, fixSize);

    private static void Apply(Image image, Sprite? sprite, bool fixSize)
    {
        if (image.IsDestroyed) return;
        image.Sprite = sprite;
        if (fixSize && sprite is not null) image.SetNativeSize();
    }
}
