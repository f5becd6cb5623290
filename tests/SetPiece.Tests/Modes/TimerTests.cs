/*
 * Checks the countdown of a level: how it is displayed, how it ends, how it obeys the time scale
 * and how a time bonus extends it. WithTimer builds the timer as an extra step of the ModesBed,
 * and the tests then reach it through the static Timer.Instance. Building the bed already costs
 * the countdown one frame of 1/60 s, so exact starting values have that frame added.
 */
using SetPiece.Modes;
using Timer = SetPiece.Modes.Timer;
using static SetPiece.Tests.Modes.ModesBed;

namespace SetPiece.Tests.Modes;

public class TimerTests
{
    /// <summary>
    /// The two panels start hidden, so a panel found active later was shown by the timer.
    /// </summary>
    private static Action<ModesBed> WithTimer(float totalTime) => bed =>
    {
        Timer timer = bed.Scene.CreateObject("timer").AddComponent<Timer>();
        timer.totalTime = totalTime;
        timer.timerText = UIFactory.Text(bed.Canvas, "", name: "countdown");
        timer.failPanel = bed.Scene.CreateObject("time up");
        timer.failPanel.SetActive(false);
        timer.timeAdded = bed.Scene.CreateObject("time added");
        timer.timeAdded.SetActive(false);
    };

    /// <summary>
    /// Fractions are cut off, not rounded: 59.99 less the first frame is about 59.97 and shows
    /// 00:59.
    /// </summary>
    [Theory]
    [InlineData(70.4f + 1f / 60f, "01:10")]
    [InlineData(59.99f, "00:59")]
    [InlineData(125.5f, "02:05")]
    public void Countdown_ShowsWholeMinutesAndSeconds(float total, string shown)
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), extra: WithTimer(total));

        Assert.Equal(shown, Timer.Instance!.timerText!.text);
    }

    [Fact]
    public void Countdown_RunningOut_Shows0000AndTheTimersFailPanelOnly()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), extra: WithTimer(1f));
        Timer timer = Timer.Instance!;
        bed.RunSeconds(0.9);
        Assert.False(timer.failPanel!.activeSelf);

        // About 0.08 s was left, so these 0.3 s run past zero.
        bed.RunSeconds(0.3);
        Assert.Equal("00:00", timer.timerText!.text);
        Assert.True(timer.failPanel.activeSelf);
        // Hiding the panel by hand shows that an expired timer opens it again.
        timer.failPanel.SetActive(false);
        bed.RunSeconds(1);

        Assert.True(timer.failPanel.activeSelf);
        Assert.Equal("00:00", timer.timerText.text);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(bed.FailScene.activeSelf);
        Assert.False(bed.Screens.IsFailing);
    }

    [Fact]
    public void Countdown_TimeStopped_DoesNotRunDown()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), extra: WithTimer(5f));
        float before = Timer.Instance!.RemainingTime;

        // Frames still run at time scale 0, but they must take nothing off the countdown.
        Time.timeScale = 0f;
        bed.RunSeconds(3);

        Assert.Equal(before, Timer.Instance.RemainingTime);
    }

    [Fact]
    public void TimeBonus_CollectedWithHalfASecondLeft_Adds2sTo2Point5sLeft_AndFlashesFor1Point5s()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), extra: WithTimer(0.5f + 1f / 60f));
        Timer timer = Timer.Instance!;
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, line) => lines.Add(line);
        Log.Written += sink;
        try
        {
            Assert.Equal(0.5f, timer.RemainingTime, 3);
            // the ball starts touching the bonus, so it is collected on the next step
            bed.Launch(ModesBed.TimeLane, fromZ: -1.1f);
            bed.Run(1);
            Assert.True(timer.timeAdded!.activeSelf);
            // 0.5 s left and the 2 s bonus, less the frame that collected it
            Assert.Equal(2.5f - (float)ModesBed.Frame, timer.RemainingTime, 3);
            Assert.Contains(lines, l => l.EndsWith("Ramaining TIme"));
        }
        finally
        {
            // Log.Written is static, so the handler would outlive this test if it stayed
            // subscribed.
            Log.Written -= sink;
        }
        bed.Park();

        bed.RunSeconds(1.35);
        Assert.True(timer.timeAdded.activeSelf);
        // The two runs add up to 1.5 s after the pickup, the full flash.
        bed.RunSeconds(0.15);
        Assert.False(timer.timeAdded.activeSelf);
    }

    [Fact]
    public void TimeBonus_SecondWithinTheFlash_KeepsItShownForItsOwnFullTime()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0), extra: WithTimer(30f));
        Timer timer = Timer.Instance!;

        timer.AddTIme();
        bed.RunSeconds(1.0);
        timer.AddTIme();
        bed.RunSeconds(1.0);
        // This is 2.0 s after the first bonus, whose own 1.5 s are over, but only 1.0 s after the
        // second.
        Assert.True(timer.timeAdded!.activeSelf);
        bed.RunSeconds(0.6);

        Assert.False(timer.timeAdded.activeSelf);
    }

    [Fact]
    public void TimeBonus_WithoutATimer_OnlyPassesThrough()
    {
        using var bed = new ModesBed(Select(ModeId.KickOff, 0));

        bed.FlyThrough(ModesBed.TimeLane);

        Assert.Null(Timer.Instance);
        Assert.Equal(3, bed.Life);
    }
}
