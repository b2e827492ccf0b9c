using Kiln.Utility;

/// <summary>
/// Binding a layout's children without leaving a half-bound view behind. The engine catches what a view's creation
/// throws and goes on, so a view that lacked a child would fail later with a null reference; instead its binding is
/// captured here, a sub-view's fault is carried up to its panel with the sub-view's path in front, and the panel
/// (a <see cref="BoundPanel"/>) refuses to open with one message naming its layout and the missing child's full path.
/// </summary>
public static class LayoutBinding
{
    /// <summary>Runs <paramref name="bind"/>; the lookup fault it raised, or null.</summary>
    public static Exception? Capture(Action bind)
    {
        ArgumentNullException.ThrowIfNull(bind);
        try
        {
            bind();
            return null;
        }
        catch (Exception e) when (e is NoTransformException or NoComponentException)
        {
            return e;
        }
    }

    /// <summary>Raises the sub-view's binding fault again, its child path put under <paramref name="path"/>.</summary>
    public static T Checked<T>(T view, string path) where T : ILayoutBound
    {
        if (view.LayoutFault is { } e) throw Under(e, path);
        return view;
    }

    /// <summary>The same fault with <paramref name="path"/> in front of the child path it names.</summary>
    public static Exception Under(Exception e, string path)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e is NoComponentException)
        {
            var at = e.Message.IndexOf('@', StringComparison.Ordinal);
            var message = at < 0 ? e.Message : e.Message.Insert(at + 1, path + "/");
            return new NoComponentException(message);
        }
        return new NoTransformException(path + "/" + e.Message);
    }
}
