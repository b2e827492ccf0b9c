namespace Hearth;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 once the scene is read and stops there while
/// <see cref="AllowSceneActivation"/> is false; allowing activation completes the load at the end of a frame.
/// </summary>
public sealed class SceneLoad : IWait
{
    internal SceneLoad(string path) => Path = path;

    public string Path { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Set when the scene could not be read; the load then ends without replacing anything.</summary>
    public Exception? Error { get; internal set; }

    /// <summary>Raised once, in a later frame than the call that began the load.</summary>
    public event Action<SceneLoad>? Completed;

    internal SceneAsset? asset;
    internal int startFrame;

    internal void Complete(bool activated)
    {
        if (activated) Progress = 1f;
        IsDone = true;
        var handlers = Completed;
        Completed = null;
        handlers?.Invoke(this);
    }

    bool IWait.KeepWaiting => !IsDone;
}
