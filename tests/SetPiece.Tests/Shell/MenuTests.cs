using System.Numerics;
using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

public class MenuTests
{
    [Fact]
    public void Play_Clicked_ShowsLoadingAndOpensSelectionOnlyAfterFourSeconds()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.Play);
        Assert.True(bed.Menu.loading!.activeSelf);

        bed.RunSeconds(4 - 0.2);
        Assert.False(bed.SelectionLoaded);
        Assert.InRange(bed.Parts.LoadingBar.fillAmount, 0.85f, 0.99f);
        // a second press while loading starts no second wait
        bed.Menu.Play();
        bed.RunSeconds(0.3);
        Assert.True(bed.SelectionLoaded);
    }

    [Fact]
    public void Play_WhileTheGameIsPaused_WaitsInGameTime()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.Play);
        Time.timeScale = 0f;
        bed.RunSeconds(4 + 1);
        Assert.False(bed.SelectionLoaded);
        Time.timeScale = 1f;
        bed.RunSeconds(4);
        Assert.True(bed.SelectionLoaded);
    }

    [Fact]
    public void Quit_AnsweredNo_ClosesTheQuestionAndKeepsRunning()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.Quit);
        Assert.True(bed.Menu.exitPanel!.activeSelf);
        bed.Run(15);
        bed.Click(bed.Parts.QuitNo);

        Assert.False(bed.Menu.exitPanel.activeSelf);
        Assert.False(Application.isQuitting);
        Assert.True(bed.Menu.mainmenu!.activeSelf);
    }

    [Fact]
    public void Quit_AnsweredYes_SavesTheProgressToDiskThenQuits()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.Quit);
        bed.Run(15);
        // a change too fresh for the store to have saved it by itself
        Pref_Data.instance.Toatal_Coins = 4321;
        Assert.True(PlayerPrefs.Store.HasUnsavedChanges);
        bed.Click(bed.Parts.QuitYes);

        Assert.True(Application.isQuitting);
        Assert.False(PlayerPrefs.Store.HasUnsavedChanges);
        Assert.Equal(4321, new KeyValueStore(bed.Dir).GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void FreeCoins_ClickedTwice_AddsSixHundredAndTheCounterCountsUpToIt()
    {
        using var bed = new MenuBed(() => Pref_Data.instance.Toatal_Coins = 50);
        bed.CloseDaily();
        bed.Click(bed.Parts.FreeCoins);
        Assert.Equal(350, Pref_Data.instance.Toatal_Coins);
        bed.Click(bed.Parts.FreeCoins);
        Assert.Equal(650, Pref_Data.instance.Toatal_Coins);
        bed.RunSeconds(1);
        Assert.Equal(650, bed.Parts.Daily.Coins.Shown);
    }

    [Theory]
    [InlineData("RateUs")]
    [InlineData("MoreGames")]
    [InlineData("Privacy")]
    public void LinkButton_Clicked_OpensItsHttpsAddressOnce(string which)
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        (Button button, string address) = which switch
        {
            "RateUs" => (bed.Parts.RateUs, LinkSettings.Shared.RateUs),
            "MoreGames" => (bed.Parts.MoreGames, LinkSettings.Shared.MoreGames),
            _ => (bed.Parts.Privacy, LinkSettings.Shared.PrivacyPolicy),
        };
        bed.Click(button);

        Assert.Equal(new[] { address }, bed.Opened);
        Assert.StartsWith("https://", address);
    }

    [Fact]
    public void ShareLink_Clicked_CopiesTheBuildsShareTextAndSaysCopied()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        var clipboard = new SetPiece.Engine.Services.MemoryClipboard();
        SetPiece.Engine.Services.RemoteServices.Clipboard = clipboard;

        bed.Click(bed.Parts.Share);

        var settings = SetPiece.Ads.ServiceBuildSettings.Shared;
        Assert.Equal(settings.ShareSubject + "\n" + settings.ShareBody, clipboard.GetText());
        Assert.NotEqual(SetPiece.Ads.ShareApp.DefaultSubject, settings.ShareSubject);
        var share = bed.Parts.Share.transform.parent!.GetComponentInParent<SetPiece.Ads.ShareApp>()!;
        Assert.True(share.Toast!.Visible);
        Assert.Empty(bed.Opened);
    }

    [Fact]
    public void Links_OfTheBuild_AreThreeDifferentHttpsAddresses()
    {
        LinkSettings links = LinkSettings.Shared;
        string[] all = { links.RateUs, links.MoreGames, links.PrivacyPolicy };
        foreach (string a in all) Assert.True(LinkOpener.TryAccept(a, out _), a);
        Assert.Equal(3, new HashSet<string>(all).Count);
    }

    [Fact]
    public void SettingsSlider_Dragged_StoresAndAppliesTheVolume()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.Settings);
        Assert.True(bed.Menu.settingPanel!.activeSelf);
        bed.Run(15);
        // the knob starts where the stored volume is
        Assert.Equal(0.5f, bed.Parts.Volume.value, 3);

        Rect r = bed.Parts.Volume.rectTransform.screenRect;
        // the knob slides 10 units in from each end of the strip
        float inset = 10f * bed.Parts.Canvas.scaleFactor * bed.Parts.SettingsCard.localScale.X;
        Vector2 at = new(r.xMin + inset + 0.2f * (r.width - 2f * inset), r.center.Y);
        bed.Backend.Press(at).Wait(2).Release();
        bed.Run(4);

        Assert.Equal(0.2f, PlayerPrefs.GetFloat(PrefKeys.Volume), 2);
        Assert.Equal(0.2f, AudioListener.volume, 2);
        bed.Click(bed.Parts.SettingsDone);
        Assert.False(bed.Menu.settingPanel.activeSelf);
    }

    [Fact]
    public void MenuStart_OnAFreshStore_StoresHalfVolumeAndAppliesItASecondLater()
    {
        using var bed = new MenuBed();
        Assert.Equal(0.5f, PlayerPrefs.GetFloat(PrefKeys.Volume));
        AudioListener.volume = 0.9f;
        bed.RunSeconds(1 - 0.1);
        Assert.Equal(0.9f, AudioListener.volume);
        bed.RunSeconds(0.2);
        Assert.Equal(0.5f, AudioListener.volume);
    }

    [Fact]
    public void MenuStart_WithAVolumeThePlayerChose_KeepsIt()
    {
        using var bed = new MenuBed(() => PlayerPrefs.SetFloat(PrefKeys.Volume, 0.2f));
        bed.RunSeconds(1 + 0.1);
        Assert.Equal(0.2f, PlayerPrefs.GetFloat(PrefKeys.Volume));
        Assert.Equal(0.2f, AudioListener.volume);
    }

    [Fact]
    public void Esc_ClosesThePanelOnTopOneAtATime_ThenAsksToQuit()
    {
        using var bed = new MenuBed();
        MenuController m = bed.Menu;
        Assert.True(m.dailyRewardPanel!.activeSelf);

        // the daily reward greets the player; settings opened from it sit under it
        m.Setting();
        bed.Key(KeyCode.Escape);
        Assert.False(m.dailyRewardPanel.activeSelf);
        Assert.True(m.settingPanel!.activeSelf);
        bed.Key(KeyCode.Escape);
        Assert.False(m.settingPanel.activeSelf);
        Assert.False(m.exitPanel!.activeSelf);

        bed.Click(bed.Parts.Shop);
        Assert.True(m.shopPanel!.activeSelf);
        Assert.False(m.mainmenu!.activeSelf);
        bed.Key(KeyCode.Escape);
        Assert.False(m.shopPanel.activeSelf);
        Assert.True(m.mainmenu.activeSelf);

        bed.Key(KeyCode.Escape);
        Assert.True(m.exitPanel.activeSelf);
        bed.Key(KeyCode.Escape);
        Assert.False(m.exitPanel.activeSelf);
        Assert.False(Application.isQuitting);
    }

    [Fact]
    public void Esc_WhileLoading_DoesNothing()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.Play);
        bed.Key(KeyCode.Escape);
        Assert.False(bed.Menu.exitPanel!.activeSelf);
        bed.RunSeconds(4);
        Assert.True(bed.SelectionLoaded);
    }

    [Fact]
    public void Shop_Opened_ShowsItsPanelWithTheEmptyHostAndBackReturns()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.Shop);
        GameObject shop = bed.Menu.shopPanel!;
        Assert.Equal("Shop", shop.name);
        Assert.True(shop.activeSelf);
        Assert.Same(bed.Parts.ShopHost, MenuScene.ShopHost);
        Assert.Same(shop.transform, MenuScene.ShopHost!.parent);
        bed.Run(15);
        bed.Click(bed.Parts.ShopBack);
        Assert.False(shop.activeSelf);
        Assert.True(bed.Menu.mainmenu!.activeSelf);
    }

    [Fact]
    public void AdvertButton_ShowsOnlyWhileARewardedAdvertExists_AndAsksForIt()
    {
        AdHooks.Clear();
        try
        {
            using var bed = new MenuBed();
            bed.CloseDaily();
            Assert.False(bed.Parts.Advert.gameObject.activeSelf);
            int shown = 0;
            AdHooks.ShowRewarded = () => shown++;
            bed.Run(2);
            Assert.True(bed.Parts.Advert.gameObject.activeSelf);
            bed.Click(bed.Parts.Advert);
            Assert.Equal(1, shown);
        }
        finally { AdHooks.Clear(); }
    }

    [Fact]
    public void DailyReward_GreetsTheFirstMenuOfARunOnly()
    {
        using var bed = new MenuBed();
        Assert.True(bed.Parts.Daily.Panel.activeSelf);
        SceneManager.LoadScene(MenuScene.BuildIndex);
        bed.Run(2);
        MenuParts again = SceneObject.FindObjectOfType<MenuLayout>()!.Parts;
        Assert.NotSame(bed.Parts, again);
        Assert.False(again.Daily.Panel.activeSelf);
        Assert.True(again.Controller.mainmenu!.activeSelf);
    }

    [Fact]
    public void DailyRewardButton_AfterClosing_OpensThePanelAgain()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.DailyButton);
        Assert.True(bed.Parts.Daily.Panel.activeSelf);
    }
}
