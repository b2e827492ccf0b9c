/// <summary>The kind of a hit of the hand; the key of the hand-animation and emoji tables.</summary>
public enum EHandAnimator
{
    Idle = 0,
    Clap = 1,
    Flap = 2,
    Swing = 3,
    Numbness = 4,
    Pain = 5,
    Swell = 6,
}
