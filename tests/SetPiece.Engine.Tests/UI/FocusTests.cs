/*
 * Sends keys, pad input and mouse moves through a UiRig and checks which widget UIFocus.current
 * names, whether the ring shows and which buttons were clicked. Grid lays out the same five
 * widgets for each test: a row at height 200, a slider at 0 and "Play" at -200. The first key
 * after the ring was hidden only shows the focus and does not move it, so most tests spend one tap
 * before the ones they measure. Question adds a modal screen that the test raises itself.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.UI;

/// <summary>The keys' and a gamepad's focus over real widgets: order, pressing, the ring, modal screens.</summary>
public class FocusTests
{
    /// <summary>Three buttons in a row at the top, a slider and a gold button below, clicks counted by name.</summary>
    private sealed class Grid : IDisposable
    {
        public readonly UiRig Rig = new();
        public readonly Button Left, Middle, Right, Primary;
        public readonly Slider Volume;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// Without a primary button the bottom one is a plain button that still logs "Play", so the
        /// focus has no gold button to start on and begins at Left instead.
        /// </summary>
        public Grid(bool primary = true)
        {
            Left = Make("Left", new Vector2(-300f, 200f));
            Middle = Make("Middle", new Vector2(0f, 200f));
            Right = Make("Right", new Vector2(300f, 200f));
            // The slider starts at 0.5, the number the slider test counts its steps from.
            Volume = UIFactory.Slider(Rig.Canvas, 0f, 1f, 0.5f).At(UIAnchors.Center, new Vector2(0f, 0f), new Vector2(400f, 40f));
            Primary = primary
                ? UIFactory.PrimaryButton(Rig.Canvas, "Play", () => Clicks.Add("Play")).At(UIAnchors.Center, new Vector2(0f, -200f), new Vector2(300f, 80f))
                : Make("Play", new Vector2(0f, -200f));
            Rig.Frames();
        }

        private Button Make(string name, Vector2 at) =>
            UIFactory.Button(Rig.Canvas, name, () => Clicks.Add(name)).At(UIAnchors.Center, at, new Vector2(200f, 60f));

        /// <summary>
        /// Two frames follow the tap so that focus and clicks have settled when the test asserts. A
        /// test that needs the look in mid-press calls the backend and runs a single frame itself.
        /// </summary>
        public void Tap(KeyCode key)
        {
            Rig.Backend.TapKey(key);
            Rig.Frames(2);
        }

        public void Pad(GamepadButton b)
        {
            Rig.Backend.PadTap(b);
            Rig.Frames(2);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Focus_FirstKey_ShowsTheRingOnTheGoldButtonWithoutMovingOrPressing()
    {
        using var g = new Grid();
        Assert.False(UIFocus.visible);

        g.Tap(KeyCode.DownArrow);

        Assert.True(UIFocus.visible);
        Assert.Same(g.Primary, UIFocus.current);
        Assert.Empty(g.Clicks);
    }

    [Fact]
    public void Focus_NoGoldButton_StartsOnTheFirstWidgetInReadingOrder()
    {
        using var g = new Grid(primary: false);
        g.Tap(KeyCode.Tab);
        Assert.Same(g.Left, UIFocus.current);
    }

    [Fact]
    public void Tab_AndShiftTab_GoInReadingOrderAndWrapRound()
    {
        using var g = new Grid(primary: false);
        // This first Tab only shows the focus on Left, so it is kept out of the recorded order.
        g.Tap(KeyCode.Tab);
        var seen = new List<Selectable?>();
        for (int i = 0; i < 5; i++)
        {
            g.Tap(KeyCode.Tab);
            seen.Add(UIFocus.current);
        }
        // The top row goes left to right, then the slider, then the bottom button. With five
        // widgets the fifth Tab is back on Left.
        Assert.Equal(new Selectable[] { g.Middle, g.Right, g.Volume, g.Primary, g.Left }, seen);

        // Shift is held for a frame before Tab so that it is already down when Tab arrives. Going
        // back from Left, the first widget, wraps to Primary, the last.
        g.Rig.Backend.HoldKey(KeyCode.LeftShift);
        g.Rig.Frames();
        g.Tap(KeyCode.Tab);
        Assert.Same(g.Primary, UIFocus.current);
    }

    /// <summary>
    /// From Play at (0, -200), up finds the slider straight above at (0, 0). Left finds no target,
    /// since the button Left at (-300, 200) is 300 aside but 400 higher, so the focus stays on
    /// Play.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.UpArrow, "Volume")]
    [InlineData(KeyCode.LeftArrow, "Play")]
    public void Arrows_FromTheGoldButton_GoToTheNearestWidgetThatWay(KeyCode key, string expected)
    {
        using var g = new Grid();
        g.Tap(KeyCode.UpArrow);
        g.Tap(key);
        // The slider's object is called "Slider", while the buttons carry their label as name, so
        // only the slider has to be mapped to the name in the test data.
        Assert.Equal(expected, UIFocus.current!.name == "Slider" ? "Volume" : UIFocus.current.name);
    }

    [Fact]
    public void Arrows_AcrossTheTopRow_StepLeftAndRightThenStopAtTheEdge()
    {
        using var g = new Grid();
        // The first tap shows the focus on Play, the second goes to the slider and the third to
        // Middle, the top button straight above it.
        g.Tap(KeyCode.UpArrow);
        g.Tap(KeyCode.UpArrow);
        g.Tap(KeyCode.UpArrow);
        Assert.Same(g.Middle, UIFocus.current);
        g.Tap(KeyCode.RightArrow);
        Assert.Same(g.Right, UIFocus.current);
        // Arrows stop at the end of the row, where Tab would have gone on to the slider.
        g.Tap(KeyCode.RightArrow);
        Assert.Same(g.Right, UIFocus.current);
        g.Tap(KeyCode.LeftArrow);
        g.Tap(KeyCode.LeftArrow);
        Assert.Same(g.Left, UIFocus.current);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Enter_OnTheFocusedButton_ClicksItOnceWithThePressedLook(KeyCode key)
    {
        using var g = new Grid();
        g.Tap(KeyCode.Tab);
        g.Rig.Backend.TapKey(key);
        // A single frame is enough for the click to count, and it catches the button while it
        // still looks pressed.
        g.Rig.Frames();

        Assert.Equal(new[] { "Play" }, g.Clicks);
        Assert.Equal(SelectionState.Pressed, g.Primary.currentSelectionState);
        // Half a minute's worth of nothing is not needed: 30 frames end the pressed look. The
        // button returns to Highlighted because it still has the focus, and the click must not
        // have been repeated.
        g.Rig.Frames(30);
        Assert.Equal(SelectionState.Highlighted, g.Primary.currentSelectionState);
        Assert.Equal(new[] { "Play" }, g.Clicks);
    }

    [Fact]
    public void Gamepad_DpadStickAndA_MoveAndPressLikeTheKeys()
    {
        using var g = new Grid();
        // The pad has to be connected before its buttons are tapped. The first DpadUp then only
        // shows the focus, just as a first key does.
        g.Rig.Backend.SetGamepads(1);
        g.Pad(GamepadButton.DpadUp);
        Assert.Same(g.Primary, UIFocus.current);
        g.Pad(GamepadButton.DpadUp);
        Assert.Same(g.Volume, UIFocus.current);
        // the stick pushed up steps once, however long it stays there short of the repeat
        g.Rig.Backend.Stick(new Vector2(0.1f, 0.9f));
        // The stick leans 0.1 sideways against 0.9 up, and the step must still be an upward one,
        // from the slider to Middle.
        g.Rig.Frames(10);
        g.Rig.Backend.Stick(Vector2.Zero);
        g.Rig.Frames();
        Assert.Same(g.Middle, UIFocus.current);
        g.Pad(GamepadButton.A);
        Assert.Equal(new[] { "Middle" }, g.Clicks);
    }

    [Fact]
    public void Arrow_HeldDown_RepeatsAfterADelay()
    {
        using var g = new Grid(primary: false);
        g.Tap(KeyCode.Tab);
        g.Rig.Backend.HoldKey(KeyCode.RightArrow);
        // Twelve frames are too short for a repeat, so only the first step, Left to Middle, has
        // happened.
        g.Rig.Frames(12);
        Assert.Same(g.Middle, UIFocus.current);
        // By 36 frames in all the repeat has set in. How many repeats came does not matter,
        // because Right is the end of the row and holds the focus.
        g.Rig.Frames(24);
        g.Rig.Backend.LiftKey(KeyCode.RightArrow);
        g.Rig.Frames();
        Assert.Same(g.Right, UIFocus.current);
    }

    [Fact]
    public void Slider_Focused_LeftAndRightMoveItsValue()
    {
        using var g = new Grid();
        g.Tap(KeyCode.Tab);
        g.Tap(KeyCode.UpArrow);
        Assert.Same(g.Volume, UIFocus.current);
        g.Tap(KeyCode.RightArrow);
        g.Tap(KeyCode.RightArrow);
        // Each tap moves the value by 0.05: 0.5 plus two steps is 0.6, and one step back is 0.55.
        // The slider uses left and right for itself, so the focus stays on it.
        Assert.Equal(0.6f, g.Volume.value, 3);
        g.Tap(KeyCode.LeftArrow);
        Assert.Equal(0.55f, g.Volume.value, 3);
        Assert.Same(g.Volume, UIFocus.current);
    }

    [Fact]
    public void Mouse_MovedAfterKeys_HidesTheRing()
    {
        using var g = new Grid();
        g.Tap(KeyCode.Tab);
        Assert.True(UIFocus.visible);
        g.Rig.MoveTo(new Vector2(40f, 40f));
        Assert.False(UIFocus.visible);
        // the next key brings it back where it was, without moving it
        g.Tap(KeyCode.RightArrow);
        Assert.Same(g.Primary, UIFocus.current);
        Assert.True(UIFocus.visible);
    }

    [Fact]
    public void FocusRing_Shown_IsDrawnInGoldAroundTheFocusedButton()
    {
        using var g = new Grid();
        Rect face = g.Primary.rectTransform.screenRect, fill = g.Volume.rectTransform.screenRect;
        // Allows one pixel of slack on each side, so an edge that is slightly off does not turn a
        // face or a fill into a ring.
        static bool Inside(Rect c, Rect r) => c.xMin >= r.xMin - 1f && c.xMax <= r.xMax + 1f && c.yMin >= r.yMin - 1f && c.yMax <= r.yMax + 1f;
        // the gold button's face and the slider's fill are gold too: only gold outside them is a ring
        bool Ring(UIDrawCommand c) => c.Color == Color.FromRgba32(0xFFB020FF) && !Inside(c.Rect, face) && !Inside(c.Rect, fill);
        Assert.DoesNotContain(UiRig.Draw().Commands.ToArray(), Ring);
        // Tab shows the focus on Play, two ups pass the slider to Middle, and left reaches Left: a
        // button that is not gold and lies away from both excluded rectangles.
        g.Tap(KeyCode.Tab);
        g.Tap(KeyCode.UpArrow);
        g.Tap(KeyCode.UpArrow);
        g.Tap(KeyCode.LeftArrow);
        Rect button = g.Left.rectTransform.screenRect;

        UIDrawCommand[] gold = UiRig.Draw().Commands.ToArray().Where(Ring).ToArray();

        Assert.NotEmpty(gold);
        // The ring may be drawn in several pieces, so their common bounds are measured. They must
        // stand out from the button by 2 to 10 pixels on each of the four sides.
        float xMin = gold.Min(c => c.Rect.xMin), xMax = gold.Max(c => c.Rect.xMax);
        float yMin = gold.Min(c => c.Rect.yMin), yMax = gold.Max(c => c.Rect.yMax);
        Assert.InRange(button.xMin - xMin, 2f, 10f);
        Assert.InRange(xMax - button.xMax, 2f, 10f);
        Assert.InRange(button.yMin - yMin, 2f, 10f);
        Assert.InRange(yMax - button.yMax, 2f, 10f);
    }

    [Fact]
    public void CoveredButton_UnderAPanel_IsPassedBy()
    {
        using var g = new Grid(primary: false);
        // The cover spans -120 to 120 across and so hides all of Middle, which spans -100 to 100.
        // Left ends at -200 and Right begins at 200, so both stay clear and Tab goes from one to
        // the other.
        UIFactory.Image(g.Rig.Canvas, Color.white, null, "Cover").At(UIAnchors.Center, new Vector2(0f, 200f), new Vector2(240f, 100f));
        g.Rig.Frames();
        g.Tap(KeyCode.Tab);
        g.Tap(KeyCode.Tab);
        Assert.Same(g.Right, UIFocus.current);
    }

    /// <summary>A modal question over the grid with two buttons, its cancel counted.</summary>
    private static (GameObject modal, Button yes, Button no, ModalLayer layer) Question(Grid g, Action cancel)
    {
        Canvas top = UIFactory.Canvas("Question", 10);
        Image dim = UIFactory.Panel(top, new Color(0f, 0f, 0f, 0.5f), "Dim");
        Button yes = UIFactory.Button(dim, "Yes", () => g.Clicks.Add("Yes")).At(UIAnchors.Center, new Vector2(-150f, 0f), new Vector2(200f, 60f));
        // "No" is the primary button, which makes it the place where the focus starts when the
        // screen comes up.
        Button no = UIFactory.PrimaryButton(dim, "No", () => g.Clicks.Add("No")).At(UIAnchors.Center, new Vector2(150f, 0f), new Vector2(200f, 60f));
        ModalLayer layer = top.gameObject.AddComponent<ModalLayer>();
        layer.onCancel = cancel;
        // Handed over hidden, so that the test decides when the screen goes up.
        top.gameObject.SetActive(false);
        return (top.gameObject, yes, no, layer);
    }

    [Fact]
    public void ModalScreen_Up_KeepsTheFocusInsideItAndGivesItBackWhenItGoes()
    {
        using var g = new Grid(primary: false);
        var (modal, yes, no, _) = Question(g, () => { });
        g.Tap(KeyCode.Tab);
        g.Tap(KeyCode.Tab);
        Assert.Same(g.Middle, UIFocus.current);

        modal.SetActive(true);
        g.Rig.Frames(2);
        // The focus moves into the screen by itself, with no key pressed.
        Assert.Same(no, UIFocus.current);
        var seen = new HashSet<Selectable?>();
        for (int i = 0; i < 6; i++)
        {
            // Tab and up take turns because either could leak out. Both modal buttons are at the
            // same height while the grid's top row lies above them, so an up arrow that looked
            // beneath the screen would find a target.
            g.Tap(i % 2 == 0 ? KeyCode.Tab : KeyCode.UpArrow);
            seen.Add(UIFocus.current);
        }
        Assert.Subset(new HashSet<Selectable?> { yes, no }, seen);

        modal.SetActive(false);
        g.Rig.Frames(2);
        Assert.Same(g.Middle, UIFocus.current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CancelKeyOrPadB_TwoModalScreensUp_CancelsTheTopOneOnly(bool pad)
    {
        using var g = new Grid();
        int lower = 0, upper = 0;
        var (first, _, _, _) = Question(g, () => lower++);
        // Both canvases have order 10, so order alone does not settle which is on top. The one
        // built and raised last has to win.
        var (second, _, _, _) = Question(g, () => upper++);
        first.SetActive(true);
        second.SetActive(true);
        g.Rig.Frames(2);

        if (pad)
        {
            g.Rig.Backend.SetGamepads(1);
            g.Pad(GamepadButton.B);
        }
        else g.Tap(KeyCode.Escape);

        Assert.Equal((0, 1), (lower, upper));
    }

    [Fact]
    public void GameplayKeys_Active_ArrowsSpaceAndThePadAreThePlaysAndOnlyTabAndEnterReachItsButtons()
    {
        using var g = new Grid();
        GameObject play = new("Play keys");
        // From here the arrows, Space and the pad belong to the game, so none of the next four
        // inputs may show a focus or press a button.
        play.AddComponent<GameplayKeys>();
        g.Rig.Backend.SetGamepads(1);
        g.Tap(KeyCode.DownArrow);
        g.Tap(KeyCode.Space);
        g.Pad(GamepadButton.A);
        g.Pad(GamepadButton.DpadUp);
        Assert.Null(UIFocus.current);
        Assert.Empty(g.Clicks);

        g.Tap(KeyCode.Tab);
        // With the play's keys active, Tab starts in reading order at Left, even though this grid
        // has a gold button.
        Assert.Same(g.Left, UIFocus.current);
        g.Tap(KeyCode.Tab);
        g.Tap(KeyCode.Return);
        Assert.Equal(new[] { "Middle" }, g.Clicks);
        // a key of the play's takes the ring away
        g.Tap(KeyCode.LeftArrow);
        Assert.Null(UIFocus.current);
        g.Tap(KeyCode.Return);
        Assert.Equal(new[] { "Middle" }, g.Clicks);

        var (modal, _, no, _) = Question(g, () => { });
        modal.SetActive(true);
        g.Rig.Frames(2);
        // A modal screen overrides the play's keys: the focus goes straight to its gold button and
        // Return presses it.
        Assert.Same(no, UIFocus.current);
        g.Tap(KeyCode.Return);
        Assert.Equal(new[] { "Middle", "No" }, g.Clicks);
    }
}
