/*
 * Builds the preview shop at several window sizes and checks the geometry on screen. For each tab
 * the main test calls AssertFits twice, first on an owned item and then on a locked one after a
 * failed purchase, because different buttons show in each state. AssertFits keeps the visible
 * graphics inside the window and the main widgets apart.
 */
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

public class ShopLayoutTests
{
    /// <summary>
    /// A square window counts as tall: 900 by 900 expects the narrow arrangement.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(900, 900, false)]
    public void EveryPanel_AtThisSize_LiesInsideTheScreenWithoutOverlaps(int width, int height, bool wide)
    {
        // The 100 coins must stay below the price of the last item on each tab, or Buy would
        // succeed and no message would show.
        using var bed = new ShopBed(() => Pref_Data.instance.Toatal_Coins = 100, width, height, preview: true);
        // an advert service, so the unlock button is on show too
        AdHooks.ShowRewarded = static () => { };
        // Set after the bed is made, since its constructor clears the hooks.
        AdHooks.VideoAdsReady = true;
        bed.Run(2);
        Assert.Equal(wide, bed.Shop.Content.GetComponent<ShopLayout>()!.IsWide);
        for (int tab = 0; tab < 3; tab++)
        {
            bed.Open(tab);
            ShopSelection s = bed.Shop.Selection(tab);
            AssertFits(bed, width, height, tab, s, "owned");
            // a locked item shows the price, Buy and the advert, and Buy shows the message
            bed.Click(bed.Shop.Cards[tab][s.Count - 1]);
            bed.Click(s.buyBtn!);
            Assert.True(ShopBed.Shown(bed.Shop.Messages[tab]));
            // The teams message hides by itself after a second, so it may cover other parts; on
            // the other tabs it stays and must not.
            AssertFits(bed, width, height, tab, s, "locked", lastingMessage: tab != ShopPanels.TeamsTab);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Layout_AtTheTwoReferenceSizes_ShowsTheShopAtFullSize(int width, int height)
    {
        using var bed = new ShopBed(width: width, height: height, preview: true);
        Assert.Equal(1f, bed.Shop.Content.GetComponent<ShopLayout>()!.Scale);
    }

    [Fact]
    public void Layout_WhenTheWindowTurnsTall_Rearranges()
    {
        using var bed = new ShopBed(preview: true);
        ShopLayout layout = bed.Shop.Content.GetComponent<ShopLayout>()!;
        Assert.True(layout.IsWide);
        // Resizes the running window without rebuilding the shop, so the layout has to notice the
        // new size in its own frames.
        bed.Backend.ScreenWidth = 540;
        bed.Backend.ScreenHeight = 960;
        bed.Run(2);
        Assert.False(layout.IsWide);
        Rect card = bed.Shop.Cards[ShopPanels.TeamsTab][7].rectTransform.screenRect;
        Assert.True(card.xMax <= 540.5f && card.yMin >= -0.5f, "card 7 at " + card);
    }

    /// <param name="lastingMessage">the "not enough coins" message is up to stay, so it must hide nothing either</param>
    private static void AssertFits(ShopBed bed, int width, int height, int tab, ShopSelection s, string what, bool lastingMessage = false)
    {
        // Counts what was checked, so that a shop showing almost nothing cannot pass.
        int seen = 0;
        foreach (Graphic g in bed.Shop.Host.GetComponentsInChildren<Graphic>())
        {
            if (!g.gameObject.activeInHierarchy) continue;
            Rect r = g.rectTransform.screenRect;
            // Half a pixel of slack on each side allows for rounding.
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                $"{what} tab {tab} at {width}x{height}: {g.name} under {g.transform.parent?.name} reaches {r} outside the screen");
            seen++;
        }
        Assert.True(seen > 30, what + ": only " + seen + " parts showed");

        // Compares the pieces that stand side by side. A card's own picture lies within the card,
        // so comparing each graphic with the others would always fail.
        var parts = new List<Component>(bed.Shop.Cards[tab]) { bed.Shop.CoinsBadge, bed.Shop.ViewedNames[tab], bed.Shop.ViewedStates[tab] };
        parts.AddRange(bed.Shop.Tabs);
        foreach (Component? c in new Component?[] { s.buyBtn, s.playBtn, s.unlockFreeBtn, s.Price?.transform })
            if (c != null && c.gameObject.activeInHierarchy) parts.Add(c);
        if (lastingMessage) parts.Add(bed.Shop.Messages[tab].transform);
        ScreenAsserts.Apart(parts.ToArray());
    }

}
