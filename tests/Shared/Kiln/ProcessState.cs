namespace Palmway.Testing;

/// <summary>
/// The framework's process-wide state, forgotten as a fresh process has it: every singleton, and the SDK services'
/// static configuration and settings. Linked into the test projects that run the framework or the game.
/// </summary>
internal static class ProcessState
{
    public static void Reset()
    {
        Kiln.SingletonRegistry.ResetAll();
        Kiln.SDK.AnalyticsService.Reset();
        Kiln.SDK.SocialNetwork.Reset();
        Kiln.SDK.SdkSettings.Reload();
    }
}
