/// <summary>The mark a hit leaves on the hand.</summary>
public enum EHandEffect
{
    None = 0,
    Blood = 1,
    Hit = 2,
    Swelling = 3,
    Shit = 4,
    Electricity = 5,
}
