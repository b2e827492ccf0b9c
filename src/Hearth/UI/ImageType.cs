namespace Hearth;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine pieces: corners keep their size, edges and centre stretch (see <see cref="Image.Border"/>).</summary>
    Sliced,
    /// <summary>Only the part given by the fill amount shows (a bar, a clock face).</summary>
    Filled,
}
