namespace Hearth;

public enum FillMethod
{
    /// <summary>Fills across, from <see cref="FillOrigin.Left"/> or <see cref="FillOrigin.Right"/>.</summary>
    Horizontal,
    /// <summary>Fills up or down, from <see cref="FillOrigin.Bottom"/> or <see cref="FillOrigin.Top"/>.</summary>
    Vertical,
    /// <summary>Sweeps round the centre like a clock hand, starting at the origin's side.</summary>
    Radial360,
}

public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>How much of an image shows: <see cref="Amount"/> from 0 (nothing) to 1 (all).</summary>
public readonly record struct SpriteFill(FillMethod Method, float Amount, FillOrigin Origin = FillOrigin.Left, bool Clockwise = true)
{
    public static SpriteFill Full => new(FillMethod.Horizontal, 1f);
}
