/// <summary>Icon families, each a folder of shared sprites.</summary>
public enum EIconType
{
    Common = 0,
}
