/*
 * Checks the banner slots of AdManager against a fake mobile network that records each banner
 * made, loaded and destroyed. AdsBed builds the manager, and StartAds starts the network; a banner
 * asked for earlier waits until then. Slot describes one way to show a banner, so the same
 * theories run over all the rows of Slots. The other tests cover what can stop a banner: the
 * large-banner switch, no network, a removal while waiting, or refused consent.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;

namespace SetPiece.Tests.Ads;

public class AdManagerBannerTests
{
    /// <summary>
    /// One row of test data: the calls that show and remove a banner, where the manager holds it,
    /// and the unit, position and size it must be made with.
    /// </summary>
    public sealed record Slot(string Name, Action<AdManager> Show, Action<AdManager> Remove, Func<AdManager, IBannerView?> Held,
        Func<AdManager, string> UnitId, AdPosition Position, AdSize Size)
    {
        /// <summary>
        /// Replaces the record's long printout, so test runs are listed under the short slot name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// "bottom" and "bottom request" are two ways into the same slot: both are held in BottomView
    /// and removed by the same call. The native row expects BottomLeft, whatever its method names
    /// say.
    /// </summary>
    public static TheoryData<Slot> Slots() => new()
    {
        new Slot("top", m => m.ShowTopBanner(), m => m.RemoveTopBanner(), m => m.bannerView, m => m.BannerAD_ID, AdPosition.Top, new AdSize(320, 50)),
        new Slot("top right", m => m.ShowTopRightBanner(), m => m.RemoveTopRightBanner(), m => m.TopRightBannerView, m => m.BannerAD_ID, AdPosition.TopRight, new AdSize(320, 50)),
        new Slot("top left", m => m.ShowleftBanner(), m => m.RemoveTopLeftBanner(), m => m.TopLeftBannerView, m => m.BannerAD_ID, AdPosition.TopLeft, new AdSize(320, 50)),
        new Slot("bottom", m => m.ShowBottomBanner(), m => m.RemoveBottomBanner(), m => m.BottomView, m => m.BigBannerAD_ID, AdPosition.Bottom, new AdSize(300, 250)),
        new Slot("bottom request", m => m.RequestBottomBanner(), m => m.RemoveBottomBanner(), m => m.BottomView, m => m.BigBannerAD_ID, AdPosition.Bottom, new AdSize(300, 250)),
        new Slot("native", m => m.ShowNativeTopLeft(), m => m.RemoveNativeTopLeft(), m => m.NativeBannerView, m => m.NativeAdsId, AdPosition.BottomLeft, new AdSize(300, 250)),
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void BannerSlot_ShowThenRemove_LoadsItsBannerAndDestroysIt(Slot slot)
    {
        using var bed = new AdsBed();
        bed.StartAds();
        slot.Show(bed.Manager);

        FakeBanner banner = Assert.Single(bed.Mobile.Banners);
        Assert.Same(banner, slot.Held(bed.Manager));
        Assert.Equal((slot.UnitId(bed.Manager), slot.Position, slot.Size), (banner.UnitId, banner.Position, banner.Size));
        Assert.Equal(1, banner.Loads);

        slot.Remove(bed.Manager);
        Assert.True(banner.IsDestroyed);
        Assert.Null(slot.Held(bed.Manager));
        // a second remove finds the slot empty
        slot.Remove(bed.Manager);
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void BannerSlot_ShownTwice_TheNewBannerReplacesTheOld(Slot slot)
    {
        using var bed = new AdsBed();
        bed.StartAds();
        slot.Show(bed.Manager);
        slot.Show(bed.Manager);

        Assert.Equal(2, bed.Mobile.Banners.Count);
        // The manager has to destroy the old banner itself, or two would be live at one position
        // and the later remove would reach only the second.
        Assert.True(bed.Mobile.Banners[0].IsDestroyed);
        Assert.False(bed.Mobile.Banners[1].IsDestroyed);
        Assert.Equal(1, bed.Mobile.LiveBanners(slot.Position));

        slot.Remove(bed.Manager);
        Assert.Equal(0, bed.Mobile.LiveBanners(slot.Position));
    }

    [Fact]
    public void BannerSlots_EachRemove_TakesOnlyItsOwnSlot()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        AdManager m = bed.Manager;
        // The order of these calls fixes the indexes in Banners: top is 0 and top right is 1,
        // which is why only the second flag below is true.
        m.ShowTopBanner();
        m.ShowTopRightBanner();
        m.ShowleftBanner();
        m.ShowBottomBanner();
        m.ShowNativeTopLeft();

        m.RemoveTopRightBanner();

        Assert.Equal(new[] { false, true, false, false, false }, bed.Mobile.Banners.Select(b => b.IsDestroyed));
    }

    /// <summary>
    /// Only the exact text "0" blocks the bottom banner; an empty value lets it through. The top
    /// banner is shown as well, to prove that the switch does not touch the other slots.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("", true)]
    public void BottomBanner_LargeBannerSwitch_BlocksOnlyOnZero(string scenario, bool shown)
    {
        using var bed = new AdsBed(prefs: () => PlayerPrefs.SetString(PrefKeys.ScenarioLargeBanner, scenario));
        bed.StartAds();
        bed.Manager.ShowBottomBanner();
        bed.Manager.ShowTopBanner();

        Assert.Equal(shown ? 1 : 0, bed.Mobile.LiveBanners(AdPosition.Bottom));
        Assert.Equal(1, bed.Mobile.LiveBanners(AdPosition.Top));
    }

    [Fact]
    public void Banners_NoMobileNetwork_NothingIsHeld()
    {
        using var bed = new AdsBed(mobile: false);
        // Without a network these calls must pass quietly, including the removal of a banner that
        // was never made.
        bed.Manager.ShowTopBanner();
        bed.Manager.ShowBottomBanner();
        bed.Manager.RemoveTopBanner();

        Assert.Null(bed.Manager.bannerView);
        Assert.Null(bed.Manager.BottomView);
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void BannerSlot_AskedBeforeTheNetworkStarted_WaitsAndLoadsAtTheStart(Slot slot)
    {
        using var bed = new AdsBed();
        slot.Show(bed.Manager);
        // Time alone must not load anything; only the start of the network releases the waiting
        // request.
        bed.RunSeconds(3);
        Assert.Empty(bed.Mobile.Banners);
        Assert.Null(slot.Held(bed.Manager));

        bed.StartAds();

        FakeBanner banner = Assert.Single(bed.Mobile.Banners);
        Assert.Same(banner, slot.Held(bed.Manager));
        Assert.Equal((slot.Position, 1), (banner.Position, banner.Loads));
    }

    [Fact]
    public void Banner_AskedAndRemovedBeforeTheNetworkStarted_NeverLoads()
    {
        using var bed = new AdsBed();
        bed.Manager.ShowTopBanner();
        bed.Manager.RequestBottomBanner();
        // Removing must also drop a request that is still waiting, or the banner would appear at
        // the start after the game had given it up.
        bed.Manager.RemoveTopBanner();
        bed.Manager.RemoveBottomBanner();

        bed.StartAds();

        Assert.Empty(bed.Mobile.Banners);
    }

    [Fact]
    public void Banner_LargeBannerSwitchTurnedOffWhileWaiting_DoesNotLoadAtTheStart()
    {
        using var bed = new AdsBed();
        bed.Manager.RequestBottomBanner();
        // the fetch that comes before the start stores the switch
        PlayerPrefs.SetString(PrefKeys.ScenarioLargeBanner, "0");

        // The request was made while the switch did not block it, so the switch has to be read
        // again when waiting banners are loaded.
        bed.StartAds();

        Assert.Empty(bed.Mobile.Banners);
    }

    [Fact]
    public void Banners_ConsentRefused_NoneIsEverMadeEvenIfTheManagerStarts()
    {
        using var bed = new AdsBed();
        // The status is Obtained but the choice is Refused: an answered consent question is not
        // enough, the answer itself has to count.
        RemoteServices.Consent = new ScriptedConsent { ConsentStatus = ConsentStatus.Obtained, Choice = ConsentChoice.Refused };
        bed.Manager.ShowTopBanner();
        bed.StartAds();
        // Asked again after the start, so both the waiting path and the direct one are tried. The
        // two seconds that follow give a late load time to show up.
        bed.Manager.ShowTopBanner();
        bed.Manager.RequestBottomBanner();
        bed.RunSeconds(2);

        Assert.Empty(bed.Mobile.Banners);
        Assert.Null(bed.Manager.bannerView);
    }
}
