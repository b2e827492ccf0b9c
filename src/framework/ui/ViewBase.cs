using Hearth;
using Kiln.Res;
using Kiln.Utility;

namespace Kiln;

/// <summary>
/// The base of every piece of UI: a component on a UI object that binds the controls below it by child path.
/// </summary>
/// <remarks>
/// The engine drives a view in this fixed order:
/// <list type="number">
/// <item>created: once, <see cref="Init"/> (bind children, add sub-views); a second creation call does nothing;</item>
/// <item>each enable: <see cref="AddMultiLanguage"/>, then <see cref="RegisterEvent"/>;</item>
/// <item>before its first frame: every sub-view takes this view's <see cref="uiName"/>, then <see cref="SetLanguageRes"/>
/// and <see cref="ViewRefresh"/>;</item>
/// <item>each disable (also before destruction): <see cref="UnregisterEvent"/>;</item>
/// <item>destroyed: the sub-view list is cleared and <see cref="OnClose"/> runs.</item>
/// </list>
/// So a view's event handlers are registered exactly while it is active. A per-frame hook is the engine's own
/// <c>Update</c>, overridden only by the views that need it.
/// </remarks>
public class ViewBase : Behaviour
{
    private RectTransform? uiRectTransform;
    private GameObject? uiGameObject;
    private string viewName = "";
    private bool isInit;

    protected Dictionary<Text, string> dictText = null!;
    protected Dictionary<Image, string> dictImage = null!;
    protected List<ViewBase> subViewList = null!;

    /// <summary>The view's own rectangle (added when its object has none).</summary>
    public RectTransform UIRectTransform
    {
        get
        {
            if (uiRectTransform is null || uiRectTransform.IsDestroyed)
                uiRectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return uiRectTransform;
        }
    }

    public GameObject UIGameObject => uiGameObject ??= GameObject;

    /// <summary>The panel's resource path for a panel; a sub-view takes its owner's before its first frame.</summary>
    public string uiName
    {
        get => viewName;
        set => viewName = value;
    }

    public bool IsInit
    {
        get => isInit;
        set => isInit = value;
    }

    // ---- life cycle ----

    protected sealed override void Awake()
    {
        if (IsInit) return;
        IsInit = true;
        dictText = [];
        dictImage = [];
        subViewList = [];
        Init();
    }

    protected sealed override void OnEnable()
    {
        AddMultiLanguage();
        RegisterEvent();
    }

    protected override void Start()
    {
        foreach (var sub in subViewList) sub.uiName = uiName;
        SetLanguageRes();
        ViewRefresh();
    }

    protected override void OnDisable() => UnregisterEvent();

    protected override void OnDestroy()
    {
        subViewList?.Clear();
        OnClose();
    }

    public virtual void Show() => UIGameObject.SetActive(true);

    public virtual void Hide() => UIGameObject.SetActive(false);

    /// <summary>Binds the view's controls and adds its sub-views; runs once, when the view is created.</summary>
    public virtual void Init() { }

    /// <summary>Registers the view's localised texts and images; runs at every enable.</summary>
    public virtual void AddMultiLanguage() { }

    /// <summary>Fills the view before its first frame.</summary>
    public virtual void ViewRefresh() { }

    public virtual void RegisterEvent() { }

    public virtual void UnregisterEvent() { }

    /// <summary>The view's last words, when its object is destroyed.</summary>
    public virtual void OnClose() { }

    // ---- lookups by child path ----

    /// <summary>The child at <paramref name="path"/> ("A/B"; "" is the view itself), or null.</summary>
    public Transform? FindTransform(string path) => Transform.Find(path);

    public GameObject FindGameObject(string path) => RequireChild(path).GameObject;

    public RectTransform FindRectTransform(string path) => Find<RectTransform>(path);

    /// <summary>The <typeparamref name="T"/> on the child at <paramref name="path"/>.</summary>
    /// <exception cref="NoTransformException">There is no child at the path.</exception>
    /// <exception cref="NoComponentException">The child has no <typeparamref name="T"/>.</exception>
    public T Find<T>(string path) where T : class
    {
        var child = RequireChild(path);
        return child.GameObject.GetComponent<T>()
            ?? throw new NoComponentException(typeof(T).Name + "@" + path + NoComponentException.DefaultMessage);
    }

    public T AddComponent<T>(string path) where T : Component, new() => RequireChild(path).GameObject.AddComponent<T>();

    /// <summary>The button at <paramref name="path"/>, with <paramref name="clickListener"/> added to its clicks when given.</summary>
    public Button FindButton(string path, Action? clickListener = null)
    {
        var button = Find<Button>(path);
        if (clickListener is not null) button.OnClick.AddListener(clickListener);
        return button;
    }

    public Toggle FindToggle(string path, Action<bool>? valueChangeListener = null)
    {
        var toggle = Find<Toggle>(path);
        if (valueChangeListener is not null) toggle.OnValueChanged.AddListener(valueChangeListener);
        return toggle;
    }

    /// <summary>Makes a click on <paramref name="go"/> call <paramref name="clickListener"/>, replacing any earlier click action.</summary>
    public void AddClickListener(GameObject go, Action<GameObject>? clickListener) => EventTriggerListener.Get(go).onClick = clickListener;

    private Transform RequireChild(string path) =>
        FindTransform(path) ?? throw new NoTransformException(path + NoTransformException.DefaultMessage);

    // ---- sub-views ----

    public virtual T AddSubView<T>(string path) where T : ViewBase, new() => AddSubView<T>(FindGameObject(path));

    /// <summary>Adds a <typeparamref name="T"/> to <paramref name="go"/>: its <see cref="Init"/> has run when this returns (the object being active).</summary>
    public virtual T AddSubView<T>(GameObject go) where T : ViewBase, new()
    {
        var view = go.AddComponent<T>();
        subViewList.Add(view);
        return view;
    }

    // ---- placement ----

    /// <summary>Moves the view under <paramref name="parent"/>, keeping its local placement.</summary>
    public void SetParentAndReset(Transform parent) => Transform.SetParent(parent, worldPositionStays: false);

    // ---- localisation and sprites ----

    public void AddMultiLanguageText(Text text, string languageKey) => dictText[text] = languageKey;

    public void AddMultiLanguageImage(Image image, string languageKey) => dictImage[image] = languageKey;

    public void ImmediateMultiLanguageText(Text text, string languageKey, bool fontChange) =>
        LanguageManager.Instance.SetText(text, languageKey, fontChange);

    public void ImmediateMultiLanguageTextFormat(Text text, string languageKey, string arg) =>
        LanguageManager.Instance.SetTextForamt(text, languageKey, arg, true);

    public string GetKeyText(string languageKey) => LanguageManager.Instance.GetText(languageKey);

    /// <summary>Applies the registered texts, then the registered images (looked up in this view's panel folder).</summary>
    public void SetLanguageRes()
    {
        if (dictText.Count == 0 && dictImage.Count == 0) return;
        var language = LanguageManager.Instance;
        foreach (var (text, key) in dictText) language.SetText(text, key, true);
        foreach (var (image, key) in dictImage) language.SetImage(uiName, image, key, true);
    }

    /// <summary>Puts the sprite at <paramref name="fullName"/> on <paramref name="image"/> when it has loaded.</summary>
    public void LoadSprite(string fullName, Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        ResManager.Instance.LoadAsset<Sprite>(fullName, EResType.Icon, (_, sprite) =>
        {
            if (!image.IsDestroyed) image.Sprite = sprite;
        });
    }
}
