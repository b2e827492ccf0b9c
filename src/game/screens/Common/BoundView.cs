using Kiln;

/// <summary>
/// A sub-view that binds its children once, when it is created, and keeps what its layout lacked instead of throwing,
/// so the panel that adds it (through <see cref="LayoutBinding.Checked"/>) refuses to open naming the missing child.
/// A view built on it says only what it binds.
/// </summary>
public abstract class BoundView : ViewBase, ILayoutBound
{
    /// <inheritdoc />
    public Exception? LayoutFault { get; private set; }

    /// <summary>Binds the view's children; a lookup that fails ends the binding and becomes <see cref="LayoutFault"/>.</summary>
    protected abstract void Bind();

    public sealed override void Init() => LayoutFault = LayoutBinding.Capture(Bind);
}
