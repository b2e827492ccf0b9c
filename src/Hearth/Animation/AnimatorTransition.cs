namespace Hearth;

/// <summary>
/// A way from one state (<see cref="From"/>; null for any state) to <see cref="To"/>, fading over <see cref="Fade"/> seconds.
/// It fires when its <see cref="Trigger"/> is set (the trigger is then used up) and, if it has an <see cref="ExitTime"/>,
/// once the state has played that far (normalized: 1 is the end of its clip). With both, it needs both.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Trigger = null, float Fade = 0f, float? ExitTime = null);
