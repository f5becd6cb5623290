/*
 * Subscribes to a full-screen advert's events and adds one word per event to a single list, so a
 * test can compare the joined text with the expected order.
 */
using SetPiece.Engine.Services;

namespace SetPiece.Tests.Services;

/// <summary>Writes down every event of a full-screen advert, in the order they came.</summary>
internal sealed class AdEventLog
{
    public List<string> Events { get; } = new();

    public AdEventLog Watch(IFullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => Events.Add("opened");
        ad.OnAdImpressionRecorded += () => Events.Add("impression");
        ad.OnAdPaid += (_, _) => Events.Add("paid");
        ad.OnAdClicked += () => Events.Add("clicked");
        ad.OnAdFullScreenContentFailed += e => Events.Add("failed " + e.Code);
        ad.OnAdFullScreenContentClosed += () => Events.Add("closed");
        // Interstitials lack this event, so the word can appear only for a rewarded advert.
        if (ad is IRewardedAd r) r.OnUserEarnedReward += _ => Events.Add("reward");
        return this;
    }

    public string Joined => string.Join(", ", Events);
}
