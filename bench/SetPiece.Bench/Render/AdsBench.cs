using System.Diagnostics;
using SetPiece.Ads;
using SetPiece.Bench.Common;
using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;
using SetPiece.Scenes;

namespace SetPiece.Bench.Render;

/// <summary>
/// Frames of the main menu with the offline networks' adverts up, headless with the frame packet gathered
/// (UI laid out and listed as a window would draw it): with the top banner and the large bottom one, under
/// an interstitial with its countdown running, and under a rewarded advert whose bar moves every frame.
/// Prints the frame time and the bytes allocated per frame (the aim is 0). Needs no display.
/// </summary>
internal static class AdsBench
{
    private const int Frames = 3000;

    public static void Run()
    {
        Console.WriteLine($"ads: the main menu at 1280x720 with the frame packet gathered, {Frames} frames after a warm-up of at least {WarmUp.MinSeconds:F0} s");
        foreach (string kind in new[] { "banners", "interstitial", "rewarded" })
        {
            (Spread frame, double bytes) = Measure(kind);
            Console.WriteLine($"  {kind,-12} frame median {frame.Median:F1} us, {bytes:F2} bytes allocated per frame; {frame.Describe("us", "F1")}");
        }
    }

    private static (Spread Frame, double BytesPerFrame) Measure(string kind)
    {
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(Path.GetTempPath(), "setpiece-ads-bench-" + Environment.ProcessId)));
        GameRandom.InitState(11);
        using var host = new GameHost(new HeadlessBackend(1280, 720) { DrawsFrames = true });
        GameScenes.RegisterAll(host);
        // the advert stays up for the whole run: its countdown and its bar keep changing
        var settings = new StandInSettings { LatencySeconds = 0.0, FillRate = 1.0, CountdownSeconds = 10_000.0, RewardedSeconds = 10_000.0 };
        StandInMobileAds mobile = HouseAdsSetup.Install(host, settings, out _);
        // the menu starts the game's own advert objects: no consent form in the way, and no app-open advert over it
        ServiceBuildSettings.Shared = new ServiceBuildSettings { DebugGeography = ConsentDebugGeography.NotEEA };
        RemoteServices.RemoteConfig = new BundledRemoteConfig(new Dictionary<string, string>
        {
            ["appOpen_scenario"] = "0", ["inter_scenario"] = "0", ["large_banner_scenario"] = "1", ["interstitial_scenario"] = "1",
        });
        host.Boot(MenuScene.BuildIndex);
        host.Tick(1.0 / 60.0);
        // the start-up's fetch answers from a worker thread; give it a moment, then let the manager start: the menu's
        // own top banner waits for that start
        for (int i = 0; i < 180; i++) { host.Tick(1.0 / 60.0); Thread.Sleep(1); }
        // the large banner joins it
        mobile.CreateBanner("bottom", AdSize.MediumRectangle, AdPosition.Bottom).LoadAd();
        if (kind == "interstitial")
        {
            IInterstitialAd ad = mobile.CreateInterstitial("interstitial");
            ad.OnAdLoaded += ad.Show;
            ad.LoadAd();
        }
        else if (kind == "rewarded")
        {
            IRewardedAd ad = mobile.CreateRewarded("rewarded");
            ad.OnAdLoaded += ad.Show;
            ad.LoadAd();
        }
        for (int i = 0; i < 5; i++) host.Tick(1.0 / 60.0);
        AdPresenter presenter = StandInAds.PresenterOf(host);
        if (presenter.BannerCount != 2 || presenter.Covers != (kind != "banners"))
            throw new InvalidOperationException($"ads bench: the {kind} adverts did not come up");
        WarmUp.Run(() => host.Tick(1.0 / 60.0));
        var times = new double[Frames];
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            clock.Restart();
            host.Tick(1.0 / 60.0);
            times[i] = clock.Elapsed.TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Spread.Of(times), bytes / (double)Frames);
    }
}
