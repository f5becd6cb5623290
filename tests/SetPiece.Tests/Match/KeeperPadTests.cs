/*
 * Plays scripted gamepad input into keeper practice and checks how far the keeper moves along x.
 * Backend calls such as PadDown, Wait and PadUp queue up a script, which plays out as the bed runs
 * frames, so the input has to be set up before the Run that should see it. The player looks from
 * behind the goal, so a push to the left raises x.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>Stepping the player's keeper with a gamepad's d-pad and left stick, in keeper practice.</summary>
public class KeeperPadTests
{
    /// <summary>The player's stepping speed: level 13 slides at 2.6 x 0.4 m/s.</summary>
    private const float FrameStep = 2.6f * 0.4f / 60f;

    private static float KeeperX => GoalKeeper.share!.transform.position.X;

    private static PracticeBed KeeperPractice() => PlayerKeeperControlTests.KeeperPractice();

    public enum Push { DpadLeft, DpadRight, StickLeft, StickRight }

    [Theory]
    [InlineData(Push.DpadLeft, 1f)]
    [InlineData(Push.DpadRight, -1f)]
    [InlineData(Push.StickLeft, 1f)]
    [InlineData(Push.StickRight, -1f)]
    public void DpadOrStick_Held_StepsThatWayAsLongAsItIsHeld(Push push, float sign)
    {
        using var bed = KeeperPractice();
        bed.Backend.SetGamepads(1);
        bed.Run(1);
        float x0 = KeeperX;
        switch (push)
        {
            // The press and the 59 frames of waiting make 60 held frames, matching the Run below.
            case Push.DpadLeft: bed.Backend.PadDown(GamepadButton.DpadLeft).Wait(59).PadUp(GamepadButton.DpadLeft); break;
            case Push.DpadRight: bed.Backend.PadDown(GamepadButton.DpadRight).Wait(59).PadUp(GamepadButton.DpadRight); break;
            // over half way, a little off straight
            case Push.StickLeft: bed.Backend.Stick(new Vector2(-0.9f, 0.1f)).Wait(59).Stick(Vector2.Zero); break;
            default: bed.Backend.Stick(new Vector2(0.9f, -0.1f)).Wait(59).Stick(Vector2.Zero); break;
        }
        bed.Run(60);
        // 60 steps of about 0.0173 m come to 1.04 m.
        Assert.Equal(sign * 60 * FrameStep, KeeperX - x0, 2);
        // Two frames let the release take effect; after that the position must not change at all.
        bed.Run(2);
        float stood = KeeperX;
        bed.Run(20);
        Assert.Equal(stood, KeeperX);
    }

    [Fact]
    public void Stick_RestingAFewTenthsOff_StepsNothing()
    {
        using var bed = KeeperPractice();
        // The stick is never let go, so the keeper stands still because 0.35 is too small a push,
        // not because it was brief.
        bed.Backend.SetGamepads(1).Stick(new Vector2(0.35f, 0f));
        float x0 = KeeperX;
        bed.Run(60);
        Assert.Equal(x0, KeeperX);
    }

    [Fact]
    public void Pad_PluggedInWhileTheGameRuns_IsReadFromItsFirstFrame()
    {
        using var bed = KeeperPractice();
        var lines = new List<string>();
        // Held in a variable so that the same delegate can be removed from the static log event.
        Action<LogLevel, string> note = (_, l) => lines.Add(l);
        Log.Written += note;
        try
        {
            bed.Run(60);
            Assert.Equal(0, Input.gamepadCount);
            float x0 = KeeperX;
            // Plugging in and pressing are queued together, with no frame between them for the
            // game to notice the pad first.
            bed.Backend.SetGamepads(1).PadDown(GamepadButton.DpadLeft).Wait(29).PadUp(GamepadButton.DpadLeft);
            bed.Run(31);
            Assert.Equal(1, Input.gamepadCount);
            Assert.Equal(InputDevice.Gamepad, Input.lastDevice);
            // The button is held for 30 frames; asking for more than 25 steps, about 0.43 m,
            // leaves a few frames of slack.
            Assert.True(KeeperX - x0 > 25 * FrameStep);
            Assert.Contains(lines, l => l.Contains("Gamepad connected"));
        }
        finally
        {
            // Done in finally so that a failed assertion does not leave the handler listening
            // during later tests.
            Log.Written -= note;
        }
    }
}
