/*
 * Checks how raw button and key readings become held, pressed and released flags, and how the
 * primary button is turned into a touch. The first three tests drive InputState by hand, one frame
 * at a time: ClearEdges, then the report, then TouchFromPrimaryButton where a touch is wanted,
 * then the assertions. The last two run a GameHost on a headless backend, giving a click or key
 * tap between ticks and reading the result through the static input class after Tick.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Core;

namespace SetPiece.Engine.Tests.Input;

public class InputStateTests
{
    // what a window library reports at one frame: (down now, saw a press, saw a release), and what the frame must show
    [Theory]
    [InlineData(false, false, false, false, false, false, false)] // idle
    [InlineData(false, true, false, false, true, true, false)]    // pressed and still down
    [InlineData(true, true, false, false, true, false, false)]    // held on (a key's auto-repeat reads the same: not a new press)
    [InlineData(true, false, false, true, false, false, true)]    // let go
    [InlineData(false, false, false, true, false, true, true)]    // a whole click between frames: only its release was kept
    [InlineData(false, false, true, false, false, true, true)]    // a whole key tap: only its queue entry was kept
    [InlineData(true, true, true, false, true, true, true)]       // let go and pressed again between frames (a fast double click)
    public void Report_OneFrameOfLibraryReadings_GivesEachEdgeOnce(
        bool wasHeld, bool down, bool pressed, bool released, bool heldNow, bool pressedNow, bool releasedNow)
    {
        // The first report only sets whether the button and key were held. ClearEdges then drops
        // any edge it raised, so the second report is judged against the held state alone.
        var state = new InputState();
        state.ReportButton(0, wasHeld, false, false);
        state.ReportKey(KeyCode.F11, wasHeld, false, false);
        state.ClearEdges();

        state.ReportButton(0, down, pressed, released);
        state.ReportKey(KeyCode.F11, down, pressed, released);

        Assert.Equal((heldNow, pressedNow, releasedNow), (state.ButtonHeld[0], state.ButtonPressed[0], state.ButtonReleased[0]));
        Assert.Equal((heldNow, pressedNow, releasedNow), (state.KeyHeld[(int)KeyCode.F11], state.KeyPressed[(int)KeyCode.F11], state.KeyReleased[(int)KeyCode.F11]));
    }

    /// <summary>
    /// A click that starts and finishes inside one frame must still show two touch phases, so the
    /// end is put off to the following frame.
    /// </summary>
    [Fact]
    public void TouchFromPrimaryButton_WholeClick_BeginsNowAndEndsNextFrame()
    {
        var state = new InputState { PointerPosition = new Vector2(300f, 200f) };
        state.ReportButton(0, false, false, true);
        state.TouchFromPrimaryButton();
        Assert.Equal(1, state.TouchCount);
        Assert.Equal(TouchPhase.Began, state.Touches[0].phase);

        // Nothing is reported in this frame, so Ended has to come from what the state remembered
        // across ClearEdges.
        state.ClearEdges();
        state.ReportButton(0, false, false, false);
        state.TouchFromPrimaryButton();
        Assert.Equal(1, state.TouchCount);
        Assert.Equal(TouchPhase.Ended, state.Touches[0].phase);
        Assert.Equal(new Vector2(300f, 200f), state.Touches[0].position);

        // Ended lasts a single frame; after it the touch no longer counts.
        state.ClearEdges();
        state.ReportButton(0, false, false, false);
        state.TouchFromPrimaryButton();
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void TouchFromPrimaryButton_HeldDrag_GoesBeganMovedStationaryEnded()
    {
        var state = new InputState();
        var phases = new List<TouchPhase>();
        var deltas = new List<Vector2>();
        // Plays one frame in the order the state needs: old edges go first, and the position is
        // set before the touch is built from it.
        void Frame(Vector2 p, bool down, bool pressed, bool released)
        {
            state.ClearEdges();
            state.PointerPosition = p;
            state.ReportButton(0, down, pressed, released);
            state.TouchFromPrimaryButton();
            // Canceled stands here for "no touch", so the list keeps one entry per frame.
            phases.Add(state.TouchCount == 1 ? state.Touches[0].phase : TouchPhase.Canceled);
            deltas.Add(state.TouchCount == 1 ? state.Touches[0].deltaPosition : Vector2.Zero);
        }
        Frame(new Vector2(10f, 10f), true, true, false);
        Frame(new Vector2(10f, 40f), true, false, false);
        Frame(new Vector2(10f, 40f), true, false, false);
        Frame(new Vector2(10f, 40f), false, false, true);
        Frame(new Vector2(10f, 40f), false, false, false);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.Canceled }, phases);
        // The delta is measured from the previous frame: (10, 40) - (10, 10) = (0, 30).
        Assert.Equal(new Vector2(0f, 30f), deltas[1]);
    }

    [Fact]
    public void HeadlessClick_BetweenTwoFrames_ClicksAButtonOnce()
    {
        using GameHost host = Bed.Host(out HeadlessBackend backend);
        Canvas canvas = UIFactory.Canvas("ui");
        int clicks = 0;
        Button b = UIFactory.Button(canvas, "Go", () => clicks++).At(UIAnchors.Center, Vector2.Zero, new Vector2(200f, 60f));
        host.Tick(1.0 / 60.0);
        // The rectangle is read after a tick has run with the button in place.
        Vector2 centre = ((RectTransform)b.transform).screenRect.center;

        backend.Click(centre);
        host.Tick(1.0 / 60.0);
        Assert.Equal(1, clicks);
        // Both edges show in the same frame while the held flag stays false. The name is qualified
        // because a bare Input would bind to this test namespace.
        Assert.True(Engine.Input.Input.GetMouseButtonDown(0) && Engine.Input.Input.GetMouseButtonUp(0));
        Assert.False(Engine.Input.Input.GetMouseButton(0));

        // Further frames without input must not replay the click.
        host.RunFrames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HeadlessKeyTap_BetweenTwoFrames_IsSeenPressedOnce()
    {
        using GameHost host = Bed.Host(out HeadlessBackend backend);
        backend.TapKey(KeyCode.P);
        // Counting over four frames catches an edge that is lost as well as one that is repeated.
        int downs = 0, ups = 0;
        for (int i = 0; i < 4; i++)
        {
            host.Tick(1.0 / 60.0);
            if (Engine.Input.Input.GetKeyDown(KeyCode.P)) downs++;
            if (Engine.Input.Input.GetKeyUp(KeyCode.P)) ups++;
            Assert.False(Engine.Input.Input.GetKey(KeyCode.P));
        }
        Assert.Equal((1, 1), (downs, ups));
    }
}
