namespace Hearth;

/// <summary>Where a root canvas lies in the world. Either way it covers the whole screen and is drawn over the 3D scene.</summary>
public enum RenderMode
{
    /// <summary>World space is screen pixels from the bottom-left corner, y up; conversions take no camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>The canvas stands <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>, filling its view; conversions take that camera.</summary>
    ScreenSpaceCamera,
}
