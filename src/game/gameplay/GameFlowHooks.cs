/// <summary>
/// The two calls the gameplay makes into the game flow: the win once the trophy is lifted, and opening a guide.
/// The game flow sets them when it starts; while unset, the gameplay skips the call.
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
