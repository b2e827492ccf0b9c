/// <summary>The emojis a hit can raise.</summary>
public enum EEmoji
{
    None = -1,
    Kiss = 0,
    Love = 1,
    Nausea = 2,
    Negative = 3,
    Stunned = 4,
    Pain = 5,
    Proud = 6,
}
