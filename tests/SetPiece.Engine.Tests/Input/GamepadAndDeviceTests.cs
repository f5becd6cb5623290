/*
 * Checks input as game code reads it, from scripted devices to the static Input class.
 * HeadlessBackend queues its script and plays one step per tick, so the expected frame numbers
 * follow from counting the chained calls. The last test drives the pointer from game code instead,
 * and a PointerReader behaviour notes what an Update sees. Edges such as down and up last one
 * frame, while held state lasts until it is changed.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Input;

/// <summary>The gamepad in the frame's input, the device used last, held keys and the pointer game code drives.</summary>
public class GamepadAndDeviceTests
{
    /// <summary>
    /// Each tick plays the next scripted step, so n is also the number of steps used up.
    /// </summary>
    private static void Frames(GameHost host, int n = 1)
    {
        for (int i = 0; i < n; i++) host.Tick(1 / 60.0);
    }

    [Fact]
    public void PadButton_PressedAndReleasedBetweenTwoPolls_IsSeenPressedAndReleasedOnce()
    {
        var state = new InputState();
        // The button is already up at the poll, yet both edges are reported; held state alone
        // would lose such a quick tap.
        state.ReportGamepadButton(GamepadButton.A, down: false, pressed: true, released: true);
        Assert.True(state.PadPressed[(int)GamepadButton.A]);
        Assert.True(state.PadReleased[(int)GamepadButton.A]);
        Assert.False(state.PadHeld[(int)GamepadButton.A]);
        state.ClearEdges();
        state.ReportGamepadButton(GamepadButton.A, false, false, false);
        Assert.False(state.PadPressed[(int)GamepadButton.A]);
        Assert.False(state.PadReleased[(int)GamepadButton.A]);
    }

    [Fact]
    public void ScriptedPad_HeldAcrossFrames_IsDownEveryFrameAndEdgesOnce()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        // Frame 1 plugs in the pad, frame 2 presses, frames 3 and 4 wait and frame 5 releases,
        // which gives the five rows expected below.
        backend.SetGamepads(1).PadDown(GamepadButton.Start).Wait(2).PadUp(GamepadButton.Start);
        var seen = new List<(bool Down, bool Held, bool Up)>();
        for (int i = 0; i < 5; i++)
        {
            Frames(host);
            seen.Add((SetPiece.Engine.Input.Input.GetGamepadButtonDown(GamepadButton.Start), SetPiece.Engine.Input.Input.GetGamepadButton(GamepadButton.Start),
                SetPiece.Engine.Input.Input.GetGamepadButtonUp(GamepadButton.Start)));
        }
        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, true, false), (false, true, false), (false, false, true) }, seen);
        Assert.Equal(1, SetPiece.Engine.Input.Input.gamepadCount);
    }

    [Fact]
    public void UnpluggedPad_PressesNothing()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        backend.SetGamepads(1).PadDown(GamepadButton.A).Stick(new Vector2(1f, 0f)).SetGamepads(0);
        // Three frames use up the plugging in, the press and the stick; the fourth unplugs the
        // pad. No release is ever scripted, so the button and stick must be cleared by the
        // unplugging itself.
        Frames(host, 3);
        Assert.True(SetPiece.Engine.Input.Input.GetGamepadButton(GamepadButton.A));
        Frames(host);
        Assert.False(SetPiece.Engine.Input.Input.GetGamepadButton(GamepadButton.A));
        Assert.Equal(Vector2.Zero, SetPiece.Engine.Input.Input.gamepadLeftStick);
        Assert.Equal(0, SetPiece.Engine.Input.Input.gamepadCount);
    }

    [Fact]
    public void LastDevice_FollowsTheMouseTheKeysAndThePad()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        backend.MoveTo(new Vector2(300f, 300f));
        Frames(host);
        Assert.Equal(InputDevice.Pointer, SetPiece.Engine.Input.Input.lastDevice);
        backend.TapKey(KeyCode.LeftArrow);
        Frames(host);
        Assert.Equal(InputDevice.Keyboard, SetPiece.Engine.Input.Input.lastDevice);
        // a mouse resting or trembling a pixel or two is not the player taking it up
        backend.MoveTo(new Vector2(302f, 301f));
        Frames(host);
        Assert.Equal(InputDevice.Keyboard, SetPiece.Engine.Input.Input.lastDevice);
        // A tilt of 0.3 is too small to count as using the pad, and so is plugging it in; the 0.8
        // below is enough.
        backend.SetGamepads(1).Stick(new Vector2(0.3f, 0f));
        Frames(host, 2);
        Assert.Equal(InputDevice.Keyboard, SetPiece.Engine.Input.Input.lastDevice);
        backend.Stick(new Vector2(0.8f, 0f));
        Frames(host);
        Assert.Equal(InputDevice.Gamepad, SetPiece.Engine.Input.Input.lastDevice);
        // The click lands where the mouse already rests, so the press alone must make the pointer
        // the last device.
        backend.Click(new Vector2(302f, 301f));
        Frames(host);
        Assert.Equal(InputDevice.Pointer, SetPiece.Engine.Input.Input.lastDevice);
    }

    [Fact]
    public void HeldKey_StaysDownUntilLifted()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        // The key goes down in frame 1, stays down through the three waiting frames and is lifted
        // in frame 5: four frames held. The last two of the seven frames show that neither edge
        // repeats.
        backend.HoldKey(KeyCode.Space).Wait(3).LiftKey(KeyCode.Space);
        int held = 0, downs = 0, ups = 0;
        for (int i = 0; i < 7; i++)
        {
            Frames(host);
            if (SetPiece.Engine.Input.Input.GetKey(KeyCode.Space)) held++;
            if (SetPiece.Engine.Input.Input.GetKeyDown(KeyCode.Space)) downs++;
            if (SetPiece.Engine.Input.Input.GetKeyUp(KeyCode.Space)) ups++;
        }
        Assert.Equal((4, 1, 1), (held, downs, ups));
    }

    /// <summary>Game code reading the pointer as the shot does, frame by frame.</summary>
    private sealed class PointerReader : Behaviour
    {
        /// <summary>
        /// One entry per Update, so the list matches the ticks run since the behaviour was added.
        /// </summary>
        public readonly List<(Vector2 At, bool Down, bool Held, bool Up, int Touches)> Frames = new();

        public override void Update()
        {
            Vector3 p = SetPiece.Engine.Input.Input.mousePosition;
            Frames.Add((new Vector2(p.X, p.Y), SetPiece.Engine.Input.Input.GetMouseButtonDown(0), SetPiece.Engine.Input.Input.GetMouseButton(0),
                SetPiece.Engine.Input.Input.GetMouseButtonUp(0), SetPiece.Engine.Input.Input.touchCount));
        }
    }

    [Fact]
    public void VirtualPointer_DrivenByGameCode_ReadsAsTheMouseFromTheNextFrameThenGivesItBack()
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        backend.MoveTo(new Vector2(900f, 500f));
        Frames(host);
        // Added after the first tick, so the real mouse's move to 900, 500 is not in its list.
        PointerReader reader = new GameObject("reader").AddComponent<PointerReader>();
        VirtualPointer vp = SetPiece.Engine.Input.Input.virtualPointer;

        vp.Press(new Vector2(100f, 50f));
        Frames(host);
        vp.MoveTo(new Vector2(100f, 200f));
        Frames(host);
        vp.Release();
        Frames(host);
        Frames(host);

        // The release frame still reports the virtual position and one touch; only the frame after
        // it returns to the real mouse, which had stayed at 900, 500 throughout.
        Assert.Equal(new[]
        {
            (new Vector2(100f, 50f), true, true, false, 1),
            (new Vector2(100f, 200f), false, true, false, 1),
            (new Vector2(100f, 200f), false, false, true, 1),
            (new Vector2(900f, 500f), false, false, false, 0),
        }, reader.Frames);
        Assert.False(vp.IsEngaged);
    }
}
