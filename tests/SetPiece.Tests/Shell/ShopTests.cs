/*
 * Follows the player through the shop: open a tab, look at an item, then buy it, unlock it with an
 * advert or play with it. The tests keep two things apart: the item being viewed, which follows
 * each click, and the stored choice, which moves only to an owned item. Coins, ownership and
 * choices are written in the ShopBed callback before the shop is built. Advert hooks are set after
 * the bed exists, because its constructor clears them.
 */
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

public class ShopTests
{
    /// <summary>
    /// Constants, so that the InlineData attributes can use the short names.
    /// </summary>
    private const int Teams = ShopPanels.TeamsTab, Balls = ShopPanels.BallsTab, Pitches = ShopPanels.PitchesTab;

    [Fact]
    public void Open_FreshInstall_OwnsTheFreeItemsAndShowsPlayNotBuy()
    {
        using var bed = new ShopBed();
        for (int tab = 0; tab < 3; tab++)
        {
            bed.Open(tab);
            ShopSelection s = bed.Shop.Selection(tab);
            // In the test prices teams 0 and 1 cost nothing, and so do ball 0 and pitch 0.
            int free = tab == Teams ? 2 : 1;
            for (int i = 0; i < s.Count; i++)
            {
                // Nothing was stored beforehand, so the shop itself has to record the free items
                // as owned.
                Assert.Equal(i < free ? 1 : 0, PlayerPrefs.GetInt(ShopBed.OwnKey(tab, i)));
                Assert.Equal(i >= free, ShopBed.Shown(bed.Shop.CardLocks[tab][i]));
            }
            Assert.True(ShopBed.Shown(s.playBtn));
            Assert.False(ShopBed.Shown(s.buyBtn));
            Assert.False(ShopBed.Shown(s.Price));
            Assert.Equal("Selected", bed.Shop.CardStates[tab][0].text);
        }
        // Team 1 is free as well but is not the choice, so its card reads differently from team 0.
        Assert.Equal("Owned", bed.Shop.CardStates[Teams][1].text);
    }

    /// <summary>
    /// The pairs sit on the edge: 300 coins buy a team for 300 and leave 0, while 299 buy nothing
    /// and stay 299. With 5000 coins, a team for 700 leaves 4300.
    /// </summary>
    [Theory]
    [InlineData(Teams, 3, 300, 300, true, 0)]
    [InlineData(Teams, 3, 299, 300, false, 299)]
    [InlineData(Teams, 7, 5000, 700, true, 4300)]
    [InlineData(Balls, 2, 500, 500, true, 0)]
    [InlineData(Balls, 2, 499, 500, false, 499)]
    [InlineData(Pitches, 4, 0, 500, false, 0)]
    [InlineData(Pitches, 4, 900, 500, true, 400)]
    public void Buy_WithThisBalance_BuysAndChoosesOrShowsNotEnoughCoins(int tab, int item, int coins, int price, bool bought, int coinsAfter)
    {
        using var bed = new ShopBed(() => Pref_Data.instance.Toatal_Coins = coins);
        bed.Open(tab);
        ShopSelection s = bed.Shop.Selection(tab);
        Assert.Equal(price, s.PriceOf(item));
        bed.Click(bed.Shop.Cards[tab][item]);
        Assert.True(ShopBed.Shown(s.buyBtn));
        Assert.Equal(price.ToString(), s.priceText!.text);

        bed.Click(s.buyBtn!);

        // A refused purchase changes nothing that is stored: the coins stay, the item is not owned
        // and the choice is still 0.
        Assert.Equal(coinsAfter, ShopBed.Coins);
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(ShopBed.OwnKey(tab, item)));
        Assert.Equal(bought ? item : 0, ShopBed.StoredChoice(tab));
        Assert.Equal(!bought, ShopBed.Shown(bed.Shop.Messages[tab]));
        Assert.Equal(bought, ShopBed.Shown(s.playBtn));
        Assert.Equal(!bought, ShopBed.Shown(s.buyBtn));
        // The card of a locked item carries its price after four spaces, which are part of the
        // text.
        Assert.Equal(bought ? "Selected" : "    " + price, bed.Shop.CardStates[tab][item].text);
        Assert.Equal(bought, !ShopBed.Shown(bed.Shop.CardLocks[tab][item]));
    }

    [Fact]
    public void NotEnoughCoins_Shown_ShakesThenHidesAfterASecond()
    {
        using var bed = new ShopBed(() => Pref_Data.instance.Toatal_Coins = 10);
        bed.Click(bed.Shop.Cards[Teams][5]);
        var message = (RectTransform)bed.Shop.Messages[Teams].transform;
        // Read before Buy is clicked, as the resting place that the shake is measured from and has
        // to return to.
        System.Numerics.Vector2 home = message.anchoredPosition;
        bed.Click(bed.Shop.Teams.buyBtn!);
        Assert.Equal("not enough coins", message.GetComponentInChildren<Text>()!.text);

        // Keeps the widest swing over 15 frames, because a single frame could catch the message as
        // it passes its resting place.
        float widest = 0f;
        for (int i = 0; i < 15; i++)
        {
            bed.Run(1);
            widest = MathF.Max(widest, MathF.Abs(message.anchoredPosition.X - home.X));
        }
        Assert.InRange(widest, 4f, 20f);
        // About 47 frames, or 0.8 seconds, have now passed since the click, so the message is
        // still up but the shake is over. The next half second takes it past one second.
        bed.RunSeconds(0.5f);
        Assert.True(ShopBed.Shown(message));
        Assert.Equal(home, message.anchoredPosition);
        bed.RunSeconds(0.5f);
        Assert.False(ShopBed.Shown(message));
        Assert.Equal(10, ShopBed.Coins);
    }

    [Theory]
    [InlineData(Teams)]
    [InlineData(Balls)]
    [InlineData(Pitches)]
    public void Tab_Pressed_PlaysTheButtonCueAsEveryButtonDoes(int tab)
    {
        using var bed = new ShopBed();
        AudioSource effects = SetPiece.Audio.VolumeManager.Instance!._effectsSource!;
        // Lets any sound from the start run out, so what plays afterwards comes from the tab.
        bed.Run(60);
        Assert.False(effects.isPlaying);

        bed.Open(tab);

        Assert.True(effects.isPlaying);
    }

    /// <summary>
    /// The ways a player can move on from the message. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Then { LooksAtAnotherItem, SwitchesPanels, UnlocksItThroughAnAdvert }

    [Theory]
    [InlineData(Balls, Then.LooksAtAnotherItem)]
    [InlineData(Pitches, Then.LooksAtAnotherItem)]
    [InlineData(Balls, Then.SwitchesPanels)]
    [InlineData(Pitches, Then.UnlocksItThroughAnAdvert)]
    public void NotEnoughCoins_BallAndPitchPanels_StaysShownUntilThePlayerMovesOn(int tab, Then then)
    {
        using var bed = new ShopBed(() => Pref_Data.instance.Toatal_Coins = 10);
        // The unlock button needs an advert service that is ready; the other cases do not use it.
        AdHooks.ShowRewarded = static () => { };
        AdHooks.VideoAdsReady = true;
        bed.Open(tab);
        ShopSelection s = bed.Shop.Selection(tab);
        var message = (RectTransform)bed.Shop.Messages[tab].transform;
        System.Numerics.Vector2 home = message.anchoredPosition;
        bed.Click(bed.Shop.Cards[tab][3]);
        bed.Click(s.buyBtn!);

        // Three times as long as the teams message lasts, to show that this one does not hide by
        // itself.
        bed.RunSeconds(3f);
        Assert.True(ShopBed.Shown(message));
        // the shake is over; the message rests where it belongs
        Assert.Equal(home, message.anchoredPosition);

        switch (then)
        {
            case Then.LooksAtAnotherItem: bed.Click(bed.Shop.Cards[tab][2]); break;
            // Goes away and comes back, so the message has to be gone on return and not just
            // hidden with its panel.
            case Then.SwitchesPanels: bed.Open(Teams); bed.Open(tab); break;
            default: bed.Click(s.unlockFreeBtn!); break;
        }

        Assert.False(ShopBed.Shown(message));
        // None of the ways on costs coins, and that includes the unlock through the advert.
        Assert.Equal(10, ShopBed.Coins);
    }

    [Theory]
    [InlineData(Teams)]
    [InlineData(Balls)]
    [InlineData(Pitches)]
    public void PriceText_PanelOpened_IsNotSetUntilAnItemIsChosen(int tab)
    {
        using var bed = new ShopBed();
        bed.Open(tab);
        ShopSelection s = bed.Shop.Selection(tab);
        Assert.Equal("", s.priceText!.text);

        // Item 3 is not free on any tab: 300 for the team, 500 for the ball or the pitch.
        bed.Click(bed.Shop.Cards[tab][3]);

        Assert.Equal(s.PriceOf(3).ToString(System.Globalization.CultureInfo.InvariantCulture), s.priceText.text);
    }

    [Theory]
    [InlineData(Teams, 4)]
    [InlineData(Balls, 3)]
    [InlineData(Pitches, 2)]
    public void Select_ALockedItem_ShowsItsPriceButKeepsTheOwnedChoice(int tab, int item)
    {
        using var bed = new ShopBed();
        bed.Open(tab);
        ShopSelection s = bed.Shop.Selection(tab);
        bed.Click(bed.Shop.Cards[tab][item]);

        Assert.Equal(0, ShopBed.StoredChoice(tab));
        // Viewing and the highlight follow the click although the stored choice stays at 0.
        Assert.Equal(item, s.Viewing);
        Assert.True(ShopBed.Shown(s.glowImages[item]));
        Assert.False(ShopBed.Shown(s.glowImages[0]));
        Assert.True(ShopBed.Shown(s.buyBtn));
        Assert.True(ShopBed.Shown(s.Price));
        Assert.False(ShopBed.Shown(s.playBtn));
        // the card of the stored choice still says so
        Assert.Equal("Selected", bed.Shop.CardStates[tab][0].text);
    }

    [Theory]
    [InlineData(Teams, 1)]
    [InlineData(Balls, 3)]
    [InlineData(Pitches, 4)]
    public void Select_AnOwnedItem_StoresItAsTheChoice(int tab, int item)
    {
        // Ownership is written before the shop is built; without it the click would only view a
        // locked item.
        using var bed = new ShopBed(() => PlayerPrefs.SetInt(ShopBed.OwnKey(tab, item), 1));
        bed.Open(tab);
        bed.Click(bed.Shop.Cards[tab][item]);

        // One click on an owned card is enough to store it, with no Buy or Play in between.
        Assert.Equal(item, ShopBed.StoredChoice(tab));
        Assert.Equal("Selected", bed.Shop.CardStates[tab][item].text);
        Assert.Equal("Owned", bed.Shop.CardStates[tab][0].text);
        Assert.True(ShopBed.Shown(bed.Shop.Selection(tab).playBtn));
    }

    /// <summary>
    /// The first three cases name real items that are not owned; 42 and -1 name no item and must
    /// not be used as an index into the cards.
    /// </summary>
    [Theory]
    [InlineData(Teams, 5)]
    [InlineData(Balls, 2)]
    [InlineData(Pitches, 3)]
    [InlineData(Teams, 42)]
    [InlineData(Balls, -1)]
    public void Open_StoredChoiceNotOwned_FallsBackToItemZeroAndStoresIt(int tab, int stored)
    {
        using var bed = new ShopBed(() => PlayerPrefs.SetInt(ShopBed.ChoiceKey(tab), stored));
        bed.Open(tab);
        Assert.Equal(0, ShopBed.StoredChoice(tab));
        Assert.Equal(0, bed.Shop.Selection(tab).Viewing);
        Assert.True(ShopBed.Shown(bed.Shop.Selection(tab).glowImages[0]));
    }

    [Theory]
    [InlineData(Teams, 5)]
    [InlineData(Balls, 2)]
    [InlineData(Pitches, 3)]
    public void Open_StoredChoiceOwned_KeepsAndHighlightsIt(int tab, int stored)
    {
        using var bed = new ShopBed(() =>
        {
            PlayerPrefs.SetInt(ShopBed.ChoiceKey(tab), stored);
            // What sets this apart from the fallback test: the same stored choices survive once
            // the item is owned.
            PlayerPrefs.SetInt(ShopBed.OwnKey(tab, stored), 1);
        });
        bed.Open(tab);
        Assert.Equal(stored, ShopBed.StoredChoice(tab));
        Assert.True(ShopBed.Shown(bed.Shop.Selection(tab).glowImages[stored]));
        Assert.Equal("Selected", bed.Shop.CardStates[tab][stored].text);
    }

    [Fact]
    public void PitchPanel_OpenedAgainAfterChoosingPitch3_KeepsPitch3()
    {
        using var bed = new ShopBed(() => PlayerPrefs.SetInt(PrefKeys.UnlockGround(3), 1));
        bed.Open(Pitches);
        bed.Click(bed.Shop.Cards[Pitches][3]);
        // Leaves and comes back, because opening a panel is when a stored choice is checked and
        // could be reset.
        bed.Open(Teams);
        bed.Open(Pitches);
        Assert.Equal(3, Pref_Data.instance.Selected_Ground);
        Assert.Equal(3, bed.Shop.Grounds.Viewing);
        // the pitch choice never touches the team choice, whose key only looks alike
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.SelectedTeam));
    }

    [Fact]
    public void TeamPanel_Play_GoesOnToThePitchPanel()
    {
        using var bed = new ShopBed();
        // Calls the method itself. A click on this panel's play button starts loading instead, as
        // the test of Play on an owned item shows for the teams tab.
        bed.Shop.Teams.Play();
        bed.Run(2);
        Assert.False(ShopBed.Shown(bed.Shop.Panels[Teams]));
        Assert.True(ShopBed.Shown(bed.Shop.Panels[Pitches]));
    }

    [Fact]
    public void UnlockFree_NoAdvertService_ButtonHiddenAndCallDoesNothing()
    {
        using var bed = new ShopBed();
        bed.Click(bed.Shop.Cards[Teams][6]);
        Assert.False(ShopBed.Shown(bed.Shop.Teams.unlockFreeBtn));
        // A hidden button cannot be clicked, so the method is called directly to show that it
        // refuses as well.
        bed.Shop.Teams.Unlock_Free();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.UnlockTeam(6)));
        Assert.Equal(0, ShopBed.StoredChoice(Teams));
    }

    [Theory]
    [InlineData(Teams, 6)]
    [InlineData(Balls, 4)]
    [InlineData(Pitches, 1)]
    public void UnlockFree_RewardedAdvertReady_ShowsTheAdvertAndOwnsAndChoosesTheItem(int tab, int item)
    {
        // 20 coins pay for none of these items, so only the advert can have won them, and the
        // balance has to stay at 20.
        using var bed = new ShopBed(() => Pref_Data.instance.Toatal_Coins = 20);
        int adverts = 0;
        // The hook only counts its calls, yet the item is owned afterwards: the shop gives the
        // reward itself once it has shown the advert.
        AdHooks.ShowRewarded = () => adverts++;
        AdHooks.VideoAdsReady = true;
        bed.Open(tab);
        ShopSelection s = bed.Shop.Selection(tab);
        bed.Click(bed.Shop.Cards[tab][item]);
        Assert.True(ShopBed.Shown(s.unlockFreeBtn));

        bed.Click(s.unlockFreeBtn!);

        Assert.Equal(1, adverts);
        Assert.Equal(1, PlayerPrefs.GetInt(ShopBed.OwnKey(tab, item)));
        Assert.Equal(item, ShopBed.StoredChoice(tab));
        Assert.Equal(20, ShopBed.Coins);
        Assert.False(ShopBed.Shown(s.unlockFreeBtn));
        Assert.True(ShopBed.Shown(s.playBtn));
    }

    [Fact]
    public void UnlockFree_VideoNetworkNotReady_ButtonShownButDoesNothing()
    {
        using var bed = new ShopBed();
        int adverts = 0;
        // A service is present but VideoAdsReady is still false, which is why the button shows and
        // yet cannot be used.
        AdHooks.ShowRewarded = () => adverts++;
        bed.Click(bed.Shop.Cards[Teams][2]);
        Button unlock = bed.Shop.Teams.unlockFreeBtn!;
        Assert.True(ShopBed.Shown(unlock));
        Assert.False(unlock.interactable);
        bed.Click(unlock);
        // Tried by click and by direct call, so the refusal cannot rest on the disabled button
        // alone.
        bed.Shop.Teams.Unlock_Free();
        Assert.Equal(0, adverts);
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.UnlockTeam(2)));

        // the network finishing its start while the shop is open wakes the button
        AdHooks.VideoAdsReady = true;
        // Setting the flag tells the shop nothing, so it has to see the change in its own frame
        // updates.
        bed.Run(2);
        Assert.True(unlock.interactable);
    }

    [Theory]
    [InlineData(Teams)]
    [InlineData(Balls)]
    [InlineData(Pitches)]
    public void Play_OnAnOwnedItem_ShowsLoadingThenOpensModeSelectionAfterFourSeconds(int tab)
    {
        using var bed = new ShopBed();
        bed.Open(tab);
        bed.Click(bed.Shop.Selection(tab).playBtn!);
        Assert.True(ShopBed.Shown(bed.Shop.Loading));
        Assert.Equal(1, bed.Interstitials);
        // With the click's two frames this makes 237 of the 240 frames in four seconds, so nothing
        // may have loaded yet. The next 13 frames go past the end.
        bed.RunSeconds(3.9f);
        Assert.Equal(-1, bed.LoadedScene);
        bed.RunSeconds(0.2f);
        Assert.Equal(2, bed.LoadedScene);
    }

    [Fact]
    public void Panels_Shown_EveryCardHasItsPicture()
    {
        using var bed = new ShopBed();
        // the teams panel is the one open from the start; the others paint when first opened
        foreach (int tab in new[] { Teams, Balls, Pitches, Teams })
        {
            // Skips the click while the teams panel is still open from the start. On the last pass
            // it has been closed, so its pictures are checked again after reopening.
            if (tab != Teams || bed.Shop.Panels[Teams].activeSelf == false) bed.Open(tab);
            for (int i = 0; i < bed.Shop.Cards[tab].Length; i++)
            {
                Image picture = bed.Shop.Cards[tab][i].transform.Find("Picture")!.GetComponent<Image>()!;
                Assert.NotNull(picture.sprite);
            }
        }
    }

    [Fact]
    public void Tabs_Clicked_ShowOnePanelAtATime()
    {
        using var bed = new ShopBed();
        for (int tab = 2; tab >= 0; tab--)
        {
            bed.Open(tab);
            // Checks the three panels after each click, so one left showing beneath the new one is
            // caught.
            for (int i = 0; i < 3; i++) Assert.Equal(i == tab, ShopBed.Shown(bed.Shop.Panels[i]));
        }
    }

    [Fact]
    public void CoinCounter_AfterAPurchase_ShowsTheNewBalance()
    {
        using var bed = new ShopBed(() => Pref_Data.instance.Toatal_Coins = 1000);
        Assert.Equal("1000", bed.Shop.Coins.coinsText!.text);
        bed.Click(bed.Shop.Cards[Teams][4]);
        bed.Click(bed.Shop.Teams.buyBtn!);
        // Team 4 costs 400, and 1000 less 400 is 600. The new balance has to be there as soon as
        // the click on Buy returns.
        Assert.Equal("600", bed.Shop.Coins.coinsText!.text);
    }
}
