using Kiln.SDK;

/// <summary>The game's calls on the social-network service: initialisation, app activation, app events.</summary>
public sealed class FaceBookSDKHelper : Kiln.Singleton<FaceBookSDKHelper>
{
    /// <summary>Set once the service reported a successful initialisation through <see cref="InitCallback"/>.</summary>
    public bool IsInit { get; private set; }

    /// <summary>Initialises the service, or, when it already is, only reports the app's activation.</summary>
    public void Init()
    {
        if (SocialNetwork.IsInitialized)
        {
            SocialNetwork.ActivateApp();
            return;
        }
        SocialNetwork.Init(InitCallback, OnVisibilityChange);
    }

    public void InitCallback()
    {
        if (SocialNetwork.IsInitialized)
        {
            SocialNetwork.ActivateApp();
            IsInit = true;
        }
        else
        {
            GameEngine.Require(nameof(FaceBookSDKHelper)).Log.Info("Failed to Initialize the social-network SDK");
        }
    }

    /// <summary>The service's screens cover or uncover the game; the game has nothing to pause.</summary>
    public void OnVisibilityChange(bool isGameShown)
    {
    }

    /// <summary>An app event; dropped while the service is not initialised.</summary>
    public void SendEvent(string eventName)
    {
        if (SocialNetwork.IsInitialized) SocialNetwork.LogAppEvent(eventName);
    }

    public void SendEvent(string eventName, Dictionary<string, string>? eventData)
    {
        if (!SocialNetwork.IsInitialized) return;
        if (eventData is not { Count: > 0 })
        {
            SendEvent(eventName);
            return;
        }
        var parameters = new Dictionary<string, object>(eventData.Count);
        foreach (var (key, value) in eventData) parameters[key] = value;
        SocialNetwork.LogAppEvent(eventName, null, parameters);
    }
}
