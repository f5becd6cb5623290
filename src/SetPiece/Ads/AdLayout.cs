using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Ads;

/// <summary>How much of the window the ad manager's banners take, so screens can lay themselves out around them.</summary>
public static class AdLayout
{
    /// <summary>Height in pixels of the top banner while one is on screen, else 0.</summary>
    public static float TopBannerPixels() => Height(AdManager.instance?.bannerView);

    /// <summary>Height in pixels of the large bottom banner while one is on screen, else 0.</summary>
    public static float BottomBannerPixels() => Height(AdManager.instance?.BottomView);

    private static float Height(SetPiece.Engine.Services.IBannerView? banner) =>
        banner is { IsLoaded: true, IsDestroyed: false } b ? AdPresenter.SlotRect(b.Position, b.Size, Screen.width, Screen.height).height : 0f;
}
