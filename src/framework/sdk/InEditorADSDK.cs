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

    private Action<bool>? SDKInitAction;
    private Action<bool>? RewardedVedioLoadedAction;
    private Action<bool>? RewardedVedioShowAction;
    private Action<bool>? RewardedVedioRewardedAction;
    private Action? RewardedVedioCloseAction;
    private Action<bool>? InterstitialLoadedAction;
    private Action<bool>? InterstitialShowAction;
    private Action? InterstitialCloseAction;

    public void SetInitAction(Action<bool>? initAction) => SDKInitAction = initAction;

    public void SetRewardedVedioAction(Action<bool>? loadedAction, Action<bool>? showAction, Action<bool>? rewardedAction, Action? closeAction)
    {
        RewardedVedioLoadedAction = loadedAction;
        RewardedVedioShowAction = showAction;
        RewardedVedioRewardedAction = rewardedAction;
        RewardedVedioCloseAction = closeAction;
    }

    public void SetInterstitialAction(Action<bool>? loadedAction, Action<bool>? showAction, Action? closeAction)
    {
        InterstitialLoadedAction = loadedAction;
        InterstitialShowAction = showAction;
        InterstitialCloseAction = closeAction;
    }

    public bool IsSDKInit => true;
    public bool IsAvailableRewardedVideo => IsEditorAdEnable;
    public bool IsAvailableInterstitial => IsEditorAdEnable;

    /// <summary>Reports the end of initialisation at once, on the calling thread.</summary>
    public void Init() => SDKInitAction?.Invoke(true);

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

    public void OnRewardedVedioLoaded(bool ok) => Post(RewardedVedioLoadedAction, ok);
    public void OnRewardedVedioShow(bool ok) => Post(RewardedVedioShowAction, ok);

    /// <summary>The simulator's videos are always watched to the end.</summary>
    public void OnRewardedVedioReward(bool ok) => Post(RewardedVedioRewardedAction, true);

    public void OnRewardedVedioClose() => Post(RewardedVedioCloseAction);
    public void OnInterstitialLoad(bool ok) => Post(InterstitialLoadedAction, ok);
    public void OnInterstitialShow(bool ok) => Post(InterstitialShowAction, ok);
    public void OnInterstitialClose() => Post(InterstitialCloseAction);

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
