/*
 * Plays the menu, selection, level, consent and result screens through key and gamepad taps and
 * checks where the focus lands and what a press does. A test brings up a bed that runs the real
 * scene on a headless backend, taps a key or button there, runs a few frames and then reads
 * UIFocus or the panels. Input is seen only while frames run, so an assertion straight after a tap
 * would read the old state. The two theories over ScreenKind get their screens from Open, which
 * hides the differences between the beds behind Screen; the other tests drive a bed directly.
 */
using SetPiece.Engine.Services;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Tests.Ads;
using SetPiece.Tests.Modes;
using SetPiece.Tests.Shell;
using Xunit.Abstractions;

namespace SetPiece.Tests.Scenes;

/// <summary>The game's screens played with the keys and a gamepad only, in the real scenes.</summary>
public class KeysNavigationTests
{
    private readonly ITestOutputHelper _out;

    public KeysNavigationTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Open handles Pause, Win and Fail in its default branch, so a kind added here without its own
    /// case would bring up the fail panel.
    /// </summary>
    public enum ScreenKind { Menu, DailyReward, QuitQuestion, Shop, Consent, ModeSelection, LevelSelection, Pause, Win, Fail }

    /// <summary>A screen of the game brought up, with a way to run frames and to tap a key.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly HeadlessBackend Backend;
        /// <summary>
        /// A delegate, because the beds share no frame-running method: the advert bed calls it
        /// Frames, the others Run.
        /// </summary>
        public readonly Action<int> Run;
        /// <summary>
        /// Owned by the screen: disposing the screen disposes the bed, and with it the running
        /// scene.
        /// </summary>
        private readonly IDisposable _bed;

        public Screen(IDisposable bed, HeadlessBackend backend, Action<int> run)
        {
            _bed = bed;
            Backend = backend;
            Run = run;
        }

        public void Tap(KeyCode key)
        {
            // The tap is only handed to the backend here; the two frames after it let the scene
            // handle it before the caller reads the focus.
            Backend.TapKey(key);
            Run(2);
        }

        public void Dispose() => _bed.Dispose();
    }

    /// <summary>
    /// Brings the screen up without leaving the focus ring visible, which the Tab test asserts
    /// before its first key. The caller owns the result and must dispose it.
    /// </summary>
    private static Screen Open(ScreenKind kind)
    {
        switch (kind)
        {
            case ScreenKind.Menu:
            case ScreenKind.DailyReward:
            case ScreenKind.QuitQuestion:
            case ScreenKind.Shop:
            {
                var bed = new MenuBed();
                // The menu bed starts with the daily reward panel open. The other kinds close it
                // first, or Escape and the click on Shop would meet that panel instead of the
                // menu.
                if (kind != ScreenKind.DailyReward) bed.CloseDaily();
                if (kind == ScreenKind.QuitQuestion) bed.Key(KeyCode.Escape);
                if (kind == ScreenKind.Shop) bed.Click(bed.Parts.Shop);
                bed.Run(30);
                return new Screen(bed, bed.Backend, bed.Run);
            }
            case ScreenKind.Consent:
            {
                var run = new AdvertRunBed(ConsentDebugGeography.EEA);
                // The form comes up some frames after the start, so the bed runs until its panel
                // exists and then 30 frames more.
                run.Until("the consent form", () => run.Consent.Panel != null);
                run.Frames(30);
                return new Screen(run, run.Backend, run.Frames);
            }
            case ScreenKind.ModeSelection:
            case ScreenKind.LevelSelection:
            {
                var bed = new SelectionBed();
                // The selection scene opens on the modes; the levels are one click on the mode's
                // play button further.
                if (kind == ScreenKind.LevelSelection) bed.Click(bed.Parts.ModePlay);
                bed.Run(30);
                return new Screen(bed, bed.Backend, bed.Run);
            }
            default:
            {
                var bed = new LevelPlayBed(0, 0);
                bed.Play();
                // The panels are called up directly on the level's UI, so no level has to be won
                // or lost first.
                if (kind == ScreenKind.Pause) bed.Ui.LevelPause();
                else if (kind == ScreenKind.Win) bed.Ui.LevelComplete();
                else bed.Ui.LevelFail();
                // The wait depends on the panel: 12 s after a fail, 3 s after a win and 0.5 s
                // after a pause. Reading the focus earlier could miss buttons that are not up yet.
                bed.RunSeconds(kind == ScreenKind.Fail ? 12.0 : kind == ScreenKind.Win ? 3.0 : 0.5);
                return new Screen(bed, bed.Backend, bed.Run);
            }
        }
    }

    /// <summary>
    /// A missing focus becomes a readable name, so a failed comparison shows "(none)" instead of
    /// ending in a null reference.
    /// </summary>
    private static string NameOf(Selectable? s) => s == null ? "(none)" : s.name;

    /// <summary>
    /// The expected text is the whole round in order, starting at the main action. A button added,
    /// removed, renamed or moved on one of these screens changes its line.
    /// </summary>
    [Theory]
    [InlineData(ScreenKind.Menu, "Play, Shop, Settings, Daily reward, Free coins, Quit, Rate us, More games, Privacy policy, Share")]
    [InlineData(ScreenKind.DailyReward, "Claim, Close")]
    [InlineData(ScreenKind.QuitQuestion, "No, Yes")]
    [InlineData(ScreenKind.Shop, "Play, Back, TeamsTab, BallsTab, PitchesTab, Teams card 0, Teams card 1, Teams card 2, Teams card 3, "
        + "Teams card 4, Teams card 5, Teams card 6, Teams card 7")]
    [InlineData(ScreenKind.Consent, "Consent, Refuse")]
    [InlineData(ScreenKind.ModeSelection, "Play, Back, Training")]
    [InlineData(ScreenKind.LevelSelection, "PlayLevel, Back, Level 1")]
    [InlineData(ScreenKind.Pause, "Resume, Retry, Settings, Home")]
    [InlineData(ScreenKind.Win, "Next, Home, Retry")]
    [InlineData(ScreenKind.Fail, "Retry, Home")]
    public void Tab_FromTheFirstKey_StartsOnTheMainActionAndGoesRoundInReadingOrder(ScreenKind kind, string expected)
    {
        using Screen s = Open(kind);
        // Holds for the quit question too, although Escape opened it: that key alone does not show
        // the ring.
        Assert.False(UIFocus.visible);
        // The first Tab shows the ring on the main action without moving on, so the round is
        // recorded from there.
        s.Tap(KeyCode.Tab);
        var order = new List<string> { NameOf(UIFocus.current) };
        // Stops when the first name comes round again. On the pause panel the taps give Retry,
        // Settings, Home and then Resume, which breaks the loop with four names. If the focus
        // never returned, the list would end at 31 names and fail the comparison.
        for (int i = 0; i < 30; i++)
        {
            s.Tap(KeyCode.Tab);
            string n = NameOf(UIFocus.current);
            if (n == order[0]) break;
            order.Add(n);
        }
        _out.WriteLine(kind + ": " + string.Join(", ", order));
        Assert.Equal(expected, string.Join(", ", order));
    }

    /// <summary>
    /// A step reads "key from&gt;to". An empty "from" carries on from wherever the last step
    /// landed, and "|" in "to" separates names that are equally accepted.
    /// </summary>
    [Theory]
    [InlineData(ScreenKind.Menu, "Down Play>Settings, Right >Daily reward, Down >Quit, Down >Privacy policy, Left >More games, Up >Watch video|Free coins")]
    [InlineData(ScreenKind.Pause, "Down Resume>Retry, Down >Settings, Down >Home, Up >Settings, Right >Settings")]
    [InlineData(ScreenKind.Win, "Left Next>Retry, Left >Home, Right >Retry, Up >Retry")]
    [InlineData(ScreenKind.DailyReward, "Up Claim>Close, Down >Claim")]
    public void Arrows_OnAScreen_MoveToTheNearestButtonThatWay(ScreenKind kind, string steps)
    {
        using Screen s = Open(kind);
        s.Tap(KeyCode.Tab);
        foreach (string step in steps.Split(", "))
        {
            string[] parts = step.Split('>');
            // The space after the key is needed even without a start name: "Right >Daily reward"
            // splits into "Right" and an empty text, which skips the check below. A start name
            // must be a single word, since the split would cut it at its first space.
            string[] keyAndFrom = parts[0].Split(' ');
            if (keyAndFrom[1].Length > 0) Assert.Equal(keyAndFrom[1], NameOf(UIFocus.current));
            // A word other than Up, Down or Left counts as Right.
            KeyCode key = keyAndFrom[0] switch { "Up" => KeyCode.UpArrow, "Down" => KeyCode.DownArrow, "Left" => KeyCode.LeftArrow, _ => KeyCode.RightArrow };
            s.Tap(key);
            _out.WriteLine(step + " => " + NameOf(UIFocus.current));
            Assert.Contains(NameOf(UIFocus.current), parts[1].Split('|'));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnterOrPadA_OnTheFocusedButton_PressesItWithItsClick_AndTheFocusComesBackToIt(bool pad)
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        SetPiece.Audio.VolumeManager sound = SetPiece.Audio.VolumeManager.Instance!;
        // Lets any sound from closing the daily reward run out. The silence checked next is the
        // baseline that gives the later isPlaying checks their meaning.
        bed.Run(120);
        Assert.False(sound._effectsSource!.isPlaying);
        if (pad)
        {
            // The pad is connected and given a frame of its own before its first button is tapped.
            bed.Backend.SetGamepads(1);
            bed.Run(1);
        }
        void Press(KeyCode key, GamepadButton button)
        {
            if (pad) bed.Backend.PadTap(button);
            else bed.Backend.TapKey(key);
            bed.Run(2);
        }

        // the first press shows the ring on Play; down, right, down walk it to Quit
        Press(KeyCode.Return, GamepadButton.A);
        Assert.Equal("Play", NameOf(UIFocus.current));
        // Silence shows that the first press only brought up the ring and did not click Play.
        Assert.False(sound._effectsSource.isPlaying);
        Press(KeyCode.DownArrow, GamepadButton.DpadDown);
        Press(KeyCode.RightArrow, GamepadButton.DpadRight);
        Press(KeyCode.DownArrow, GamepadButton.DpadDown);
        Assert.Equal("Quit", NameOf(UIFocus.current));

        Press(KeyCode.Return, GamepadButton.A);
        Assert.True(bed.Menu.exitPanel!.activeSelf);
        Assert.True(sound._effectsSource.isPlaying);
        // The click of Quit has to end here, or the isPlaying check after the next press could
        // pass on the old sound.
        bed.Run(120);
        Assert.Equal("No", NameOf(UIFocus.current));
        Press(KeyCode.Return, GamepadButton.A);
        Assert.True(sound._effectsSource.isPlaying);
        Assert.False(bed.Menu.exitPanel.activeSelf);
        // With the question gone, the focus is back on the button that opened it, not on the
        // menu's main action.
        Assert.Equal("Quit", NameOf(UIFocus.current));
    }

    [Fact]
    public void QuitQuestion_Up_KeepsTheFocusOnItsOwnTwoButtons()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Key(KeyCode.Escape);
        bed.Run(30);
        // Comparing sets demands both that Yes and No are each reached and that nothing else is,
        // neither a menu button underneath nor "(none)".
        var seen = new HashSet<string>();
        foreach (KeyCode k in new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.UpArrow })
        {
            bed.Key(k);
            seen.Add(NameOf(UIFocus.current));
        }
        Assert.Equal(new HashSet<string> { "Yes", "No" }, seen);
        // Moving the focus must not answer the question, so the panel is still open after the
        // eight keys.
        Assert.True(bed.Menu.exitPanel!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscOrPadB_QuitQuestionOverTheMenu_AnswersNoAndTheMenuStays(bool pad)
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        // Escape opens the question in both cases; only the answer differs between keyboard and
        // pad.
        bed.Key(KeyCode.Escape);
        bed.Run(30);
        if (pad)
        {
            bed.Backend.SetGamepads(1).PadTap(GamepadButton.B);
            bed.Run(2);
        }
        else bed.Key(KeyCode.Escape);
        Assert.False(bed.Menu.exitPanel!.activeSelf);
        Assert.True(bed.Menu.mainmenu!.activeSelf);
        // The press that answered No did not also start the game behind the question.
        Assert.False(bed.SelectionLoaded);
        // on the bare menu B asks again, as Esc does
        if (pad)
        {
            bed.Backend.PadTap(GamepadButton.B);
            bed.Run(2);
            Assert.True(bed.Menu.exitPanel.activeSelf);
        }
    }

    [Theory]
    [InlineData(GamepadButton.B)]
    [InlineData(GamepadButton.Start)]
    public void PadBOrStart_OnThePausePanel_ResumesTheLevel(GamepadButton button)
    {
        using var bed = new LevelPlayBed(0, 0);
        bed.Play();
        bed.Backend.SetGamepads(1).PadTap(GamepadButton.Start);
        bed.Run(3);
        Assert.True(bed.Ui.pausePanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Time.timeScale is 0 during these frames, yet the tap after them must still be handled:
        // the panel's input cannot depend on scaled time.
        bed.Run(30);
        bed.Backend.PadTap(button);
        bed.Run(3);
        Assert.False(bed.Ui.pausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void SwipeHint_InTheFirstTrainingLevel_ShowsTheControlsOfTheDeviceUsedLast()
    {
        using var bed = new LevelPlayBed(0, 0);
        bed.Play();
        GameObject hint = bed.Ui.handicon!;
        Assert.True(hint.activeSelf);
        // The three hints are found by child name, so renaming one in the scene breaks this test.
        // Shown compares them together, which proves that one is on and the other two are off.
        GameObject hand = hint.transform.Find("Hand")!.gameObject, keys = hint.transform.Find("KeysHint")!.gameObject, pad = hint.transform.Find("PadHint")!.gameObject;
        (bool, bool, bool) Shown() => (hand.activeSelf, keys.activeSelf, pad.activeSelf);

        bed.Backend.MoveTo(new System.Numerics.Vector2(300f, 300f));
        bed.Run(2);
        Assert.Equal((true, false, false), Shown());
        bed.Backend.TapKey(KeyCode.LeftArrow);
        bed.Run(2);
        Assert.Equal((false, true, false), Shown());
        bed.Backend.SetGamepads(1).PadTap(GamepadButton.DpadRight);
        bed.Run(2);
        Assert.Equal((false, false, true), Shown());
        // Moves to a different point than the first time, so the pointer really travels and takes
        // the hint back from the pad.
        bed.Backend.MoveTo(new System.Numerics.Vector2(200f, 200f));
        bed.Run(2);
        Assert.Equal((true, false, false), Shown());
    }

    [Fact]
    public void TapHint_OnTheLevelSelection_ShowsEnterAtTheKeysAndAAtThePad()
    {
        using var bed = new SelectionBed();
        // This click is itself pointer use, which is why the pointer hint is expected first.
        bed.Click(bed.Parts.ModePlay);
        DeviceHint hint = bed.Levels.handicon!.GetComponent<DeviceHint>()!;
        Assert.True(hint.isActiveAndEnabled);
        (bool, bool, bool) Shown() => (hint.Pointer!.activeSelf, hint.Keys!.activeSelf, hint.Pad!.activeSelf);
        Assert.Equal((true, false, false), Shown());
        // The keys and pad hints are still hidden here, so the search has to include inactive
        // objects.
        Assert.Equal("Enter", hint.Keys!.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal("A", hint.Pad!.GetComponentInChildren<Text>(true)!.text);

        bed.Backend.TapKey(KeyCode.Tab);
        bed.Run(2);
        Assert.Equal((false, true, false), Shown());
        bed.Backend.SetGamepads(1).PadTap(GamepadButton.DpadLeft);
        bed.Run(2);
        Assert.Equal((false, false, true), Shown());
    }
}
