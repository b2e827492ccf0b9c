using Hearth;

/// <summary>Holds the game's start-up hook, the first of the game's own code to run.</summary>
public sealed class QuarloSDKHelper : Kiln.Singleton<QuarloSDKHelper>
{
    /// <summary>Before any scene: brings up the social-network and game-analytics services.</summary>
    [RunBeforeFirstScene]
    public static void OnGameStart()
    {
        GameEngine.Require(nameof(QuarloSDKHelper)).Log.Info("OnGameStart");
        FaceBookSDKHelper.Instance.Init();
        GameAnalyticsSDKHelper.Instance.Init();
    }
}
