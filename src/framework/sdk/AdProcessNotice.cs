namespace Kiln.SDK;

/// <summary>A small hub of ad steps: each notice raises its own event with the ad kind.</summary>
public class AdProcessNotice : IAdNotice
{
    public event Action<EAdType>? RequestHandle;
    public event Action<EAdType>? ShowHandle;
    public event Action<EAdType>? FailedHandle;
    public event Action<EAdType>? EndHandle;

    public virtual void RequestNotice(EAdType type) => RequestHandle?.Invoke(type);
    public virtual void ShowNotice(EAdType type) => ShowHandle?.Invoke(type);
    public virtual void EndNotice(EAdType type) => EndHandle?.Invoke(type);
    public virtual void FailedNotice(EAdType type) => FailedHandle?.Invoke(type);
}
