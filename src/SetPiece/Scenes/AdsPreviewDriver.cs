/*
 * Requests the preview's adverts once, in Start, from the Show and Network values that the scene
 * builder assigns after adding the component.
 */
using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Scenes;

/// <summary>Asks the preview's network for its banners and its full-screen advert on the first frame.</summary>
internal sealed class AdsPreviewDriver : Behaviour
{
    public enum Kind { Interstitial, Rewarded, Banners }

    public Kind Show;
    /// <summary>
    /// Must be set before Start, which reads it once; while null, not even the banners are
    /// requested.
    /// </summary>
    public StandInMobileAds? Network;

    public override void Start()
    {
        if (Network == null) return;
        Network.CreateBanner("preview-top", AdSize.Banner, AdPosition.Top).LoadAd();
        Network.CreateBanner("preview-bottom", AdSize.MediumRectangle, AdPosition.Bottom).LoadAd();
        if (Show == Kind.Banners) return;
        if (Show == Kind.Rewarded)
        {
            IRewardedAd rewarded = Network.CreateRewarded("preview-rewarded");
            // Attached before LoadAd so the loaded event cannot be missed; the advert opens itself
            // once loaded.
            rewarded.OnAdLoaded += rewarded.Show;
            rewarded.LoadAd();
            return;
        }
        // Also the default, since an unset Show is 0, Interstitial.
        IInterstitialAd interstitial = Network.CreateInterstitial("preview-interstitial");
        interstitial.OnAdLoaded += interstitial.Show;
        interstitial.LoadAd();
    }
}
