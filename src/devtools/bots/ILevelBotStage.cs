/// <summary>What <see cref="LevelBot"/> needs to know of whoever runs the level it plays.</summary>
public interface ILevelBotStage
{
    /// <summary>Waiting for the first press, playing, or ended (any other state).</summary>
    SandboxState Stage { get; }

    /// <summary>The frame in which the current level was built.</summary>
    int BuiltFrame { get; }

    /// <summary>The guide on screen, or <see cref="EGuideType.None"/>.</summary>
    EGuideType OpenGuide { get; }
}
