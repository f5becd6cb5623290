/*
 * Checks that a consent form or an advert lying over the menu keeps keys, clicks and the wheel
 * from what is underneath, and that the menu gets them again afterwards. Each test starts the game
 * in an advert bed, waits until the modal screen is up, sends input aimed at the menu and then
 * reads the menu's panels.
 */
using SetPiece.Engine.Services;
using SetPiece.Scenes;
using SetPiece.Tests.Ads;

namespace SetPiece.Tests.Scenes;

/// <summary>Modal screens over the game's own screens, played as a player meets them on the menu.</summary>
public class ModalScreenTests
{
    /// <summary>Game code on the menu: counts the frames in which it read the wheel turning.</summary>
    private sealed class WheelProbe : Behaviour
    {
        public int Turns;

        public override void Update()
        {
            // Adds one for each frame with a turned wheel, however far it turned.
            if (Input.mouseScrollDelta != System.Numerics.Vector2.Zero) Turns++;
        }
    }

    [Fact]
    public void ConsentForm_OverTheMenuAtFirstStart_EscClicksAndTheWheelDoNotReachTheMenu()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.EEA);
        run.Until("the consent form", () => run.Consent.Panel != null);
        run.Frames(1);
        MenuParts menu = run.Menu;
        WheelProbe wheel = menu.Canvas.gameObject.AddComponent<WheelProbe>();
        Assert.True(menu.Daily.Panel.activeSelf);

        // Two presses, because getting through would show twice: the first would close the daily
        // reward and the second would open the quit question, as happens once the form is
        // answered.
        run.Key(KeyCode.Escape);
        run.Key(KeyCode.Escape);
        // the daily reward's close button and the menu's quit button lie under the form's shade
        run.Click(menu.Daily.CloseButton);
        run.Backend.Scroll(new System.Numerics.Vector2(0f, 2f));
        run.Frames(2);

        Assert.True(menu.Daily.Panel.activeSelf);
        Assert.False(menu.Controller.exitPanel!.activeSelf);
        Assert.Equal(0, wheel.Turns);
        Assert.NotNull(run.Consent.Panel);

        // answered, the form is gone and the menu hears again
        run.Click(run.Consent.Panel!.ConsentButton);
        run.Key(KeyCode.Escape);
        Assert.False(menu.Daily.Panel.activeSelf);
        run.Backend.Scroll(new System.Numerics.Vector2(0f, 2f));
        run.Frames(2);
        // One scroll counts once although two frames ran, so the wheel's movement does not linger
        // into the next frame.
        Assert.Equal(1, wheel.Turns);
        run.Key(KeyCode.Escape);
        Assert.True(menu.Controller.exitPanel!.activeSelf);
    }

    [Fact]
    public void DailyRewardOk_PressedJustBeforeTheAppOpenAdvertCoversIt_ClosesThePanelOnRelease()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.NotEEA);
        MenuParts menu = run.Menu;
        // The advert must be loaded before the press, so that it can come up while the button is
        // still held.
        run.Until("the app-open advert loaded", () => SetPiece.Ads.AdManager.instance?.appOpenAd != null);

        run.Backend.Press(AdvertRunBed.Centre(menu.Daily.ClaimButton));
        run.Until("the app-open advert on screen", () => run.Presenter.Covers);
        run.Frames(3);
        // The release arrives under the advert, yet must still finish the click that began on the
        // panel.
        run.Backend.Release();
        run.Frames(1);

        Assert.True(run.Presenter.Covers);
        Assert.False(menu.Daily.Panel.activeSelf);
    }

    [Fact]
    public void AdvertBackdrop_ClickedWhereTheDailyRewardOkLies_NeverReachesIt()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.NotEEA);
        MenuParts menu = run.Menu;
        run.Until("the app-open advert on screen", () => run.Presenter.Covers);
        run.Frames(1);

        // Aimed at the claim button's place, which the advert covers now.
        run.Click(menu.Daily.ClaimButton);
        run.Key(KeyCode.Escape);
        run.Seconds(5.5);
        run.Click(run.Presenter.CloseButtonCenter);

        Assert.False(run.Presenter.Covers);
        Assert.True(menu.Daily.Panel.activeSelf);
        Assert.False(menu.Controller.exitPanel!.activeSelf);
    }
}
