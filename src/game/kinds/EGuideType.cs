/// <summary>The kind of guide the guide overlay shows.</summary>
public enum EGuideType
{
    None = 0,
    PRESS = 1,
}
