/*
 * Follows the menu's top banner through a whole run of the game with the consent form unanswered,
 * refused or accepted. Each test waits with Until for the form or the stored switches, clicks a
 * real button where an answer is needed, and then looks at the manager, the presenter and the
 * layout together. Tests that expect no banner run on for the settling time, so a late one would
 * be caught.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;

namespace SetPiece.Tests.Ads;

/// <summary>The menu's top banner at first start, on the offline networks, for each answer to the consent form.</summary>
public class BannerConsentTests
{
    // the fetch chain and the manager's start take a second each; this is well past both
    private const double Settled = 5.0;

    private static void AssertNoBanner(AdvertRunBed run)
    {
        // The three must agree: no banner held by the manager, none drawn, and no space kept free
        // for one.
        Assert.Null(AdManager.instance!.bannerView);
        Assert.Equal(0, run.Presenter.BannerCount);
        Assert.Equal(0f, AdLayout.TopBannerPixels());
    }

    [Fact]
    public void MenuTopBanner_FormNotYetAnswered_NoneIsRequestedOrDrawn()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.EEA);
        run.Until("the consent form", () => run.Consent.Panel != null);
        run.Seconds(Settled);

        Assert.NotNull(run.Consent.Panel);
        AssertNoBanner(run);
    }

    [Fact]
    public void MenuTopBanner_ConsentRefused_NoneInThatRunNorInTheNext()
    {
        // The test makes the directory itself, because a run given one leaves it in place on
        // disposal and the second run can then read the refusal.
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-advert-run-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new AdvertRunBed(ConsentDebugGeography.EEA, dir))
            {
                first.Until("the consent form", () => first.Consent.Panel != null);
                first.Frames(1);
                first.Click(first.Consent.Panel!.RefuseButton);
                // Waiting until a switch is stored shows that the fetch has finished, so a missing
                // banner is down to the refusal and not to a slow start.
                first.Until("the switches", () => PlayerPrefs.GetString(SetPiece.Game.PrefKeys.ScenarioLargeBanner) == "1");
                first.Seconds(Settled);
                AssertNoBanner(first);
            }

            using var second = new AdvertRunBed(ConsentDebugGeography.EEA, dir);
            // The switches are already in the store from the first run, so this run's end of
            // fetching is seen from the chain count instead.
            second.Until("the switches", () => RemoteConfigController.instance!.CompletedChains == 1);
            second.Seconds(Settled);
            Assert.Null(second.Consent.Panel);
            AssertNoBanner(second);
        }
        finally
        {
            AdvertRunBed.DeleteStore(dir);
        }
    }

    [Fact]
    public void MenuTopBanner_ConsentGiven_ComesAtTheTopOnceTheNetworkStarts()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.EEA);
        run.Until("the consent form", () => run.Consent.Panel != null);
        run.Frames(1);
        AssertNoBanner(run);

        run.Click(run.Consent.Panel!.ConsentButton);
        run.Until("the top banner", () => run.Presenter.BannerCount == 1);

        Assert.NotNull(AdManager.instance!.bannerView);
        Rect banner = run.Presenter.BannerRect(0);
        // 320 by 50 points, a point 720/540 of a pixel on a 1280x720 window, at the top centre
        Assert.Equal(50f * 720f / 540f, banner.height, 2);
        // Screen y grows upwards, so 720 is the window's top edge; 640 is half of its 1280 width.
        Assert.Equal(720f, banner.yMax, 2);
        Assert.Equal(640f, banner.center.X, 2);
    }
}
