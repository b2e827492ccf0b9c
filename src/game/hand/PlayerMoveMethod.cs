/// <summary>How <see cref="PlayerMovePart"/> applies a step.</summary>
public enum PlayerMoveMethod
{
    SetPos = 0,
    Translate = 1,
    Lerp = 2,
    Slerp = 3,
    MoveTowards = 4,
    SmoothDamp = 5,
}
