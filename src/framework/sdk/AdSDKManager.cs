namespace Kiln.SDK;

/// <summary>
/// The framework's one entry point for ads: interstitials paced by a cool-down on real time and a show-every-N
/// rule, rewarded videos whose caller hears back when the ad closes, and a banner. Every step of an ad's life is
/// reported through <see cref="SDKDataRecorder"/>.
/// </summary>
/// <remarks>
/// Main thread only; <see cref="Init"/> first. Pacing lives in memory, so every run starts with no interstitial
/// during the first <see cref="InterstitialCD"/> seconds and the counter at 0.
/// </remarks>
public sealed class AdSDKManager : MonoSingleton<AdSDKManager>, IAdSdk
{
    /// <summary>Told the result of every rewarded-video load.</summary>
    public event Action<bool>? RequestRewardVedioHandle;

    /// <summary>Told when the banner is clicked.</summary>
    public event Action? BannerClickHandle;

    private IAdSdk? adSdk;
    private Action<bool>? rewardedVideoRewardCallBack;
    private Action? interstitialCloseCallBack;
    private float lastInterstitialTime;

    public float InterstitialCD = 15f;
    public int InterstitialInterval;
    public int InterstitialNum;

    private bool isGotReward;
    private EAdReqType rewardvedioReqType = EAdReqType.Undefined;
    private EAdReqType interstitialReqType = EAdReqType.Undefined;

    /// <summary>The adapter in use; none before <see cref="Init"/>.</summary>
    public IAdSdk? AdSdk => adSdk;

    public EAdReqType RewardVedioReqType => rewardvedioReqType;
    public EAdReqType CurrentInterstitialReqType => interstitialReqType;

    /// <summary>Adds the simulator to this object, hands it the callbacks and starts it.</summary>
    public void Init()
    {
        var sdk = GameObject.GetComponent<InEditorADSDK>() ?? GameObject.AddComponent<InEditorADSDK>();
        adSdk = sdk;
        sdk.SetInitAction(OnSDKInit);
        sdk.SetRewardedVedioAction(OnRewardedVedioLoad, OnRewardedVedioShow, OnRewardedVedioRewarded, OnRewardedVedioClose);
        sdk.SetInterstitialAction(OnInterstitialLoad, OnInterstitialShow, OnInterstitialClose);
        adSdk.Init();
    }

    private IAdSdk Sdk => adSdk ?? throw new InvalidOperationException("AdSDKManager.Init must run before ads are used.");

    public bool IsSDKInit => Sdk.IsSDKInit;
    public bool IsAvailableRewardedVideo => Sdk.IsAvailableRewardedVideo;
    public bool IsAvailableInterstitial => Sdk.IsAvailableInterstitial;

    public void SetInterstitialCD(int seconds, int intervalNum)
    {
        InterstitialCD = seconds;
        InterstitialInterval = intervalNum;
    }

    /// <summary>Shows an interstitial if pacing allows; <paramref name="closeCallBack"/> runs when it closes, or at once when none is shown.</summary>
    public void TryShowInterstitial(Action? closeCallBack, EAdReqType reqType)
    {
        interstitialReqType = reqType;
        if (!Sdk.IsAvailableInterstitial)
        {
            closeCallBack?.Invoke();
            RequestInterstitial();
            return;
        }
        // Real time, so a paused game does not shorten the cool-down.
        if (Time.RealTimeSinceStartup - lastInterstitialTime < InterstitialCD)
        {
            closeCallBack?.Invoke();
            return;
        }
        if (!CheckInterstitialInterval())
        {
            closeCallBack?.Invoke();
            return;
        }
        interstitialCloseCallBack = closeCallBack;
        lastInterstitialTime = Time.RealTimeSinceStartup;
        Sdk.ShowInterstitial();
    }

    /// <summary>The show-every-N rule on its own; advances the counter when a rule is set.</summary>
    public bool CheckInterstitialInterval()
    {
        if (InterstitialInterval == 0) return true;
        var n = InterstitialNum;
        InterstitialNum = n + 1;
        return n % InterstitialInterval == 0;
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="rewardCallback"/> hears on close whether the reward was earned. With
    /// none ready, <paramref name="adUnavailableCallback"/> runs at once and a load starts.
    /// </summary>
    public void TryShowRewardedVideo(Action? adUnavailableCallback, Action<bool>? rewardCallback, EAdReqType reqType)
    {
        rewardvedioReqType = reqType;
        if (Sdk.IsAvailableRewardedVideo)
        {
            StartRewardedVideo(rewardCallback);
            return;
        }
        adUnavailableCallback?.Invoke();
        RequestRewardedVideo();
    }

    /// <summary>As <see cref="TryShowRewardedVideo"/>; with none ready, <paramref name="callBack"/> gets false at once.</summary>
    public void ShowRewardedVideo(Action<bool>? callBack, EAdReqType reqType)
    {
        rewardvedioReqType = reqType;
        if (Sdk.IsAvailableRewardedVideo)
        {
            StartRewardedVideo(callBack);
            return;
        }
        callBack?.Invoke(false);
        RequestRewardedVideo();
    }

    private void StartRewardedVideo(Action<bool>? rewardCallback)
    {
        rewardedVideoRewardCallBack = rewardCallback;
        isGotReward = false;
        Sdk.ShowRewardedVideo();
    }

    public void RequestRewardedVideo()
    {
        SDKDataRecorder.Instance.RewardVedioRequest();
        SDKDataRecorder.Instance.RecordADProcessEvent(rewardvedioReqType, EAdReqProcess.REQUEST);
        Sdk.RequestRewardedVideo();
    }

    public void RequestInterstitial()
    {
        SDKDataRecorder.Instance.RecordADProcessEvent(interstitialReqType, EAdReqProcess.REQUEST);
        Sdk.RequestInterstitial();
    }

    /// <summary>Straight to the adapter: no checks, no records.</summary>
    public void ShowRewardedVideo() => Sdk.ShowRewardedVideo();

    public void ShowInterstitial() => Sdk.ShowInterstitial();

    public void ShowBanner() => Sdk.ShowBanner();
    public void HideBanner() => Sdk.HideBanner();
    public void DestroyBanner() => Sdk.DestroyBanner();

    public void OnSDKInit(bool ok)
    {
        if (!ok) return;
        // Straight to the adapter: the first loads are not request records.
        Sdk.RequestInterstitial();
        Sdk.RequestRewardedVideo();
    }

    public void OnRewardedVedioLoad(bool ok)
    {
        SDKDataRecorder.Instance.RewardVedioLoad(ok);
        RequestRewardVedioHandle?.Invoke(ok);
    }

    public void OnRewardedVedioShow(bool ok)
    {
        if (ok)
        {
            SDKDataRecorder.Instance.RewardVedioShow();
            SDKDataRecorder.Instance.RecordADProcessEvent(rewardvedioReqType, EAdReqProcess.SHOW);
        }
        else
        {
            SDKDataRecorder.Instance.RewardVedioFailed();
            SDKDataRecorder.Instance.RecordADProcessEvent(rewardvedioReqType, EAdReqProcess.FAILED);
        }
    }

    public void OnRewardedVedioRewarded(bool ok) => isGotReward = ok;

    public void OnRewardedVedioClose()
    {
        SDKDataRecorder.Instance.RewardVedioEnd();
        SDKDataRecorder.Instance.RecordADProcessEvent(rewardvedioReqType, EAdReqProcess.END);
        var callBack = rewardedVideoRewardCallBack;
        rewardedVideoRewardCallBack = null;
        callBack?.Invoke(isGotReward);
    }

    public void OnInterstitialLoad(bool ok)
    {
        // Only the loads made at start, before the game asked for any interstitial, are recorded.
        if (interstitialReqType == EAdReqType.Undefined) SDKDataRecorder.Instance.InterstitialLoad(ok);
    }

    public void OnInterstitialShow(bool ok) =>
        SDKDataRecorder.Instance.RecordADProcessEvent(interstitialReqType, ok ? EAdReqProcess.SHOW : EAdReqProcess.FAILED);

    public void OnInterstitialClose()
    {
        SDKDataRecorder.Instance.RecordADProcessEvent(interstitialReqType, EAdReqProcess.END);
        var callBack = interstitialCloseCallBack;
        interstitialCloseCallBack = null;
        callBack?.Invoke();
    }

    public void OnBannerClick() => BannerClickHandle?.Invoke();
}
