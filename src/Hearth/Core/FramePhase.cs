namespace Hearth;

/// <summary>Points in the frame where engine systems (UI, physics, tweens, animators, rendering) plug in.</summary>
public enum FramePhase
{
    /// <summary>After the input snapshot: UI pointer routing.</summary>
    PointerRouting,
    /// <summary>Once per fixed step, after the components' fixed updates: physics and trigger events.</summary>
    FixedStep,
    /// <summary>After the routines: tweens.</summary>
    Tweens,
    /// <summary>After tweens: animators.</summary>
    Animation,
    /// <summary>After the late updates: drawing.</summary>
    Render,
}

/// <summary>An engine service that runs at one point of every frame.</summary>
public interface IFrameSystem
{
    void Tick(Engine engine);
}
