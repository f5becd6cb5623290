/*
 * Checks that the menu, the match screens and the win and fail panels ask for adverts and give
 * them back as they come and go. Each test builds an AdsBed, whose start scene holds the advert
 * objects, and usually calls StartAds, which runs the manager's start and the second it takes. It
 * then loads a game scene by build index, drives it through its controller, and counts shows and
 * live banners on the fake networks. A fake advert counts as loaded once the test calls Complete
 * on it. The store, the manager and the time scale are static, so a bed has to be disposed before
 * another is built.
 */
using SetPiece.Ads;
using SetPiece.Engine.Services;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Ads;

public class AdWiringTests
{
    /// <summary>
    /// Runs three frames after asking for the load, so that callers look at a scene that has had
    /// time to start.
    /// </summary>
    private static void Open(AdsBed bed, int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        bed.Run(3);
    }

    /// <summary>
    /// Looked up on each use rather than kept, because a reload of the menu brings a new
    /// controller. It is valid while the menu is the scene.
    /// </summary>
    private static MenuController Menu => SceneObject.FindObjectOfType<MenuController>()!;

    [Fact]
    public void Menu_OpenedTwice_ShowsOneTopBanner()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        Open(bed, MenuScene.BuildIndex);
        Assert.Equal(1, bed.Mobile.LiveBanners(AdPosition.Top));
        Assert.Equal(bed.Manager.BannerAD_ID, bed.Mobile.Banners[0].UnitId);

        Open(bed, MenuScene.BuildIndex);
        // The fake keeps destroyed banners in its list, so two created and one live means that the
        // second visit replaced the first banner instead of stacking another on top.
        Assert.Equal(2, bed.Mobile.Banners.Count);
        Assert.Equal(1, bed.Mobile.LiveBanners(AdPosition.Top));
    }

    [Fact]
    public void Menu_Left_TakesItsTopBannerAway()
    {
        using var bed = new AdsBed();
        bed.StartAds();
        Open(bed, MenuScene.BuildIndex);
        Assert.Equal(1, bed.Mobile.LiveBanners(AdPosition.Top));

        Open(bed, SelectionScene.BuildIndex);

        Assert.Equal(0, bed.Mobile.LiveBanners(AdPosition.Top));
        // The manager outlives the menu scene, so it must drop its reference as well as destroy
        // the banner.
        Assert.Null(bed.Manager.bannerView);
    }

    /// <summary>
    /// The text "1" turns the advert on; an empty or unknown value such as "2" counts as off.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("2", false)]
    public void MenuPlay_PlayButtonSwitch_AsksForAnInterstitialOnlyOnOne(string scenario, bool asked)
    {
        using var bed = new AdsBed(prefs: () => PlayerPrefs.SetString(AdScenarios.PlayButtonKey, scenario));
        bed.StartAds();
        // The interstitial is made ready in each case, so zero shows means that the switch held it
        // back and not that nothing was loaded.
        bed.Mobile.Interstitials[0].Complete();
        Open(bed, MenuScene.BuildIndex);

        Menu.Play();
        bed.RunSeconds(2);
        Assert.Equal(asked ? 1 : 0, bed.Mobile.Interstitials[0].Shows);
        // the load goes on whether or not an advert shows
        Assert.True(Menu.IsLoading);
        // With the two seconds above this makes six since Play, enough for the load of scene 2 to
        // end.
        bed.RunSeconds(4);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void MenuShowads_WithTheManager_ShowsTheVideoInterstitial()
    {
        using var bed = new AdsBed();
        Open(bed, MenuScene.BuildIndex);
        Menu.Showads();
        bed.RunSeconds(2);
        Assert.Equal(1, bed.Video.ShowsOf("Interstitial_Android"));
    }

    [Fact]
    public void MatchPause_WithTheManager_ShowsTheLoadedInterstitialWhilePaused()
    {
        using var bed = new AdsBed(prefs: static () => Pref_Data.instance.ModeID = ModeId.Training);
        bed.StartAds();
        bed.Mobile.Interstitials[0].Complete();
        Open(bed, GameplayScene.TrainingIndex);
        UIController.Instance!.ok();
        bed.Run(2);

        UIController.Instance.LevelPause();
        Assert.Equal(0f, Time.timeScale);
        // The pause has set the time scale to 0, so a wait in scaled time would never end. The
        // advert must come within these 1.2 s (72 frames) of real frame time.
        bed.RunSeconds(1.2);
        Assert.Equal(1, bed.Mobile.Interstitials[0].Shows);
    }

    /// <summary>
    /// One landscape and one portrait window, since the space left above the banner differs between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void WinPanel_WithTheLargeBannerUp_StandsClearAboveIt(int width, int height)
    {
        using var bed = new AdsBed(prefs: static () => Pref_Data.instance.ModeID = ModeId.Training, width: width, height: height);
        bed.StartAds();
        Open(bed, GameplayScene.TrainingIndex);
        GameObject win = UIController.Instance!.completePanel!;
        win.SetActive(true);
        bed.Mobile.Banners[0].Complete();
        bed.RunSeconds(0.5);

        // The fake network draws nothing, so the banner's place is taken from the offline
        // presenter's own slot calculation for the same window size.
        Rect banner = SetPiece.Engine.Services.StandIns.AdPresenter.SlotRect(AdPosition.Bottom, AdSize.MediumRectangle, width, height);
        Rect card = win.transform.Find("Card")!.GetComponent<RectTransform>()!.screenRect;
        // Screen y grows upwards: the card's lower edge must be at or above the banner's upper
        // edge, and its top must stay inside the window.
        Assert.True(card.yMin >= banner.yMax, $"card from {card.yMin} to {card.yMax}, banner up to {banner.yMax}");
        Assert.True(card.yMax <= height);
    }

    [Fact]
    public void MatchWinAndFailPanels_ShownAndHidden_CarryTheLargeBanner()
    {
        using var bed = new AdsBed(prefs: static () => Pref_Data.instance.ModeID = ModeId.Training);
        bed.StartAds();
        Open(bed, GameplayScene.TrainingIndex);
        GameObject win = UIController.Instance!.completePanel!, fail = UIController.Instance.failPanel!;
        // Loading the match creates no banner; showing a panel does.
        Assert.Empty(bed.Mobile.Banners);

        win.SetActive(true);
        Assert.Equal(1, bed.Mobile.LiveBanners(AdPosition.Bottom));
        win.SetActive(false);
        fail.SetActive(true);
        Assert.Equal(1, bed.Mobile.LiveBanners(AdPosition.Bottom));
        // The first banner went when the win panel was hidden, so the live one belongs to the fail
        // panel.
        Assert.True(bed.Mobile.Banners[0].IsDestroyed);
        // leaving the match takes the banner away with the panel
        Open(bed, MenuScene.BuildIndex);
        Assert.Equal(0, bed.Mobile.LiveBanners(AdPosition.Bottom));
    }

    private static GameObject Panel(Scene scene)
    {
        GameObject panel = scene.CreateObject("Panel");
        // Switched off before BigBanner is added, so that the component is not enabled while the
        // scene is built, before the adverts have started.
        panel.SetActive(false);
        panel.AddComponent<BigBanner>();
        return panel;
    }

    [Fact]
    public void BigBanner_ShownAndHiddenTwice_EachHideDestroysTheBannerThenHeld()
    {
        GameObject? panel = null;
        using var bed = new AdsBed(build: s => panel = Panel(s));
        bed.StartAds();
        for (int i = 0; i < 2; i++)
        {
            panel!.SetActive(true);
            // On pass i the manager must hold the banner created on that pass: index 0 first, then
            // index 1, not the old one again.
            Assert.Same(bed.Mobile.Banners[i], bed.Manager.BottomView);
            panel.SetActive(false);
            Assert.True(bed.Mobile.Banners[i].IsDestroyed);
            Assert.Null(bed.Manager.BottomView);
        }
        Assert.Equal(2, bed.Mobile.Banners.Count);
    }

    [Fact]
    public void BigBanner_LargeBannerSwitchOff_CreatesAndDestroysNothing()
    {
        GameObject? panel = null;
        using var bed = new AdsBed(prefs: static () => PlayerPrefs.SetString(PrefKeys.ScenarioLargeBanner, "0"), build: s => panel = Panel(s));
        bed.StartAds();
        // A top banner is put up first, so the test can also see that hiding the panel does not
        // destroy a banner it never asked for.
        bed.Manager.ShowTopBanner();
        panel!.SetActive(true);
        panel.SetActive(false);

        FakeBanner top = Assert.Single(bed.Mobile.Banners);
        Assert.False(top.IsDestroyed);
    }

    [Fact]
    public void BigBanner_NoManager_DoesNothing()
    {
        GameObject? panel = null;
        // The scene has no manager but the fake network is still installed, so a stray request
        // would be counted.
        using var bed = new AdsBed(AdKit.None, build: s => panel = Panel(s));
        panel!.SetActive(true);
        bed.Run(1);
        panel.SetActive(false);
        Assert.Empty(bed.Mobile.Banners);
    }

    [Fact]
    public void NoAdvertService_MenuAndMatch_RunAndPlayAsBefore()
    {
        using var bed = new AdsBed(AdKit.None, mobile: false, video: false, prefs: static () => Pref_Data.instance.ModeID = ModeId.Training);
        Assert.Null(AdManager.instance);
        // With no manager the interstitial hook is unset, and the menu and the pause below must
        // cope with that.
        Assert.Null(AdHooks.ShowInterstitial);

        Open(bed, MenuScene.BuildIndex);
        Menu.Showads();
        Menu.Play();
        bed.RunSeconds(4 + 0.2);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);

        Open(bed, GameplayScene.TrainingIndex);
        UIController ui = UIController.Instance!;
        ui.ok();
        bed.Run(2);
        ui.LevelPause();
        bed.Run(2);
        Assert.True(ui.pausePanel!.activeSelf);
        ui.Resume();
        ui.completePanel!.SetActive(true);
        bed.Run(2);
        // Resume has put the time scale back to 1, and showing the win panel leaves it there.
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(AdManager.instance);
    }
}
