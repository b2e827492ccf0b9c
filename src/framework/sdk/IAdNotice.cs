namespace Kiln.SDK;

/// <summary>Told of the steps of ads by kind.</summary>
public interface IAdNotice
{
    void RequestNotice(EAdType type);
    void ShowNotice(EAdType type);
    void EndNotice(EAdType type);
    void FailedNotice(EAdType type);
}
