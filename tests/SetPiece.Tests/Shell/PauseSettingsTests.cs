/*
 * Drives a training match with clicks and key presses to check which layer answers while the
 * settings lie over the pause panel. The test pauses, opens the settings from that panel, tries a
 * button and a key that belong to the panel beneath, then backs out one layer per Esc. Panel
 * visibility and Time.timeScale together show whether the match stayed paused throughout.
 */
using SetPiece.Engine.Services;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;
using SetPiece.Tests.Ads;

namespace SetPiece.Tests.Shell;

/// <summary>The settings over a paused match: nothing of the pause panel beneath answers while they are up.</summary>
public sealed class PauseSettingsTests
{
    [Fact]
    public void PauseSettings_WhileUp_ThePausePanelBeneathHearsNothingAndEscGoesBackToIt()
    {
        using var run = new AdvertRunBed(ConsentDebugGeography.NotEEA, scene: GameplayScene.TrainingIndex,
            switches: StartupBed.Values("0", "0", "1", "0"));
        UIController ui = UIController.Instance!;
        ui.ok();
        run.Frames(5);
        run.Key(KeyCode.P);
        run.Frames(15);
        Assert.True(ui.pausePanel!.activeSelf);
        // Looked up once the panel is open, and Single throws if a name is missing or used twice.
        Button[] pause = ui.pausePanel.GetComponentsInChildren<Button>();
        Button resume = pause.Single(b => b.name == "Resume"), settings = pause.Single(b => b.name == "Settings");

        run.Click(settings);
        run.Frames(15);
        SettingsController panel = SceneObject.FindObjectOfType<SettingsController>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        // Resume lies beneath the card's rows, P is the pause panel's key
        run.Click(resume);
        run.Key(KeyCode.P);
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.True(ui.pausePanel.activeSelf);
        // Still zero, so neither the click nor P resumed the match behind the settings.
        Assert.Equal(0f, Time.timeScale);

        run.Key(KeyCode.Escape);
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.True(ui.pausePanel.activeSelf);
        run.Key(KeyCode.Escape);
        Assert.False(ui.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}
