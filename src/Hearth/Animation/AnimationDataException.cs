namespace Hearth;

/// <summary>
/// Bad animation data, with the place it was found (such as <c>transitions[2] &gt; to</c>), so the file readers can
/// report the same fault with the file name and code that builds clips or controllers by hand gets the same message.
/// </summary>
public sealed class AnimationDataException(string? place, string reason)
    : ArgumentException(place is null ? reason : $"{place}: {reason}")
{
    public string? Place { get; } = place;
    public string Reason { get; } = reason;

    /// <summary>The same fault, one level further out: <paramref name="outer"/> &gt; the old place.</summary>
    internal AnimationDataException Under(string outer) => new(Place is null ? outer : $"{outer} > {Place}", Reason);
}
