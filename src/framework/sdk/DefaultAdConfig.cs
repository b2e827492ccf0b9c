namespace Kiln.SDK;

/// <summary>
/// The built-in advertising defaults and the configuration endpoints. Values shared with the studio's servers
/// come from <see cref="SdkSettings"/>; reading one of them reads the settings file if that has not happened yet.
/// </summary>
public static class DefaultAdConfig
{
    public static string AppId => SdkSettings.Current.AppId;
    public const string Channel = "IOS";
    public static string Package => SdkSettings.Current.Package;

    public static string AdConfigURL => SdkSettings.Current.ConfigServer + "/v3/scheme/adpconfig";
    public static string AdParamsURL => SdkSettings.Current.ConfigServer + "/v3/scheme/adplist";
    public static string PaxUserSystemURL => SdkSettings.Current.UserSystemServer + "/v1/scheme/ui";
    public static string PaxAnalyticsURL => SdkSettings.Current.ConfigServer + "/v4/scheme/callbackconfig";

    public static string AdAppId => SdkSettings.Current.AdAppId;
    public static string AdAppKey => SdkSettings.Current.AdAppKey;
    public static string BannerId => SdkSettings.Current.BannerId;
    public static string InterstitialId => SdkSettings.Current.InterstitialId;
    public static string RewardedVedioId => SdkSettings.Current.RewardedVedioId;
    public const int InterstitialInterval = 0;

    public const string Local_Ad_Config_Data_Key = "Local_Ad_Config_Data_Key";
    public const string Local_Ad_Params_Data_Key = "Local_Ad_Params_Data_Key";
    public const string Local_PAX_Analytics_Data_Key = "Local_PAX_Analytics_Data_Key";
    public const string Local_PAX_Analytics_Action_Key = "Local_PAX_Analytics_Action_Key";
}
