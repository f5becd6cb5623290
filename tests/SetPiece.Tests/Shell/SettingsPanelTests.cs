/*
 * Works the settings panel of a running menu with clicks, drags and keys, and compares the places
 * where a setting shows: the stored PlayerPrefs value, the window request held by the headless
 * backend, and the text in the row. Each test boots a MenuBed, opens the panel with OpenSettings
 * and changes dropdown rows through Pick. Display changes get a frame or two to take effect before
 * Screen or the backend is read.
 */
using System.Numerics;
using SetPiece.Game;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

/// <summary>The menu's settings panel, row by row: each change is stored with the progress and reaches the window at once.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// WindowSettings is static and outlives a bed. xUnit makes a new instance for each test case,
    /// so this constructor and Dispose clear it around each one.
    /// </summary>
    public SettingsPanelTests() => WindowSettings.Reset();

    /// <summary>
    /// Without this, a command-line option set by one test would still be in force for whichever
    /// test runs next.
    /// </summary>
    public void Dispose() => WindowSettings.Reset();

    /// <summary>The menu with its settings panel open and opened up.</summary>
    internal static SettingsParts OpenSettings(MenuBed bed)
    {
        // The daily panel goes first, so that the click can land on the Settings button.
        bed.CloseDaily();
        bed.Click(bed.Parts.Settings);
        // Gives the panel time to finish opening, because the tests then aim at its widgets by
        // their place on screen.
        bed.Run(15);
        Assert.True(bed.Parts.SettingsScreen.Panel.activeSelf);
        return bed.Parts.SettingsScreen;
    }

    /// <summary>Opens the dropdown with a click and clicks the option that reads <paramref name="text"/>.</summary>
    internal static void Pick(MenuBed bed, Dropdown dropdown, string text)
    {
        bed.Click(dropdown);
        Assert.True(dropdown.IsExpanded, dropdown.name + " did not open");
        Button? item = null;
        // The open list is made of buttons whose names start with "Item ", so the option is found
        // by that prefix and its exact label. The search covers the whole scene and relies on one
        // list being open at a time.
        foreach (Button b in SceneObject.FindObjectsOfType<Button>())
            if (b.name.StartsWith("Item ", StringComparison.Ordinal) && b.GetComponentInChildren<Text>()?.text == text) item = b;
        Assert.True(item != null, $"{dropdown.name} offers no '{text}': {string.Join(", ", dropdown.options)}");
        bed.Click(item!);
        Assert.False(dropdown.IsExpanded);
    }

    [Theory]
    [InlineData("full screen")]
    [InlineData("window size")]
    [InlineData("v-sync")]
    [InlineData("frame cap")]
    [InlineData("text size")]
    [InlineData("anti-aliasing")]
    public void Row_Changed_IsStoredAndReachesTheWindow(string row)
    {
        using var bed = new MenuBed();
        // Full screen takes the monitor's size, so the size is fixed here for the check against
        // 1920 by 1080.
        bed.Backend.MonitorWidth = 1920;
        bed.Backend.MonitorHeight = 1080;
        SettingsParts s = OpenSettings(bed);
        // Taken once the panel is open, so that the anti-aliasing case can show that its change
        // asked nothing of the window.
        WindowRequest before = bed.Backend.Window;

        switch (row)
        {
            case "full screen":
                bed.Click(s.FullScreen);
                bed.Run(2);
                Assert.Equal(1, PlayerPrefs.GetInt("FullScreen"));
                Assert.True(bed.Backend.Window.FullScreen);
                Assert.Equal((1920, 1080), (Screen.width, Screen.height));
                break;
            case "window size":
                Pick(bed, s.WindowSize, "1600 \u00D7 900");
                bed.Run(2);
                Assert.Equal((1600, 900), (PlayerPrefs.GetInt("WindowWidth"), PlayerPrefs.GetInt("WindowHeight")));
                Assert.Equal((1600, 900), (bed.Backend.Window.Width, bed.Backend.Window.Height));
                Assert.Equal((1600, 900), (Screen.width, Screen.height));
                break;
            case "v-sync":
                bed.Click(s.VSync);
                // The fallback of 7 tells a stored 0 from a key that was never written.
                Assert.Equal(0, PlayerPrefs.GetInt("VSync", 7));
                Assert.False(bed.Backend.Window.VSync);
                break;
            case "frame cap":
                Pick(bed, s.FrameCap, "60 fps");
                Assert.Equal(60, PlayerPrefs.GetInt("FrameCap"));
                Assert.Equal(60, bed.Backend.Window.FrameCap);
                break;
            case "text size":
                Rect r = s.TextSize.rectTransform.screenRect;
                // Presses one pixel inside the right end of the slider and holds for two frames,
                // which sets the largest size, 150.
                bed.Backend.Press(new Vector2(r.xMax - 1f, r.center.Y)).Wait(2).Release();
                bed.Run(4);
                Assert.Equal(150, PlayerPrefs.GetInt("TextSize"));
                // The stored value is a percentage: 150 becomes a factor of 1.5.
                Assert.Equal(1.5f, TextScaling.Factor, 3);
                Assert.Equal("150 %", s.TextSizeValue.text);
                break;
            case "anti-aliasing":
                Pick(bed, s.AntiAliasing, "Off");
                bed.Run(2);
                // Off is stored as 2, so it differs from the 0 that GetInt returns when the key is
                // missing.
                Assert.Equal(2, PlayerPrefs.GetInt("AntiAliasing"));
                // a window keeps its multisampling: the row says when it applies, the window is asked nothing
                Assert.Equal(before, bed.Backend.Window);
                // Notes and Rows run in parallel, so the index of a row finds its note.
                Assert.Equal("Applies at next start", s.Notes[s.Rows.FindIndex(x => x.name == "Anti-aliasing")].text);
                break;
        }
        Assert.True(s.Panel.activeSelf);
    }

    [Fact]
    public void FullScreen_SwitchedByF11WhileThePanelIsUp_TheRowFollows()
    {
        using var bed = new MenuBed();
        SettingsParts s = OpenSettings(bed);
        Assert.False(s.FullScreen.isOn);

        // as the window's F11 does it
        Screen.fullScreen = true;
        bed.Run(2);

        Assert.True(s.FullScreen.isOn);
        Assert.Equal("On", s.FullScreen.GetComponentInChildren<Text>()!.text);
        Assert.Equal("Used when not full screen", s.Notes[s.Rows.FindIndex(x => x.name == "Window size")].text);
    }

    [Fact]
    public void WindowSize_TheSizeDraggedTo_IsOfferedBesideTheFewSizes()
    {
        // 1111 by 666 is none of the fixed sizes, so it has to appear as an extra option at the
        // end of the list.
        using var bed = new MenuBed(() =>
        {
            PlayerPrefs.SetInt("WindowWidth", 1111);
            PlayerPrefs.SetInt("WindowHeight", 666);
        });
        SettingsParts s = OpenSettings(bed);

        Assert.Equal(new[] { "960 \u00D7 540", "1280 \u00D7 720", "1600 \u00D7 900", "1920 \u00D7 1080", "540 \u00D7 960 (tall)", "1111 \u00D7 666 (dragged)" },
            s.WindowSize.options);
        // The caption names the size in use, not the stored one, until the player picks the
        // dragged size below.
        Assert.Equal("1280 \u00D7 720", s.WindowSize.captionText!.text);

        Pick(bed, s.WindowSize, "1111 \u00D7 666 (dragged)");
        bed.Run(2);
        Assert.Equal((1111, 666), (Screen.width, Screen.height));
    }

    [Fact]
    public void CommandLineOption_ShownAsTheRunsOwn_UntilTheRowIsChanged()
    {
        // Set before the bed is made, so the menu starts with the option already in force.
        WindowSettings.CommandLine = new DisplayOverrides { FrameCap = 45, FrameCapOption = "--fps 45" };
        using var bed = new MenuBed(() => PlayerPrefs.SetInt("FrameCap", 120));
        // Puts the run's rate in force by hand; the row should then read 45 although 120 is
        // stored.
        Application.targetFrameRate = 45;
        SettingsParts s = OpenSettings(bed);
        Text note = s.Notes[s.Rows.FindIndex(x => x.name == "Frame cap")];

        Assert.Equal("45 fps", s.FrameCap.captionText!.text);
        Assert.Equal("--fps 45 for this run", note.text);
        // An option meant for one run must not overwrite the player's own setting.
        Assert.Equal(120, PlayerPrefs.GetInt("FrameCap"));

        // Changing the row ends the override: its note goes, and the new value is both stored and
        // sent to the window.
        Pick(bed, s.FrameCap, "30 fps");
        bed.Run(1);
        Assert.False(note.gameObject.activeSelf);
        Assert.Equal(30, PlayerPrefs.GetInt("FrameCap"));
        Assert.Equal(30, bed.Backend.Window.FrameCap);
    }

    [Fact]
    public void Panel_WhileUp_NothingOfTheMenuBeneathAnswersAndEscClosesIt()
    {
        using var bed = new MenuBed();
        SettingsParts s = OpenSettings(bed);
        // The Play button lies under the panel; if the click got through, the menu would start
        // loading.
        bed.Click(bed.Parts.Play);
        bed.Run(2);
        Assert.False(bed.Menu.IsLoading);

        bed.Key(KeyCode.Escape);
        bed.Run(2);
        Assert.False(s.Panel.activeSelf);
        // The Esc that closes the settings must not also reach the menu and open its exit panel.
        Assert.False(bed.Menu.exitPanel!.activeSelf);
    }
}
