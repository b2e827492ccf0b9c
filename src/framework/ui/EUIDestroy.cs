namespace Kiln;

/// <summary>What becomes of a panel when it closes.</summary>
public enum EUIDestroy
{
    Close = 0,
    SceneChange = 1,
    Never = 2,
}
