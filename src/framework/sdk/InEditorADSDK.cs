using Hearth;

namespace Kiln.SDK;

/// <summary>
/// The advertising simulator: shows no ads, but answers every request and show with the callbacks a real SDK
/// would give, after short fixed delays on worker threads. Every callback is posted to the main-thread queue and
/// runs there, in posting order, only if it is set.
/// </summary>
public sealed class InEditorADSDK : Behaviour, IAdSdk
{
    public const int DelayMilliseconds = 500;

    /// <summary>Ads are available and loads succeed; read when a load result is posted.</summary>
    public volatile bool IsEditorAdEnable = true;

    private Action<bool>? sdkInitAction;
    private Action<bool>? rewardedVedioLoadedAction;
    private Action<bool>? rewardedVedioShowAction;
    private Action<bool>? rewardedVedioRewardedAction;
    private Action? rewardedVedioCloseAction;
    private Action<bool>? interstitialLoadedAction;
    private Action<bool>? interstitialShowAction;
    private Action? interstitialCloseAction;

    public void SetInitAction(Action<bool>? initAction) => sdkInitAction = initAction;

    public void SetRewardedVedioAction(Action<bool>? loadedAction, Action<bool>? showAction, Action<bool>? rewardedAction, Action? closeAction)
    {
        rewardedVedioLoadedAction = loadedAction;
        rewardedVedioShowAction = showAction;
        rewardedVedioRewardedAction = rewardedAction;
        rewardedVedioCloseAction = closeAction;
    }

    public void SetInterstitialAction(Action<bool>? loadedAction, Action<bool>? showAction, Action? closeAction)
    {
        interstitialLoadedAction = loadedAction;
        interstitialShowAction = showAction;
        interstitialCloseAction = closeAction;
    }

    public bool IsSDKInit => true;
    public bool IsAvailableRewardedVideo => IsEditorAdEnable;
    public bool IsAvailableInterstitial => IsEditorAdEnable;

    /// <summary>Reports the end of initialisation at once, on the calling thread.</summary>
    public void Init() => sdkInitAction?.Invoke(true);

    public void RequestRewardedVideo() => Background(clock =>
    {
        clock.Sleep(DelayMilliseconds);
        OnRewardedVedioLoaded(IsEditorAdEnable);
    });

    public void RequestInterstitial() => Background(clock =>
    {
        clock.Sleep(DelayMilliseconds);
        OnInterstitialLoad(IsEditorAdEnable);
    });

    public void ShowRewardedVideo() => Background(clock =>
    {
        clock.Sleep(DelayMilliseconds);
        OnRewardedVedioShow(true);
        clock.Sleep(DelayMilliseconds);
        OnRewardedVedioReward(true);
        clock.Sleep(DelayMilliseconds);
        OnRewardedVedioClose();
    });

    public void ShowInterstitial() => Background(clock =>
    {
        clock.Sleep(DelayMilliseconds);
        OnInterstitialShow(true);
        clock.Sleep(DelayMilliseconds);
        OnInterstitialClose();
    });

    public void ShowBanner() { }
    public void HideBanner() { }
    public void DestroyBanner() { }

    public void OnRewardedVedioLoaded(bool ok) => Post(rewardedVedioLoadedAction, ok);
    public void OnRewardedVedioShow(bool ok) => Post(rewardedVedioShowAction, ok);

    /// <summary>The simulator's videos are always watched to the end.</summary>
    public void OnRewardedVedioReward(bool ok) => Post(rewardedVedioRewardedAction, true);

    public void OnRewardedVedioClose() => Post(rewardedVedioCloseAction);
    public void OnInterstitialLoad(bool ok) => Post(interstitialLoadedAction, ok);
    public void OnInterstitialShow(bool ok) => Post(interstitialShowAction, ok);
    public void OnInterstitialClose() => Post(interstitialCloseAction);

    private static void Background(Action<AdSimClock> work)
    {
        var clock = AdSimClock.Current;
        clock.Run(() => work(clock));
    }

    // A callback that is not set when the result comes is skipped.
    private void Post(Action<bool>? action, bool value)
    {
        if (action is null) return;
        OneThreadSynchronizationContext.Instance.Post(static s => ((Action)s!)(), (Action)(() => action(value)));
    }

    private void Post(Action? action)
    {
        if (action is null) return;
        OneThreadSynchronizationContext.Instance.Post(static s => ((Action)s!)(), action);
    }
}
