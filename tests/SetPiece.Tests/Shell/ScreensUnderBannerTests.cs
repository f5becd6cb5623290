using SetPiece.Engine.Services;
using SetPiece.Scenes;
using SetPiece.Shell;
using SetPiece.Tests.Ads;

namespace SetPiece.Tests.Shell;

/// <summary>Every menu screen that can be open while the menu's top banner is up keeps its parts out of the banner.</summary>
public class ScreensUnderBannerTests
{
    /// <summary>No shown graphic of <paramref name="root"/> smaller than the screen lies under <paramref name="banner"/>.</summary>
    private static void ClearOf(Rect banner, Component root, int width, int height, string what, int atLeast = 3)
    {
        int seen = 0;
        foreach (Graphic g in root.GetComponentsInChildren<Graphic>())
        {
            if (!g.gameObject.activeInHierarchy || g.color.a <= 0f) continue;
            Rect r = g.rectTransform.screenRect;
            // the screens' full-window backdrops and dims lie under every banner by design
            if (r.width >= width - 1f && r.height >= height - 1f) continue;
            bool overlap = r.xMin < banner.xMax && banner.xMin < r.xMax && r.yMin < banner.yMax && banner.yMin < r.yMax;
            Assert.False(overlap, $"{what} at {width}x{height}: {g.name} under {g.transform.parent?.name} at {r} lies under the banner at {banner}");
            seen++;
        }
        Assert.True(seen >= atLeast, what + ": only " + seen + " parts showed");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void MenuScreens_WithTheTopBannerUp_NothingLiesUnderTheBanner(int width, int height)
    {
        // no app-open advert and no interstitial, so nothing covers the screens while they are looked at
        using var run = new AdvertRunBed(ConsentDebugGeography.NotEEA, width: width, height: height, switches: StartupBed.Values("0", "0", "1", "0"));
        run.Until("the top banner", () => run.Presenter.BannerCount == 1);
        run.Frames(20);
        Rect banner = run.Presenter.BannerRect(0);
        // 320 by 50 points at the top centre, a point 1/540 of the window's short side
        float point = Math.Min(width, height) / 540f;
        Assert.Equal((320f * point, 50f * point, (float)height), (banner.width, banner.height, banner.yMax));
        MenuParts menu = run.Menu;

        ClearOf(banner, menu.Daily.Panel.transform, width, height, "the daily reward");
        run.Click(menu.Daily.CloseButton);
        run.Frames(20);
        ClearOf(banner, menu.Canvas, width, height, "the menu");

        run.Click(menu.Shop);
        run.Frames(20);
        ClearOf(banner, menu.Canvas, width, height, "the shop");
        ScreenAsserts.Inside(menu.Canvas, width, height, "the shop", 15);
        ScreenAsserts.Apart(menu.ShopBack, menu.ShopTitle, menu.Daily.CoinsBadge);
        // its Back still answers
        run.Click(menu.ShopBack);
        Assert.True(menu.Controller.mainmenu!.activeSelf);

        run.Click(menu.Settings);
        run.Frames(20);
        ClearOf(banner, menu.Controller.settingPanel!.transform, width, height, "settings");
        // the coin counter stays on top of every menu screen, clear of the settings card too
        ScreenAsserts.Apart(menu.Daily.CoinsBadge, menu.SettingsCard);
        menu.Controller.CloseSetting();
        run.Click(menu.Quit);
        run.Frames(20);
        ClearOf(banner, menu.Controller.exitPanel!.transform, width, height, "the quit question");
        menu.Controller.QuitNo();
        menu.Controller.Play();
        run.Frames(20);
        ClearOf(banner, menu.Controller.loading!.transform, width, height, "the loading screen", atLeast: 3);
    }
}
