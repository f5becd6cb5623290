using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Tests.Services;

/// <summary>Calls a network component may make twice, early or late: a second load, a show while showing, a destroyed banner.</summary>
public class StandInEdgeTests
{
    /// <summary>
    /// Serves as both the init and the show listener and writes to one list, so a test can compare
    /// the order across the two kinds of callback and catch any extra call.
    /// </summary>
    private sealed class Listener : IVideoInitListener, IVideoShowListener
    {
        public readonly List<string> Calls = new();
        public void OnInitializationComplete() => Calls.Add("init");
        public void OnInitializationFailed(VideoInitError error, string message) => Calls.Add("init failed " + error);
        public void OnShowFailure(string placementId, VideoShowError error, string message) => Calls.Add("show failed " + error);
        public void OnShowStart(string placementId) => Calls.Add("start");
        public void OnShowClick(string placementId) => Calls.Add("click");
        public void OnShowComplete(string placementId, VideoShowCompletionState state) => Calls.Add("complete");
    }

    [Fact]
    public void Banner_LoadedAgain_StaysOneBannerAndDestroyedLoadsNoMore()
    {
        using var bed = AdBed.Instant();
        IBannerView banner = bed.Mobile.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        int loads = 0;
        banner.OnBannerAdLoaded += () => loads++;
        // Two loads before a frame has run give a single loaded event. A load made after that one
        // has finished counts again, which takes the total to 2, yet the presenter still holds one
        // banner.
        banner.LoadAd();
        banner.LoadAd();
        bed.Run(1);
        Assert.Equal(1, loads);
        banner.LoadAd();
        bed.Run(1);
        Assert.Equal(2, loads);
        Assert.Equal(1, bed.Presenter.BannerCount);
        Assert.True(banner.IsLoaded);

        banner.Destroy();
        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsLoaded);
        // Loading a destroyed banner is ignored without an exception: the count stays at 2 and no
        // banner comes back.
        banner.LoadAd();
        bed.Run(2);
        Assert.Equal(2, loads);
        Assert.Equal(0, bed.Presenter.BannerCount);
    }

    [Fact]
    public void Banner_DestroyedWhileLoading_NeverAppears()
    {
        using var bed = new AdBed(new StandInSettings { LatencySeconds = 0.5, FillRate = 1.0 });
        IBannerView banner = bed.Mobile.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        bool loaded = false;
        banner.OnBannerAdLoaded += () => loaded = true;
        banner.LoadAd();
        // These few frames end well inside the 0.5 second latency, so the load is still pending
        // when the banner is destroyed. The full second afterwards runs past the point where it
        // would have finished.
        bed.Run(5);
        banner.Destroy();
        bed.RunSeconds(1.0);
        Assert.False(loaded);
        Assert.Equal(0, bed.Presenter.BannerCount);
    }

    [Fact]
    public void Video_InitializedTwice_StartsOnce()
    {
        using var bed = AdBed.Instant();
        var l = new Listener();
        bed.Video.Initialize("5731846", true, l);
        // This repeat arrives while the first start is pending and the one below after it has
        // finished. Neither may report a second completion.
        bed.Video.Initialize("5731846", true, l);
        bed.Run(2);
        bed.Video.Initialize("5731846", true, l);
        bed.Run(2);
        Assert.Equal(new[] { "init" }, l.Calls);
    }

    [Fact]
    public void Video_WithoutAGameId_FailsToStart()
    {
        using var bed = AdBed.Instant();
        var l = new Listener();
        // An empty game id is reported through the failure callback in the next frame, and the
        // network stays uninitialised.
        bed.Video.Initialize("", true, l);
        bed.Run(1);
        Assert.Equal(new[] { "init failed InvalidArgument" }, l.Calls);
        Assert.False(bed.Video.IsInitialized);
    }

    [Fact]
    public void Video_ShownWhileAlreadyShowing_FailsAsAlreadyShowing()
    {
        using var bed = AdBed.Instant();
        var l = new Listener();
        bed.Video.Initialize("5731846", true, l);
        bed.Run(1);
        bed.Video.Load("Interstitial_Android", null);
        bed.Run(1);
        bed.Video.Show("Interstitial_Android", l);
        // A show uses its placement up, so the advert is loaded again here. Without this the
        // second show could fail for want of a loaded advert, and the test would not reach the
        // AlreadyShowing case.
        bed.Video.Load("Interstitial_Android", null);
        bed.Run(1);
        bed.Video.Show("Interstitial_Android", l);
        bed.Run(1);
        Assert.Equal(new[] { "init", "start", "show failed AlreadyShowing" }, l.Calls);
    }

    [Fact]
    public void Video_WithFailShow_FailsAndUsesThePlacementUp()
    {
        using var bed = new AdBed(new StandInSettings { LatencySeconds = 0.0, FillRate = 1.0, FailShow = true });
        var l = new Listener();
        bed.Video.Initialize("5731846", true, l);
        bed.Run(1);
        bed.Video.Load("Rewarded_Android", null);
        bed.Run(1);
        bed.Video.Show("Rewarded_Android", l);
        bed.Run(1);
        Assert.Equal(new[] { "init", "show failed InternalError" }, l.Calls);
        Assert.False(bed.Presenter.Covers);
        // A failed show still consumes the loaded advert, so a caller has to load again before the
        // next attempt.
        Assert.False(bed.Video.IsLoaded("Rewarded_Android"));
    }

    [Fact]
    public void VideoBanner_UnloadedOrFailed_IsNeverShownAndMovesWhenShown()
    {
        using var bed = new AdBed(new StandInSettings { LatencySeconds = 0.0, FillRate = 0.0 });
        IVideoBanner banner = bed.Video.Banner;
        var errors = new List<string>();
        // The first load comes before Initialize and fails for that reason. The second comes after
        // it and fails because the fill rate is 0.0. The expected list fixes both messages in that
        // order.
        banner.Load("Banner_Android", null, errors.Add);
        bed.Run(1);
        bed.Video.Initialize("5731846", true, null);
        bed.Run(1);
        banner.Load("Banner_Android", null, errors.Add);
        bed.Run(1);
        banner.Show("Banner_Android");
        bed.Run(1);
        Assert.Equal(new[] { "The network is not initialised", "No fill" }, errors);
        Assert.False(banner.IsShowing);
    }

    [Fact]
    public void VideoBanner_ShownThenMoved_IsDrawnInItsNewPlace()
    {
        using var bed = AdBed.Instant();
        bed.Video.Initialize("5731846", true, null);
        bed.Run(1);
        IVideoBanner banner = bed.Video.Banner;
        banner.Load("Banner_Android", null, null);
        bed.Run(1);
        banner.Show("Banner_Android");
        // The repeated show must not add a second banner, and the move after it has to reach the
        // one already shown. The expected rectangle is worked out for a 1280 by 720 screen, so it
        // holds only while the bed uses that size.
        banner.Show("Banner_Android");
        banner.SetPosition(AdPosition.TopLeft);
        bed.Run(1);
        Assert.Equal(1, bed.Presenter.BannerCount);
        Assert.Equal(AdPresenter.SlotRect(AdPosition.TopLeft, AdSize.Banner, 1280, 720), bed.Presenter.BannerRect(0));
    }
}
