/// <summary>
/// The sandbox's way into the gameplay's two calls to the game flow (the win once the trophy is lifted, opening a
/// guide), taken only when no <see cref="GameMain"/> runs; while unset, the gameplay skips the call.
/// </summary>
public static class GameFlowHooks
{
    public static Action? Win;
    public static Action<EGuideType>? ShowGuide;

    /// <summary>Forgets both, as a fresh process has them.</summary>
    public static void Reset()
    {
        Win = null;
        ShowGuide = null;
    }
}
