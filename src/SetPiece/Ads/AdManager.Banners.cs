using SetPiece.Engine.Services;

namespace SetPiece.Ads;

public sealed partial class AdManager
{
    /// <summary>Size of the bottom-left rectangle, a custom size of its own.</summary>
    public static readonly AdSize NativeSize = new(300, 250);

    public void ShowTopBanner() => ShowIn(ref bannerView, BannerAD_ID, AdSize.Banner, AdPosition.Top);

    public void ShowTopRightBanner() => ShowIn(ref TopRightBannerView, BannerAD_ID, AdSize.Banner, AdPosition.TopRight);

    public void ShowleftBanner() => ShowIn(ref TopLeftBannerView, BannerAD_ID, AdSize.Banner, AdPosition.TopLeft);

    /// <summary>The large bottom banner, unless the large-banner switch is "0".</summary>
    public void ShowBottomBanner()
    {
        if (!AdScenarios.LargeBannerAllowed) return;
        ShowIn(ref BottomView, BigBannerAD_ID, AdSize.MediumRectangle, AdPosition.Bottom);
    }

    /// <summary>Same as <see cref="ShowBottomBanner"/>.</summary>
    public void RequestBottomBanner() => ShowBottomBanner();

    public void ShowNativeTopLeft() => ShowIn(ref NativeBannerView, NativeAdsId, NativeSize, AdPosition.BottomLeft);

    public void RemoveTopBanner() => DestroyIn(ref bannerView);

    public void RemoveTopRightBanner() => DestroyIn(ref TopRightBannerView);

    public void RemoveTopLeftBanner() => DestroyIn(ref TopLeftBannerView);

    public void RemoveBottomBanner() => DestroyIn(ref BottomView);

    public void RemoveNativeTopLeft() => DestroyIn(ref NativeBannerView);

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
