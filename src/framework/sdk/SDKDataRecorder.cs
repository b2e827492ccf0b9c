namespace Kiln.SDK;

/// <summary>The fixed vocabulary of advertising events: each step of an ad's life becomes one named event.</summary>
public sealed class SDKDataRecorder : Singleton<SDKDataRecorder>
{
    public void RewardVedioRequest() => Send("Video_request_all");

    public void RewardVedioLoad(bool isSuccess) => Send(isSuccess ? "Video_load_sucess" : "Video_load_failed");

    public void RewardVedioShow() => Send("Video_show_all");

    public void RewardVedioFailed() => Send("Video_failed_all");

    public void RewardVedioEnd() => Send("Video_end_all");

    /// <summary>Only for loads that finish before any interstitial was asked for.</summary>
    public void InterstitialLoad(bool isSuccess) => Send(isSuccess ? "Inter_load_sucess_startGame" : "Inter_load_failed_startGame");

    /// <summary>Nothing for <see cref="EAdReqType.Undefined"/>; otherwise the registered name of the step (possibly empty).</summary>
    public void RecordADProcessEvent(EAdReqType reqType, EAdReqProcess reqProcess)
    {
        if (reqType == EAdReqType.Undefined) return;
        Send(ADReqData.Instance.GetEvent(reqType, reqProcess));
    }

    private static void Send(string name) => DataSDKManager.Instance.SendEvent(name);
}
