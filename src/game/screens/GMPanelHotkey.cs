using Hearth;

/// <summary>
/// Opens the tester's panel on F1 and closes it on the next F1. No screen of the game opens that panel; this is a
/// tester's way in on the desktop. One is enough: a second one (a scene that brings its own) stands down, since two
/// would open and close the panel on the same key press.
/// </summary>
public sealed class GMPanelHotkey : Behaviour
{
    private static GMPanelHotkey? active;

    public Key key = Key.F1;

    protected override void Awake()
    {
        if (active is { IsDestroyed: false } other && other.Engine == Engine && other != this)
        {
            Enabled = false;
            return;
        }
        active = this;
        // It sits in the first scene beside the UI root and, like it, lives on through the scenes that follow.
        GameObject.KeepAlive();
    }

    protected override void OnDestroy()
    {
        if (active == this) active = null;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        Toggle();
    }

    /// <summary>Opens the panel, or closes it when it is open (a panel still loading is left to arrive).</summary>
    public static void Toggle()
    {
        var maker = UIMaker.Instance;
        if (maker.TryGetExistPanel(EUIName.GM, out var panel) && panel is not null) maker.ClosePanel(EUIName.GM, false);
        else if (!maker.IsExistPanel(EUIName.GM)) maker.ShowPanel<GMPanel>(EUIName.GM);
    }
}
