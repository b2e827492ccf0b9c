namespace Kiln.SDK;

/// <summary>The server's rule identifiers ("strategy").</summary>
public enum EPaxAnalyticsType
{
    ShowReward = 3,
    ShoInterstitialw = 4,
    PlayingTime = 10,
}
