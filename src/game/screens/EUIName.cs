/// <summary>The game's panel identifiers; <see cref="UIMaker"/> maps each to its registration.</summary>
public enum EUIName
{
    Undefined = 0,
    Load = 1,
    Start = 2,
    Level = 3,
    Win = 4,
    Lose = 5,
    GM = 6,
    Guide = 7,
    Pause = 8,
    Quit = 9,
    Keys = 10,
}
