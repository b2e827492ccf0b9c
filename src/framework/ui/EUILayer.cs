namespace Kiln;

/// <summary>Where a panel is placed. Only the first four have a node under the root canvas.</summary>
public enum EUILayer
{
    Bottom = 0,
    Normal = 1,
    Up = 2,
    Top = 3,
    Overlay = 4,
}
