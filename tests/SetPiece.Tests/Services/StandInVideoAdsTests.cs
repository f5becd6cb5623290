using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Tests.Services;

public class StandInVideoAdsTests
{
    /// <summary>Writes down what the video network told it.</summary>
    private sealed class Listener : IVideoInitListener, IVideoLoadListener, IVideoShowListener
    {
        /// <summary>
        /// Grows in callback order and is emptied only by `Started`, so a later assertion sees the
        /// earlier entries too.
        /// </summary>
        public readonly List<string> Calls = new();

        public string Joined => string.Join(", ", Calls);

        public void OnInitializationComplete() => Calls.Add("init");
        /// <summary>
        /// The error goes into the entry but the message text is dropped, so rewording a message
        /// does not break a test.
        /// </summary>
        public void OnInitializationFailed(VideoInitError error, string message) => Calls.Add("init failed " + error);
        public void OnAdLoaded(string placementId) => Calls.Add("loaded " + placementId);
        public void OnAdFailedToLoad(string placementId, VideoLoadError error, string message) => Calls.Add("load failed " + error);
        public void OnShowFailure(string placementId, VideoShowError error, string message) => Calls.Add("show failed " + error);
        public void OnShowStart(string placementId) => Calls.Add("start");
        public void OnShowClick(string placementId) => Calls.Add("click");
        public void OnShowComplete(string placementId, VideoShowCompletionState state) => Calls.Add("complete " + state);
    }

    /// <summary>
    /// With the defaults there is no latency and each load fills, so a test names only the setting
    /// it is about. The countdown of 1 second and the rewarded length of 3 seconds are fixed here,
    /// and the waits in the show tests are chosen around them.
    /// </summary>
    private static AdBed Bed(double latency = 0.0, double fill = 1.0, bool failInit = false) =>
        new(new StandInSettings { LatencySeconds = latency, FillRate = fill, FailVideoInit = failInit, CountdownSeconds = 1.0, RewardedSeconds = 3.0 });

    private static Listener Started(AdBed bed)
    {
        var l = new Listener();
        bed.Video.Initialize("5731846", true, l);
        Assert.True(bed.RunUntil(() => bed.Video.IsInitialized, 60));
        // Drops the "init" entry, so that the expected strings in the tests begin with their own
        // first load or show.
        l.Calls.Clear();
        return l;
    }

    [Fact]
    public void Initialize_CompletesAfterTheLatencyInRealTime()
    {
        using var bed = Bed(latency: 1.5);
        // Stops scaled game time, so the initialisation below can finish only if its latency is
        // counted in real time.
        Time.timeScale = 0f;
        var l = new Listener();
        bed.Video.Initialize("5731846", true, l);
        // 1.4 seconds is short of the 1.5 second latency, so nothing may be reported yet. The
        // further 0.2 brings the total to 1.6, just past it.
        bed.RunSeconds(1.4);
        Assert.False(bed.Video.IsInitialized);
        Assert.Equal("", l.Joined);
        bed.RunSeconds(0.2);
        Assert.True(bed.Video.IsInitialized);
        Assert.Equal("init", l.Joined);
    }

    [Fact]
    public void Initialize_SetToFail_ReportsTheFailureAndStaysDown()
    {
        using var bed = Bed(failInit: true);
        var l = new Listener();
        bed.Video.Initialize("5731846", true, l);
        bed.Run(1);
        Assert.Equal("init failed InternalError", l.Joined);
        Assert.False(bed.Video.IsInitialized);

        // A load after the failed initialisation must still answer, with its own error. The same
        // listener is kept, so both failures appear in order.
        bed.Video.Load("Rewarded_Android", l);
        bed.Run(1);
        Assert.Equal("init failed InternalError, load failed Initialization", l.Joined);
    }

    [Theory]
    [InlineData(0.0, "load failed NoFill")]
    [InlineData(1.0, "loaded Interstitial_Android")]
    public void Load_ByFillRate_FillsOrReportsNoFill(double fill, string expected)
    {
        using var bed = Bed(fill: fill);
        Listener l = Started(bed);
        bed.Video.Load("Interstitial_Android", l);
        bed.Run(1);
        Assert.Equal(expected, l.Joined);
        // Turns the fill rate into the expected state: 0.0 gives false and 1.0 gives true, so the
        // callback and `IsLoaded` have to agree.
        Assert.Equal(fill > 0.5, bed.Video.IsLoaded("Interstitial_Android"));
    }

    [Fact]
    public void Offline_LoadsTimeOutAndShowsHaveNoConnection()
    {
        // The provider is static and outlives this test, so the old one is kept and put back in
        // the finally block even when an assertion fails.
        Func<NetworkReachability> before = Application.ReachabilityProvider;
        using var bed = Bed();
        Listener l = Started(bed);
        // Switched only after `Started`, so initialisation finishes under the earlier provider and
        // just the load and the show meet the lost connection.
        Application.ReachabilityProvider = static () => NetworkReachability.NotReachable;
        try
        {
            bed.Video.Load("Interstitial_Android", l);
            bed.Run(1);
            // The load failed, so this placement is also not ready. Expecting NoConnection rather
            // than NotReady pins which of the two reasons wins.
            bed.Video.Show("Interstitial_Android", l);
            bed.Run(1);
            Assert.Equal("load failed Timeout, show failed NoConnection", l.Joined);
        }
        finally { Application.ReachabilityProvider = before; }
    }

    [Fact]
    public void Show_OfAnUnloadedPlacement_FailsAsNotReady()
    {
        using var bed = Bed();
        Listener l = Started(bed);
        bed.Video.Show("Interstitial_Android", l);
        bed.Run(2);
        Assert.Equal("show failed NotReady", l.Joined);
        Assert.False(bed.Presenter.Covers);
    }

    [Fact]
    public void Interstitial_ShownAndClosed_StartsCompletesAndMustBeLoadedAgain()
    {
        using var bed = Bed();
        Listener l = Started(bed);
        bed.Video.Load("Interstitial_Android", l);
        bed.Run(1);
        bed.Video.Show("Interstitial_Android", l);
        bed.Run(1);
        Assert.True(bed.Presenter.Covers);
        // Lets the 1 second countdown from `Bed` run out before the close click.
        bed.RunSeconds(1.0);
        bed.ClickClose();
        Assert.Equal("loaded Interstitial_Android, start, complete Completed", l.Joined);

        // Showing uses up the loaded ad, so a second show without a new load must fail. Only the
        // end of the string is compared because the first show's entries are still in it.
        bed.Video.Show("Interstitial_Android", l);
        bed.Run(1);
        Assert.EndsWith("show failed NotReady", l.Joined);
    }

    /// <summary>
    /// The rewarded ad lasts 3.0 seconds: 3.5 is past its end and counts as completed, while 1.5
    /// closes it halfway and counts as skipped.
    /// </summary>
    [Theory]
    [InlineData(3.5, "complete Completed")]
    [InlineData(1.5, "complete Skipped")]
    public void Rewarded_ClosedAfterOrBeforeItsEnd_CompletesOrIsSkipped(double watched, string expected)
    {
        using var bed = Bed();
        Listener l = Started(bed);
        bed.Video.Load("Rewarded_Android", l);
        bed.Run(1);
        bed.Video.Show("Rewarded_Android", l);
        bed.Run(1);
        bed.RunSeconds(watched);
        bed.ClickClose();
        Assert.Equal("loaded Rewarded_Android, start, " + expected, l.Joined);
    }

    [Fact]
    public void Banner_LoadedAndShown_IsDrawnAtItsPositionUntilHidden()
    {
        using var bed = Bed(latency: 0.2);
        // The returned listener is not needed, since the banner reports through the callback given
        // to its own `Load`.
        Started(bed);
        IVideoBanner banner = bed.Video.Banner;
        banner.SetPosition(AdPosition.Bottom);
        bool loaded = false;
        banner.Load("Banner_Android", () => loaded = true, null);
        // 0.3 seconds covers the 0.2 second latency set above.
        bed.RunSeconds(0.3);
        Assert.True(loaded);
        banner.Show("Banner_Android");
        bed.Run(1);
        Assert.True(banner.IsShowing);
        // Compares with the slot computed for a 1280 by 720 screen, so the check depends on both
        // the position set above and that screen size.
        Assert.True(bed.Tap.Drew(AdPresenter.SlotRect(AdPosition.Bottom, AdSize.Banner, 1280, 720)));

        banner.Hide();
        bed.Run(1);
        Assert.False(banner.IsShowing);
        Assert.Equal(0, bed.Presenter.BannerCount);
    }
}
