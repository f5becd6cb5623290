using SetPiece.Engine.Services;

namespace SetPiece.Ads;

/// <summary>A video network banner a scene may carry: loaded on its first frame and shown once loaded.</summary>
public sealed class BannerAd : Behaviour
{
    public AdPosition _bannerPosition = AdPosition.Bottom;
    public string _androidAdUnitId = "Banner_Android";
    public string _adUnitId = "";

    public override void Start()
    {
        _adUnitId = _androidAdUnitId;
        if (AdServices.Video is not { } video) return;
        video.Banner.SetPosition(_bannerPosition);
        video.Banner.Load(_adUnitId, OnBannerLoaded, OnBannerError);
    }

    private void OnBannerLoaded()
    {
        Log.Info("Banner loaded");
        AdServices.Video?.Banner.Show(_adUnitId);
    }

    private static void OnBannerError(string message) => Log.Warning("Banner Error: " + message);

    public void HideBannerAd() => AdServices.Video?.Banner.Hide();
}
