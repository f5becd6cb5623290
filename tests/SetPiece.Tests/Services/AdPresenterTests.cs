/*
 * Tests how adverts share the window with a running game: full-screen ones must pause it, hide it
 * and queue behind one another, while banners must keep to their slot and take the clicks that
 * land on them. Most tests use an AdBed, whose backend records the drawn rectangles; those about
 * shots use a PracticeBed with a real ball. The usual path is to load an advert, show it, run a
 * frame for the presenter to open it, let the countdown pass and click the close button.
 */
using System.Numerics;
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;
using SetPiece.Match;
using SetPiece.Tests.Match;

namespace SetPiece.Tests.Services;

public class AdPresenterTests
{
    /// <summary>Writes down the pause notifications and the frames the game ran.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<bool> Pauses = new();
        public int Updates;

        public override void OnApplicationPause(bool paused) => Pauses.Add(paused);

        public override void Update() => Updates++;
    }

    /// <summary>
    /// Attaches both observers before any advert exists, then runs a frame so the watcher is
    /// already live when the first pause comes.
    /// </summary>
    private static (Watcher Watcher, List<AppStateKind> States) Watch(AdBed bed)
    {
        Watcher w = SceneManager.GetActiveScene().CreateObject("Watcher").AddComponent<Watcher>();
        var states = new List<AppStateKind>();
        bed.Mobile.AppStateChanged += states.Add;
        bed.Run(1);
        return (w, states);
    }

    /// <summary>
    /// Needs a bed without latency, since the single frame run here is the only time the load gets;
    /// the assertion stops a test early if it was not enough.
    /// </summary>
    private static IInterstitialAd Loaded(AdBed bed)
    {
        IInterstitialAd ad = bed.Mobile.CreateInterstitial("unit");
        ad.LoadAd();
        bed.Run(1);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void FullScreenAdvert_OpenAndClose_PausesTheGameAndReportsLeavingAndReturning()
    {
        using var bed = AdBed.Instant(countdown: 1.0);
        (Watcher w, List<AppStateKind> states) = Watch(bed);
        Loaded(bed).Show();
        bed.Run(1);
        Assert.Equal(new[] { true }, w.Pauses);
        Assert.Equal(new[] { AppStateKind.Background }, states);

        // The countdown has to run out before the click on the close button, so the close is tried
        // only after the full second.
        bed.RunSeconds(1.0);
        bed.ClickClose();
        Assert.Equal(new[] { true, false }, w.Pauses);
        Assert.Equal(new[] { AppStateKind.Background, AppStateKind.Foreground }, states);
    }

    [Fact]
    public void FullScreenAdvert_WhileUp_DrawsOnlyTheAdvertNotTheSceneBehindIt()
    {
        using var bed = AdBed.Instant(countdown: 0.5);
        SceneManager.GetActiveScene().CreateObject("Camera").AddComponent<Camera>();
        bed.Run(1);
        // Sets the baseline: the camera is drawn without an advert, so the 0 measured later is due
        // to the advert and not to a scene that draws nothing.
        Assert.Equal(1, RenderStats.Cameras);

        Loaded(bed).Show();
        bed.Run(2);
        Assert.True(bed.Presenter.Covers);
        Assert.Equal(0, RenderStats.Cameras);

        bed.RunSeconds(0.6);
        bed.ClickClose();
        bed.Run(2);
        Assert.False(bed.Presenter.Covers);
        Assert.Equal(1, RenderStats.Cameras);
    }

    [Fact]
    public void FullScreenAdvert_WhileUp_StopsTheGameClocksHooksAndInput()
    {
        using var bed = AdBed.Instant();
        (Watcher w, _) = Watch(bed);
        int clicks = 0;
        Canvas canvas = UIFactory.Canvas(SceneManager.GetActiveScene(), "Game UI");
        // The button is stretched over the canvas, so the click at the window's centre would hit
        // it if the game still received input.
        Button under = UIFactory.Button(canvas, "Under", () => clicks++).Stretched();
        bed.Run(1);
        Loaded(bed).Show();
        bed.Run(1);
        // Taken once the advert is up, so the later comparison covers only the time it was showing
        // and must match exactly.
        float time = Time.time, unscaled = Time.unscaledTime;
        int frame = Time.frameCount, updates = w.Updates;

        bed.Input.Click(new Vector2(640f, 360f));
        bed.RunSeconds(2.0);

        Assert.True(bed.Presenter.Covers);
        Assert.Equal((time, unscaled, frame, updates), (Time.time, Time.unscaledTime, Time.frameCount, w.Updates));
        Assert.Equal(0, clicks);
        // The advert's own clock has to go on while the game's stands still, or its countdown
        // would never end. Two seconds were run, and the margin of 0.1 allows for a few frames.
        Assert.True(bed.Presenter.ShownSeconds > 1.9);
        Assert.True(bed.Tap.DrewFullScreen());
    }

    [Fact]
    public void WindowFocus_LostAndRegained_ReportsTheAppStateOnce()
    {
        using var bed = AdBed.Instant(countdown: 1.0);
        (Watcher w, List<AppStateKind> states) = Watch(bed);
        bed.Host.SetPaused(true);
        bed.Host.SetPaused(false);
        Assert.Equal(new[] { AppStateKind.Background, AppStateKind.Foreground }, states);

        // focus lost while an advert is up: the app is already away, and comes back only when both are done
        Loaded(bed).Show();
        bed.Run(1);
        bed.Host.SetPaused(true);
        bed.Host.SetPaused(false);
        bed.RunSeconds(1.0);
        bed.ClickClose();
        // The first true and false come from the focus change alone, the second pair from the
        // advert opening and closing. The focus lost and regained during the advert adds nothing,
        // which is why there are four entries and not six.
        Assert.Equal(new[] { true, false, true, false }, w.Pauses);
        Assert.Equal(4, states.Count);
    }

    [Fact]
    public void FullScreenAdvert_AskedForWhileHeld_WaitsUntilTheHoldClears()
    {
        using var bed = AdBed.Instant();
        bool busy = true;
        // The presenter asks this delegate whether an advert must wait, and the captured flag lets
        // the test change the answer between frames.
        bed.Presenter.Hold = () => busy;
        IInterstitialAd ad = Loaded(bed);
        var log = new AdEventLog().Watch(ad);
        ad.Show();
        // Two seconds pass with the hold on. The request must neither open nor be lost: it stays
        // in the queue, and the advert raises no event.
        bed.Run(120);
        Assert.False(bed.Presenter.Covers);
        Assert.Equal(1, bed.Presenter.QueuedCount);
        Assert.Equal("", log.Joined);

        busy = false;
        bed.Run(1);
        Assert.True(bed.Presenter.Covers);
        Assert.Equal("opened, impression, paid", log.Joined);
    }

    [Fact]
    public void Demo_ClosesAnAdvertOnceItsCountdownHasRun()
    {
        using var bed = AdBed.Instant(countdown: 1.0);
        IInterstitialAd ad = Loaded(bed);
        // The flag is static, so it is cleared in a finally block; left on, it would close adverts
        // in later tests. Nobody clicks here: the advert is still up at 0.9 seconds of a
        // one-second countdown and gone by about 1.1.
        DemoInput.Enabled = true;
        try
        {
            ad.Show();
            bed.RunSeconds(0.9);
            Assert.True(bed.Presenter.Covers);
            bed.RunSeconds(0.2);
            Assert.False(bed.Presenter.Covers);
        }
        finally { DemoInput.Enabled = false; }
    }

    [Fact]
    public void TwoAdverts_AskedForTogether_OpenOneAfterTheOther()
    {
        using var bed = AdBed.Instant(countdown: 0.5);
        IInterstitialAd first = Loaded(bed), second = Loaded(bed);
        var a = new AdEventLog().Watch(first);
        var b = new AdEventLog().Watch(second);
        first.Show();
        second.Show();
        bed.Run(1);
        Assert.Equal("opened, impression, paid", a.Joined);
        // The second advert has been asked for but must stay silent while the first is up; its
        // events may come only after the first is closed.
        Assert.Equal("", b.Joined);
        bed.RunSeconds(0.5);
        bed.ClickClose();
        bed.Run(1);
        Assert.Equal("opened, impression, paid", b.Joined);
    }

    [Fact]
    public void ShotInFlight_HoldsAnAdvertUntilTheVerdict()
    {
        using var bed = new PracticeBed();
        HouseAdsSetup.InstallInstant(bed.Host, out _);
        AdPresenter presenter = StandInAds.PresenterOf(bed.Host);
        IInterstitialAd ad = AdServices.Mobile!.CreateInterstitial("unit");
        ad.LoadAd();
        bed.Run(1);
        int verdicts = 0;
        // The handler is kept in a variable because the event is static and the same delegate has
        // to be removed at the end.
        GoalEvent onFinish = (_, _) => verdicts++;
        GoalDetermine.EventFinishShoot += onFinish;
        try
        {
            bed.SwipeAt(new Vector3(0f, 1f, 0f));
            bed.Backend.Release();
            bed.Run(2);
            Assert.True(HouseAdsSetup.ShotInFlight());
            ad.Show();
            // Looking only after the verdict would miss an advert that opened and closed during
            // the shot, so the condition below checks on each poll and remembers it.
            bool coveredMidShot = false;
            Assert.True(bed.RunUntil(() =>
            {
                if (verdicts == 0 && presenter.Covers) coveredMidShot = true;
                return verdicts > 0;
            }, 600));
            Assert.False(coveredMidShot);
            // Once the verdict is in, the waiting advert must open by itself within five frames,
            // without a second call to Show.
            Assert.True(bed.RunUntil(() => presenter.Covers, 5));
        }
        finally { Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish); }
    }

    [Theory]
    [InlineData(AdPosition.Top, 320, 50, 1280, 720)]
    [InlineData(AdPosition.TopLeft, 320, 50, 1280, 720)]
    [InlineData(AdPosition.TopRight, 320, 50, 1280, 720)]
    [InlineData(AdPosition.Bottom, 300, 250, 1280, 720)]
    [InlineData(AdPosition.BottomLeft, 300, 250, 540, 960)]
    [InlineData(AdPosition.Top, 320, 50, 540, 960)]
    public void Banner_Loaded_IsDrawnInItsSlotUntilDestroyed(AdPosition position, int w, int h, int screenW, int screenH)
    {
        using var bed = new AdBed(new StandInSettings { LatencySeconds = 0.5, FillRate = 1.0 }, screenW, screenH);
        IBannerView banner = bed.Mobile.CreateBanner("b", new AdSize(w, h), position);
        int loaded = 0;
        banner.OnBannerAdLoaded += () => loaded++;
        banner.LoadAd();
        Rect slot = AdPresenter.SlotRect(position, new AdSize(w, h), screenW, screenH);
        // Two frames are about 0.03 seconds, well short of the half-second latency, so the slot
        // must still be empty. This also shows that Drew does not report the slot as filled by
        // something else.
        bed.Run(2);
        Assert.False(bed.Tap.Drew(slot));

        // Brings the total to about 0.53 seconds, just past the latency.
        bed.RunSeconds(0.5);
        Assert.Equal(1, loaded);
        Assert.True(bed.Tap.Drew(slot));
        Assert.True(slot.xMin >= 0f && slot.yMin >= 0f && slot.xMax <= screenW + 0.01f && slot.yMax <= screenH + 0.01f);

        banner.Destroy();
        bed.Run(1);
        Assert.False(bed.Tap.Drew(slot));
        Assert.Equal(0, bed.Presenter.BannerCount);
    }

    /// <summary>
    /// The expected numbers count y upward from the bottom edge. At 1280 by 720 the 320 by 50
    /// banner grows by 4/3 to 426.7 by 66.7, so at the top centre x is (1280 - 426.7) / 2 = 426.7
    /// and y is 720 - 66.7 = 653.3. At 540 by 960 it keeps its size, and the right-hand slot starts
    /// at 540 - 320 = 220.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 1280, 720, 426.7f, 66.7f, 426.7f, 653.3f)]
    [InlineData(AdPosition.TopLeft, 1280, 720, 426.7f, 66.7f, 0f, 653.3f)]
    [InlineData(AdPosition.BottomLeft, 540, 960, 320f, 50f, 0f, 0f)]
    [InlineData(AdPosition.BottomRight, 540, 960, 320f, 50f, 220f, 0f)]
    public void SlotRect_ScalesPointsToTheWindowAndSitsAtItsEdge(AdPosition position, int sw, int sh, float w, float h, float x, float y)
    {
        Rect r = AdPresenter.SlotRect(position, AdSize.Banner, sw, sh);
        Assert.Equal(w, r.width, 0.1f);
        Assert.Equal(h, r.height, 0.1f);
        Assert.Equal(x, r.x, 0.1f);
        Assert.Equal(y, r.y, 0.1f);
    }

    [Fact]
    public void SlotRect_OfARectangleOnANarrowWindow_StaysInsideIt()
    {
        Rect r = AdPresenter.SlotRect(AdPosition.Bottom, AdSize.MediumRectangle, 200, 900);
        Assert.True(r.width <= 200f + 0.01f);
        // Fitting the width must shrink the height as well: the ratio stays 1.2, so a banner 200
        // wide would be about 166.7 high.
        Assert.Equal(300f / 250f, r.width / r.height, 0.01f);
    }

    [Fact]
    public void Banner_TwoInOneSlot_BothStayOnScreen()
    {
        using var bed = AdBed.Instant();
        bed.Mobile.CreateBanner("a", AdSize.Banner, AdPosition.Top).LoadAd();
        bed.Mobile.CreateBanner("b", AdSize.Banner, AdPosition.Top).LoadAd();
        bed.Run(2);
        Assert.Equal(2, bed.Presenter.BannerCount);
        // Sharing a slot means the same rectangle for both; the second neither replaces the first
        // nor is moved aside.
        Assert.Equal(bed.Presenter.BannerRect(0), bed.Presenter.BannerRect(1));
    }

    [Fact]
    public void Banner_Clicked_TakesTheClickFromTheGameBeneath()
    {
        using var bed = AdBed.Instant();
        int clicks = 0;
        Canvas canvas = UIFactory.Canvas(SceneManager.GetActiveScene(), "Game UI");
        UIFactory.Button(canvas, "Under", () => clicks++).Stretched();
        bed.Mobile.CreateBanner("a", AdSize.Banner, AdPosition.Bottom).LoadAd();
        bed.Run(2);
        Rect r = bed.Presenter.BannerRect(0);

        bed.Input.Click(r.center);
        bed.Run(2);
        Assert.Equal(0, clicks);
        Assert.Equal(1, bed.Presenter.BannerClicks(0));

        // The control for the first click: 40 pixels above the banner the stretched button is
        // uncovered, so it must fire. Without this, a button that never worked would pass too.
        bed.Input.Click(new Vector2(r.center.X, r.yMax + 40f));
        bed.Run(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Banner_ASwipeStartedOnIt_DoesNotKickTheBall()
    {
        using var bed = new PracticeBed();
        StandInMobileAds mobile = HouseAdsSetup.InstallInstant(bed.Host, out _);
        IBannerView banner = mobile.CreateBanner("big", AdSize.MediumRectangle, AdPosition.Bottom);
        banner.LoadAd();
        bed.Run(2);
        Rect r = StandInAds.PresenterOf(bed.Host).BannerRect(0);
        Vector2 from = r.center, to = r.center + new Vector2(0f, 260f);

        // The swipe begins on the banner and leaves it on the way up. Where the press started
        // decides who owns the whole gesture, so the ball must stay put although the release is
        // elsewhere.
        bed.Backend.Press(from).MoveAlong(from, to, 4).Release();
        bed.Run(8);
        Assert.False(bed.Shoot._isShoot);

        // Repeating the same swipe with the banner gone has to kick, which proves that the banner,
        // and not a swipe too weak to count, stopped the first one.
        banner.Destroy();
        bed.Run(2);
        bed.Backend.Press(from).MoveAlong(from, to, 4).Release();
        bed.Run(8);
        Assert.True(bed.Shoot._isShoot);
    }

    [Fact]
    public void Banner_FollowsTheWindowWhenItIsResized()
    {
        using var bed = AdBed.Instant();
        bed.Mobile.CreateBanner("a", AdSize.Banner, AdPosition.TopRight).LoadAd();
        bed.Run(2);
        bed.Input.ScreenWidth = 540;
        bed.Input.ScreenHeight = 960;
        bed.Run(2);
        // The slot is worked out afresh for the new size, so a banner still using the rectangle
        // from when it was loaded would fail both checks.
        Rect slot = AdPresenter.SlotRect(AdPosition.TopRight, AdSize.Banner, 540, 960);
        Assert.Equal(slot, bed.Presenter.BannerRect(0));
        Assert.True(bed.Tap.Drew(slot));
    }

    [Fact]
    public void FullScreenAdvert_FitsInsideTheWindow_LandscapeAndPortrait()
    {
        foreach ((int w, int h) in new[] { (1280, 720), (540, 960) })
        {
            using var bed = new AdBed(new StandInSettings { LatencySeconds = 0.0, FillRate = 1.0, CountdownSeconds = 0.0 }, w, h);
            Loaded(bed).Show();
            bed.Run(2);
            Vector2 close = bed.Presenter.CloseButtonCenter, cta = bed.Presenter.CallToActionCenter;
            Assert.InRange(close.X, 0f, w);
            // With y growing upward, the close button must sit no lower than the call to action
            // and still be inside the window.
            Assert.InRange(close.Y, cta.Y, h);
            Assert.InRange(cta.X, 0f, w);
            Assert.InRange(cta.Y, 0f, h);
            foreach (Rect q in bed.Tap.Quads)
                Assert.True(q.xMin >= -0.5f && q.yMin >= -0.5f && q.xMax <= w + 0.5f && q.yMax <= h + 0.5f, $"{q} at {w}x{h}");
        }
    }
}
