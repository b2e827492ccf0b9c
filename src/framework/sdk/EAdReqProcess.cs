namespace Kiln.SDK;

/// <summary>A step of an ad's life.</summary>
public enum EAdReqProcess
{
    REQUEST = 0,
    SHOW = 1,
    END = 2,
    FAILED = 3,
}
