/*
 * Ad kind that AdProcessNotice hands unchanged to its request, show, end and failed events.
 */
namespace Kiln.SDK;

public enum EAdType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
