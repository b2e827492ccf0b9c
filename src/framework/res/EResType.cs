namespace Kiln.Res;

/// <summary>What a load is for. It documents the request; the path alone decides which asset is found.</summary>
public enum EResType
{
    UI = 0,
    GObject = 1,
    Role = 2,
    Effect = 3,
    Audio = 4,
    UIImage = 5,
    Font = 6,
    Icon = 7,
    Material = 8,
    Weapon = 9,
    Thrown = 10,
    Texture = 11,
}
