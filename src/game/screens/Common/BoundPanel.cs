using Kiln;

/// <summary>
/// A game screen that binds its layout's children once, when it is created, and refuses to open when the layout
/// lacks one: it logs one error naming the layout and the missing child, then hides and closes at once, so nothing
/// half-bound is ever shown or reached by an event. A screen says only what it binds (<see cref="Bind"/>), what it
/// shows at each opening (<see cref="OnOpened"/>) and what it listens to while open (<see cref="Subscribe"/>,
/// <see cref="Unsubscribe"/>); none of these runs for a screen whose binding failed.
/// </summary>
public abstract class BoundPanel : PanelBase
{
    private Exception? layoutFault;

    /// <summary>Whether every child the screen binds was there.</summary>
    protected bool IsBound { get; private set; }

    /// <summary>Binds the layout's children and adds the sub-views (checked with <see cref="LayoutBinding.Checked"/>).</summary>
    protected abstract void Bind();

    /// <summary>Fills the screen each time it is opened or brought back from the cache, before the opener's callback.</summary>
    protected virtual void OnOpened(PanelOpenEventArgs? args) { }

    /// <summary>Registers the screen's event handlers (at every enable).</summary>
    protected virtual void Subscribe() { }

    /// <summary>Removes what <see cref="Subscribe"/> registered.</summary>
    protected virtual void Unsubscribe() { }

    public sealed override void Init()
    {
        layoutFault = LayoutBinding.Capture(Bind);
        IsBound = layoutFault is null;
    }

    public sealed override void OnData(PanelOpenEventArgs? args)
    {
        if (IsBound)
        {
            OnOpened(args);
            return;
        }
        // Told here, not at creation: only now does the screen know the layout it was made from.
        if (layoutFault is { } fault)
        {
            layoutFault = null;
            Log.Error($"The layout \"{uiPath}\" cannot be opened as {GetType().Name}: {fault.Message}");
        }
        UIGameObject.SetActive(false);
        Close();
    }

    public sealed override void RegisterEvent()
    {
        if (IsBound) Subscribe();
    }

    public sealed override void UnregisterEvent()
    {
        if (IsBound) Unsubscribe();
    }
}
