namespace Kiln.SDK;

/// <summary>
/// The framework's adapter to an advertising SDK. An adapter reports back through the callbacks the ad manager
/// hands it, always on the main thread.
/// </summary>
public interface IAdSdk
{
    bool IsSDKInit { get; }
    void Init();
    bool IsAvailableRewardedVideo { get; }
    bool IsAvailableInterstitial { get; }
    void RequestRewardedVideo();
    void RequestInterstitial();
    void ShowRewardedVideo();
    void ShowInterstitial();
    void ShowBanner();
    void HideBanner();
    void DestroyBanner();
}
