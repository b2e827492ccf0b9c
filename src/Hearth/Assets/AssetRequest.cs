namespace Hearth;

/// <summary>An asset loading in the background. It always completes in a later frame than the call that made it.</summary>
public sealed class AssetRequest<T> : IWait, IPendingLoad where T : class
{
    private readonly Assets assets;
    private readonly int startFrame;

    internal AssetRequest(Assets assets, string path, int startFrame)
    {
        this.assets = assets;
        Path = path;
        this.startFrame = startFrame;
    }

    public string Path { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The asset, or null when there is none at the path (or it was broken: see <see cref="Error"/>).</summary>
    public T? Asset { get; private set; }

    public AssetException? Error { get; private set; }

    /// <summary>Raised once when the load completes; handlers added after that are not called.</summary>
    public event Action<AssetRequest<T>>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    bool IPendingLoad.TryComplete(int frame)
    {
        if (frame <= startFrame) return false;
        try
        {
            Asset = assets.Load<T>(Path);
        }
        catch (AssetException e)
        {
            Error = e;
            assets.Engine.Log.Error(e.Message);
        }
        IsDone = true;
        Completed?.Invoke(this);
        Completed = null;
        return true;
    }
}

internal interface IPendingLoad
{
    bool TryComplete(int frame);
}
