namespace Kiln;

/// <summary>Names the framework's assembly for hosts that scan it for start-up hooks and components.</summary>
public static class KilnMarker
{
}
