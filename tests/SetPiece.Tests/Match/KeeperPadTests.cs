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

    private static PracticeBed KeeperPractice()
    {
        var bed = new PracticeBed(withKeeper: true, scene: KeeperPracticeScene.BuildIndex);
        bed.WithoutAutoReset();
        DemoGoalKeeper driver = GameObject.FindObjectOfType<DemoGoalKeeper>()!;
        driver.AutoShoot = false;
        RunAfter.removeTasks(driver.gameObject);
        bed.Run(2);
        Assert.False(GoalKeeperHorizontalFly.share!.IsAIControl);
        return bed;
    }

    [Theory]
    [InlineData(GamepadButton.DpadLeft, 1f)]
    [InlineData(GamepadButton.DpadRight, -1f)]
    public void Dpad_Held_StepsThatWayAsLongAsItIsDown(GamepadButton button, float sign)
    {
        using var bed = KeeperPractice();
        bed.Backend.SetGamepads(1);
        bed.Run(1);
        float x0 = KeeperX;
        bed.Backend.PadDown(button).Wait(59).PadUp(button);
        bed.Run(60);
        Assert.Equal(sign * 60 * FrameStep, KeeperX - x0, 2);
        bed.Run(2);
        float stood = KeeperX;
        bed.Run(20);
        Assert.Equal(stood, KeeperX);
    }

    [Theory]
    [InlineData(-0.9f, 1f)]
    [InlineData(0.9f, -1f)]
    public void Stick_PushedOverHalfWay_StepsThatWayUntilItComesBack(float x, float sign)
    {
        using var bed = KeeperPractice();
        bed.Backend.SetGamepads(1);
        bed.Run(1);
        float x0 = KeeperX;
        bed.Backend.Stick(new Vector2(x, 0.1f)).Wait(59).Stick(Vector2.Zero);
        bed.Run(60);
        Assert.Equal(sign * 60 * FrameStep, KeeperX - x0, 2);
        bed.Run(2);
        float stood = KeeperX;
        bed.Run(20);
        Assert.Equal(stood, KeeperX);
    }

    [Fact]
    public void Stick_RestingAFewTenthsOff_StepsNothing()
    {
        using var bed = KeeperPractice();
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
        Action<LogLevel, string> note = (_, l) => lines.Add(l);
        Log.Written += note;
        try
        {
            bed.Run(60);
            Assert.Equal(0, Input.gamepadCount);
            float x0 = KeeperX;
            bed.Backend.SetGamepads(1).PadDown(GamepadButton.DpadLeft).Wait(29).PadUp(GamepadButton.DpadLeft);
            bed.Run(31);
            Assert.Equal(1, Input.gamepadCount);
            Assert.Equal(InputDevice.Gamepad, Input.lastDevice);
            Assert.True(KeeperX - x0 > 25 * FrameStep);
            Assert.Contains(lines, l => l.Contains("Gamepad connected"));
        }
        finally
        {
            Log.Written -= note;
        }
    }
}
