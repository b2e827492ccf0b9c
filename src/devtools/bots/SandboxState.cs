/// <summary>Where the sandbox's stand-in game flow is with the current level.</summary>
public enum SandboxState
{
    /// <summary>The level is built and waits for the first press.</summary>
    Waiting,
    /// <summary>The run is on.</summary>
    Playing,
    /// <summary>The trophy is lifted; the next level is built a moment later.</summary>
    Won,
    /// <summary>The hit points ran out; the level is built again a moment later.</summary>
    Lost,
    /// <summary>Autoplay has played its one level; nothing more happens.</summary>
    Finished,
}
