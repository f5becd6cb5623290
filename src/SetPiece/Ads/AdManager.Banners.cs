using SetPiece.Engine.Services;

namespace SetPiece.Ads;

public sealed partial class AdManager
{
    /// <summary>Size of the bottom-left rectangle, a custom size of its own.</summary>
    public static readonly AdSize NativeSize = new(300, 250);

    private enum BannerSlot { Top, TopRight, TopLeft, Bottom, Native, Count }

    // banners asked for before the mobile network was started with consent: they load once it is
    private readonly bool[] _bannerWaiting = new bool[(int)BannerSlot.Count];
    private bool _started;

    /// <summary>
    /// True once the mobile network was started with consent allowed; until then a banner that is asked for waits,
    /// and after "Do not consent" none is ever made.
    /// </summary>
    internal bool BannersMayLoad => _started && GDPRController.MobileAdsAllowed;

    /// <summary>
    /// "Do not consent" given from the settings: every banner of the mobile network goes (each slot asked for waits, as
    /// before consent at launch, so consent given later brings it back), and so do the held full-screen adverts, so
    /// interstitials and rewarded adverts come from the video network, as after a refusal at launch.
    /// </summary>
    public void MobileAdsRefused()
    {
        TakeBannersDown();
        DropHeldAdverts();
    }

    /// <summary>
    /// The game started over from nothing: until the consent step settles again the mobile network shows nothing, as
    /// at launch; banners asked for wait for it.
    /// </summary>
    internal void AwaitConsent()
    {
        _started = false;
        TakeBannersDown();
        DropHeldAdverts();
    }

    // what shows goes, and is asked for again once banners may load
    private void TakeBannersDown()
    {
        for (int i = 0; i < (int)BannerSlot.Count; i++)
        {
            if (SlotView((BannerSlot)i) == null) continue;
            Remove((BannerSlot)i);
            _bannerWaiting[i] = true;
        }
    }

    private IBannerView? SlotView(BannerSlot slot) => slot switch
    {
        BannerSlot.Top => bannerView,
        BannerSlot.TopRight => TopRightBannerView,
        BannerSlot.TopLeft => TopLeftBannerView,
        BannerSlot.Bottom => BottomView,
        _ => NativeBannerView,
    };

    public void ShowTopBanner() => Show(BannerSlot.Top);

    public void ShowTopRightBanner() => Show(BannerSlot.TopRight);

    public void ShowleftBanner() => Show(BannerSlot.TopLeft);

    /// <summary>The large bottom banner, unless the large-banner switch is "0".</summary>
    public void ShowBottomBanner()
    {
        if (!AdScenarios.LargeBannerAllowed) return;
        Show(BannerSlot.Bottom);
    }

    /// <summary>Same as <see cref="ShowBottomBanner"/>.</summary>
    public void RequestBottomBanner() => ShowBottomBanner();

    public void ShowNativeTopLeft() => Show(BannerSlot.Native);

    public void RemoveTopBanner() => Remove(BannerSlot.Top);

    public void RemoveTopRightBanner() => Remove(BannerSlot.TopRight);

    public void RemoveTopLeftBanner() => Remove(BannerSlot.TopLeft);

    public void RemoveBottomBanner() => Remove(BannerSlot.Bottom);

    public void RemoveNativeTopLeft() => Remove(BannerSlot.Native);

    private void Show(BannerSlot slot)
    {
        if (AdServices.Mobile == null) return;
        // NOTE: the mobile network may show nothing before the player has answered the consent form, nor after a
        // refusal; the banner waits for the network's start instead of being dropped, so the menu gets it then.
        if (!BannersMayLoad)
        {
            _bannerWaiting[(int)slot] = true;
            return;
        }
        Load(slot);
    }

    // the network has started: what was asked for meanwhile loads now
    private void LoadWaitingBanners()
    {
        if (!BannersMayLoad) return;
        for (int i = 0; i < _bannerWaiting.Length; i++)
        {
            if (!_bannerWaiting[i]) continue;
            _bannerWaiting[i] = false;
            // the switches fetched meanwhile apply
            if ((BannerSlot)i == BannerSlot.Bottom && !AdScenarios.LargeBannerAllowed) continue;
            Load((BannerSlot)i);
        }
    }

    private void Load(BannerSlot slot)
    {
        switch (slot)
        {
            case BannerSlot.Top: ShowIn(ref bannerView, BannerAD_ID, AdSize.Banner, AdPosition.Top); break;
            case BannerSlot.TopRight: ShowIn(ref TopRightBannerView, BannerAD_ID, AdSize.Banner, AdPosition.TopRight); break;
            case BannerSlot.TopLeft: ShowIn(ref TopLeftBannerView, BannerAD_ID, AdSize.Banner, AdPosition.TopLeft); break;
            case BannerSlot.Bottom: ShowIn(ref BottomView, BigBannerAD_ID, AdSize.MediumRectangle, AdPosition.Bottom); break;
            case BannerSlot.Native: ShowIn(ref NativeBannerView, NativeAdsId, NativeSize, AdPosition.BottomLeft); break;
        }
    }

    private void Remove(BannerSlot slot)
    {
        _bannerWaiting[(int)slot] = false;
        switch (slot)
        {
            case BannerSlot.Top: DestroyIn(ref bannerView); break;
            case BannerSlot.TopRight: DestroyIn(ref TopRightBannerView); break;
            case BannerSlot.TopLeft: DestroyIn(ref TopLeftBannerView); break;
            case BannerSlot.Bottom: DestroyIn(ref BottomView); break;
            case BannerSlot.Native: DestroyIn(ref NativeBannerView); break;
        }
    }

    private static void ShowIn(ref IBannerView? slot, string unitId, AdSize size, AdPosition position)
    {
        if (AdServices.Mobile is not { } mobile) return;
        // NOTE: the slot's banner goes first; kept, it would stay on screen under the new one with nothing left
        // holding it, so no remove could ever take it away again.
        DestroyIn(ref slot);
        IBannerView banner = mobile.CreateBanner(unitId, size, position);
        slot = banner;
        banner.LoadAd();
    }

    private static void DestroyIn(ref IBannerView? slot)
    {
        IBannerView? banner = slot;
        slot = null;
        banner?.Destroy();
    }
}
