using Hearth;

/// <summary>
/// Keeps a graphic's alpha at its laid-out alpha times that of <see cref="source"/>, so a label on an image fades
/// with the image when only the image is faded.
/// </summary>
public class GraphicAlphaLink : Behaviour
{
    public Graphic? source;

    private Graphic? own;
    private float baseAlpha = 1f;

    protected override void Awake()
    {
        own = GetComponent<Graphic>();
        if (own is not null) baseAlpha = own.Color.A;
    }

    // After the frame's tweens, so the label shows the alpha the image has in the same frame.
    protected override void LateUpdate()
    {
        if (own is null || source is null || source.IsDestroyed) return;
        var a = baseAlpha * source.Color.A;
        if (own.Color.A != a) own.Color = own.Color.WithAlpha(a);
    }
}
