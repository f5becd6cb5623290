using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Tests.Services;

/// <summary>What the player sees of a full-screen advert: its countdown, its bar, its reward moment, its pages.</summary>
public class HouseAdvertScreenTests
{
    private sealed class Pages : IHouseAdContent
    {
        public int Count => 2;

        public HouseAdPage Page(int index) => new("Item " + index, "Line " + index, null);
    }

    private static Text? Shown(string startsWith)
    {
        foreach (Text t in GameObject.FindObjectsOfType<Text>())
            if (t.isActiveAndEnabled && t.text.StartsWith(startsWith, StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>The active image of that name, or null.</summary>
    private static Image? Named(string name)
    {
        foreach (Image i in GameObject.FindObjectsOfType<Image>())
            if (i.name == name && i.isActiveAndEnabled) return i;
        return null;
    }

    private static void Open(AdBed bed, bool rewarded)
    {
        IFullScreenAd ad = rewarded ? bed.Mobile.CreateRewarded("r") : bed.Mobile.CreateInterstitial("i");
        if (ad is IRewardedAd r) { r.LoadAd(); bed.Run(1); r.Show(); }
        else if (ad is IInterstitialAd i) { i.LoadAd(); bed.Run(1); i.Show(); }
        bed.Run(1);
        Assert.True(bed.Presenter.Covers);
    }

    [Fact]
    public void Countdown_CountsDownInWholeSecondsThenMakesWayForTheCloseButton()
    {
        using var bed = AdBed.Instant(countdown: 3.0);
        Open(bed, rewarded: false);
        Assert.Equal("Close in 3", Shown("Close in")?.text);
        Assert.Null(Shown("Close  X"));
        bed.RunSeconds(1.2);
        Assert.Equal("Close in 2", Shown("Close in")?.text);
        bed.RunSeconds(1.0);
        Assert.Equal("Close in 1", Shown("Close in")?.text);
        bed.RunSeconds(0.9);
        Assert.Null(Shown("Close in"));
        Assert.NotNull(Shown("Close  X"));
    }

    [Fact]
    public void Rewarded_BarFillsWithRealTimeAndEndsOnTheRewardMoment()
    {
        using var bed = AdBed.Instant(countdown: 1.0, rewarded: 4.0);
        Open(bed, rewarded: true);
        Image track = Named("ProgressTrack")!, fill = Named("ProgressFill")!;
        Assert.Null(Shown("Reward earned"));

        bed.RunSeconds(2.0);
        float share = fill.rectTransform.rect.width / track.rectTransform.rect.width;
        Assert.InRange(share, 0.45f, 0.55f);
        Assert.Null(Shown("Reward earned"));

        bed.RunSeconds(2.1);
        Assert.Equal(1f, fill.rectTransform.rect.width / track.rectTransform.rect.width, 0.001f);
        Assert.NotNull(Shown("Reward earned"));
    }

    [Fact]
    public void Interstitial_ShowsNoBar()
    {
        using var bed = AdBed.Instant();
        Open(bed, rewarded: false);
        Assert.Null(Named("ProgressTrack"));
        Assert.NotNull(Named("Backdrop"));
    }

    [Fact]
    public void Closed_TheAdvertLeavesTheScreen()
    {
        using var bed = AdBed.Instant(countdown: 0.5);
        Open(bed, rewarded: false);
        Assert.True(bed.Tap.DrewFullScreen());
        bed.RunSeconds(0.5);
        bed.ClickClose();
        bed.Run(1);
        Assert.False(bed.Tap.DrewFullScreen());
        Assert.Null(Shown("Close"));
    }

    [Fact]
    public void Adverts_TakeTheGamesPagesInTurn()
    {
        using var bed = AdBed.Instant(countdown: 0.0);
        bed.Presenter.Content = new Pages();
        var headlines = new List<string>();
        for (int n = 0; n < 3; n++)
        {
            Open(bed, rewarded: false);
            headlines.Add(Shown("Item")!.text);
            bed.ClickClose();
        }
        Assert.Equal(new[] { "Item 0", "Item 1", "Item 0" }, headlines);
    }
}
