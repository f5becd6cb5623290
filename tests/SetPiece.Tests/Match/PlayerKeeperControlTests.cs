/*
 * Drives control of the goalkeeper through booted match scenes and checks the result on his
 * position, level, panel and animator. Each test makes its own bed, queues input on the headless
 * backend and then runs enough frames to play it, so the order is queue, run, assert. The static
 * shortcuts read the shared components of the running bed and are usable only while one is up.
 * Distances are expected as frames times the player's step per frame, with the keeper's left as
 * +x. Handlers on static events are removed in a finally block, so none carries over into another
 * test.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>Taking the keeper and handing him back, his level, and stepping him with the panel's buttons and the keys.</summary>
public class PlayerKeeperControlTests
{
    private static GoalKeeperHorizontalFly Fly => GoalKeeperHorizontalFly.share!;
    private static GKHorizontalFlyDebug Panel => GKHorizontalFlyDebug.share!;
    private static GoalKeeperLevel Levels => GoalKeeperLevel.share!;

    /// <summary>The player's stepping speed: level 13 slides at 2.6 x 0.4 m/s.</summary>
    private const float PlayerSpeed = 2.6f * 0.4f;
    /// <summary>
    /// Metres he moves in one frame: 1.04 m/s over 60 frames is about 0.0173 m. It holds only at
    /// the bed's 60 frames per second.
    /// </summary>
    private const float FrameStep = PlayerSpeed / 60f;

    /// <summary>
    /// Works only for components on a RectTransform; the cast throws for anything else.
    /// </summary>
    private static Vector2 CentreOf(Component c) => ((RectTransform)c.transform).screenRect.center;

    /// <summary>
    /// Queues the press and the release as separate frames, then runs two frames so that both have
    /// been played on return.
    /// </summary>
    private static void Click(PracticeBed bed, Vector2 at)
    {
        bed.Backend.Press(at).Release();
        bed.Run(2);
    }

    /// <summary>Keeper practice with the player in goal and no computer shot coming.</summary>
    internal static PracticeBed KeeperPractice()
    {
        // The caller owns the returned bed and must dispose it.
        var bed = new PracticeBed(withKeeper: true, scene: KeeperPracticeScene.BuildIndex);
        bed.WithoutAutoReset();
        DemoGoalKeeper driver = GameObject.FindObjectOfType<DemoGoalKeeper>()!;
        driver.AutoShoot = false;
        // Clearing the flag covers later shots; tasks already queued on the driver's object are
        // dropped here, so none fires in the middle of a measurement.
        RunAfter.removeTasks(driver.gameObject);
        bed.Run(2);
        // The tests built on this bed need the player in control, so a failed hand-over shows here
        // and not as a wrong distance later.
        Assert.False(Fly.IsAIControl);
        return bed;
    }

    private static float KeeperX => GoalKeeper.share!.transform.position.X;

    [Theory]
    [InlineData(PracticeScene.BuildIndex)]
    [InlineData(KeeperPracticeScene.BuildIndex)]
    public void EveryMatchKeeper_CarriesThePlayerKeeperComponent(int scene)
    {
        using var bed = new PracticeBed(withKeeper: true, scene: scene);
        Assert.Same(GoalKeeper.share!.gameObject, Fly.gameObject);
        Assert.Same(GoalKeeper.share, Fly._goalKeeper);
        Assert.NotNull(Panel);
    }

    [Fact]
    public void Practice_AtStart_TheComputerKeepsGoalAtItsLevel()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(2);
        Assert.True(Fly.IsAIControl);
        Assert.Equal(2, Levels._level);
        Assert.Equal(1.1f, Fly._deltaDistance);
        Assert.False(Panel._buttonGKLeft!.activeSelf);
        Assert.False(Panel._buttonGKRight!.activeSelf);
    }

    /// <summary>
    /// The handler is added after the first two frames, so only the two clicks can raise the event:
    /// false when the player takes the keeper, true when he gives him back.
    /// </summary>
    [Fact]
    public void Toggle_TakesTheKeeperAtTheHumanLevel_AndHandsHimBackAtTheComputersLevel()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        bed.Run(2);
        var raised = new List<bool>();
        Action<bool> onControl = raised.Add;
        GoalKeeperHorizontalFly.EventChangeIsAIControl += onControl;
        try
        {
            Toggle take = Panel._toggleBeGoalKeeper!;
            Click(bed, CentreOf(take));
            Assert.True(take.isOn);
            Assert.False(Fly.IsAIControl);
            Assert.Equal(13, Levels._level);
            Assert.Equal(1.1f, Fly._deltaDistance, 5);
            Assert.True(Panel._buttonGKLeft!.activeSelf && Panel._buttonGKRight!.activeSelf);
            // he keeps goal from behind it
            Assert.False(SwitchCamera.share!.IsFront);

            Click(bed, CentreOf(take));
            Assert.False(take.isOn);
            Assert.True(Fly.IsAIControl);
            Assert.Equal(2, Levels._level);
            Assert.False(Panel._buttonGKLeft!.activeSelf);
            Assert.True(SwitchCamera.share!.IsFront);
            Assert.Equal(new[] { false, true }, raised);
        }
        finally { Subscription.Remove(ref GoalKeeperHorizontalFly.EventChangeIsAIControl, onControl); }
    }

    [Fact]
    public void HandingBackAndForth_NeverWalksTheLevelBetweenTheLastTwoComputerLevels()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(2);
        // Two computer levels in a row leave 4 behind 6, so a hand-back that simply stepped to the
        // previous level would show 4.
        Levels.setLevel(4);
        Levels.setLevel(6);
        for (int i = 0; i < 3; i++)
        {
            // a hand-back to a keeper the computer already has
            Fly.IsAIControl = true;
            Assert.Equal(6, Levels._level);
        }
        for (int i = 0; i < 4; i++)
        {
            Fly.IsAIControl = false;
            Assert.Equal(13, Levels._level);
            // Taking a keeper the player already has must not store 13 as the level to return to,
            // or the next hand-back would give 13 instead of 6.
            Fly.IsAIControl = false;
            Assert.Equal(13, Levels._level);
            Fly.IsAIControl = true;
            Assert.Equal(6, Levels._level);
        }
    }

    /// <summary>
    /// The level at the start is 2, so ending on 8 shows that a level set during the player's turn
    /// replaces the remembered one.
    /// </summary>
    [Fact]
    public void LevelChangedWhileThePlayerKeepsGoal_IsTheOneHeHandsBack()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.Run(2);
        Fly.IsAIControl = false;
        Levels.setLevel(8);
        Fly.IsAIControl = true;
        Assert.Equal(8, Levels._level);
    }

    [Fact]
    public void FlySlider_AtHalf_SetsAFlyDistanceOf2WithoutTheEvent()
    {
        using var bed = KeeperPractice();
        int raised = 0;
        Action<float> onFly = _ => raised++;
        GoalKeeperHorizontalFly.EventChangeFlyDistance += onFly;
        try
        {
            // The slider runs from 0 to 1 over 4 m, so 0.5 gives 2 m.
            Panel._sliderGKDeltaDistance!.value = 0.5f;
            Assert.Equal(2f, Fly._deltaDistance);
            Assert.Equal(0, raised);
            Assert.Equal("Fly distance 2.0 m", Panel._labelGKDeltaDistance!.text);
            // A value beyond the slider's range is held at 1, which gives 4 m and not 12.
            Panel.onValueChange_GKDeltaDistance(3f);
            Assert.Equal(4f, Fly._deltaDistance);

            // a level's fly distance shows as a quarter of it on the slider
            Fly.setFlyDistance(1.1f);
            // Setting the distance directly raises the event once and moves the slider to 1.1 / 4
            // = 0.275; that move must leave the distance itself at 1.1.
            Assert.Equal(1, raised);
            Assert.Equal(0.275f, Panel._sliderGKDeltaDistance.value, 5);
            Assert.Equal(1.1f, Fly._deltaDistance, 5);
        }
        finally { Subscription.Remove(ref GoalKeeperHorizontalFly.EventChangeFlyDistance, onFly); }
    }

    [Fact]
    public void KeeperPractice_AtStart_HandsTheKeeperToThePlayerAtTheHumanLevel()
    {
        using var bed = new PracticeBed(withKeeper: true, scene: KeeperPracticeScene.BuildIndex);
        bed.Run(2);
        Assert.False(Fly.IsAIControl);
        Assert.Equal(13, Levels._level);
        // The computer's level is kept here while the player has the keeper at 13, and the
        // hand-back below returns to it.
        Assert.Equal(2, Levels._previousLevel);
        Assert.True(Panel._toggleBeGoalKeeper!.isOn);
        Assert.True(Panel._buttonGKLeft!.activeSelf && Panel._buttonGKRight!.activeSelf);
        Assert.False(SwitchCamera.share!.IsFront);
        Fly.IsAIControl = true;
        Assert.Equal(2, Levels._level);
    }

    [Fact]
    public void StepButton_HeldDown_StepsTowardItsSideUntilThePointerLifts_EvenOffTheButton()
    {
        using var bed = KeeperPractice();
        float x0 = KeeperX;
        Vector2 at = CentreOf(Panel._buttonGKLeft!.GetComponent<Button>()!);
        // One frame of press, 19 of waiting, one of moving and 19 more make the 40 frames run
        // below; halfway through, the pointer leaves the button by 300 px across and 200 px up.
        bed.Backend.Press(at).Wait(19).MoveTo(at + new Vector2(300f, 200f)).Wait(19);
        bed.Run(40);
        // toward +x, his left, the whole 40 frames
        Assert.Equal(40 * FrameStep, KeeperX - x0, 2);
        bed.Backend.Release();
        bed.Run(2);
        float stopped = KeeperX;
        bed.Run(20);
        Assert.Equal(stopped, KeeperX);

        Vector2 right = CentreOf(Panel._buttonGKRight!.GetComponent<Button>()!);
        // Press, 29 waits and the release take 31 frames, about 0.54 m. The other 9 frames of the
        // run would show any step after the release.
        bed.Backend.Press(right).Wait(29).Release();
        bed.Run(40);
        // the frame of the release still has its finger on the screen, ending
        Assert.Equal(stopped - 31 * FrameStep, KeeperX, 2);
    }

    [Fact]
    public void StepButton_QuickClick_StepsOneStride()
    {
        using var bed = KeeperPractice();
        float x0 = KeeperX;
        bed.Backend.Click(CentreOf(Panel._buttonGKRight!.GetComponent<Button>()!));
        bed.Run(40);
        Assert.Equal(-GKHorizontalFlyDebug.TapStepSeconds * PlayerSpeed, KeeperX - x0, 1);
        // The check above rounds to a tenth of a metre, so this lower bound makes sure he took a
        // real step to his right.
        Assert.True(x0 - KeeperX > 0.2f);
    }

    // key, direction along x
    [Theory]
    [InlineData(KeyCode.LeftArrow, 1f)]
    [InlineData(KeyCode.A, 1f)]
    [InlineData(KeyCode.RightArrow, -1f)]
    [InlineData(KeyCode.D, -1f)]
    public void Key_QuickTap_StepsOneStrideThatWay_ThenHeStands(KeyCode key, float sign)
    {
        using var bed = KeeperPractice();
        float x0 = KeeperX;
        bed.Backend.TapKey(key);
        bed.Run(30);
        float stride = GKHorizontalFlyDebug.TapStepSeconds * PlayerSpeed;
        Assert.Equal(sign * stride, KeeperX - x0, 1);
        Assert.True(MathF.Abs(KeeperX - x0) > 0.8f * stride);
        float stood = KeeperX;
        bed.Run(20);
        Assert.Equal(stood, KeeperX);
    }

    [Theory]
    [InlineData(KeyCode.LeftArrow, 1f)]
    [InlineData(KeyCode.A, 1f)]
    [InlineData(KeyCode.RightArrow, -1f)]
    [InlineData(KeyCode.D, -1f)]
    public void Key_Held_StepsAsLongAsItIsDown_ThoughNoFingerTouchesTheScreen(KeyCode key, float sign)
    {
        using var bed = KeeperPractice();
        float x0 = KeeperX;
        // Each call queues one frame with the key down, so 60 calls hold it for a second, about
        // 1.04 m.
        for (int i = 0; i < 60; i++) bed.Backend.PressKey(key);
        bed.Run(60);
        Assert.Equal(0, Input.touchCount);
        Assert.Equal(sign * 60 * FrameStep, KeeperX - x0, 2);
        // let go: he stops at once, the first press's stride long spent
        bed.Run(2);
        float stood = KeeperX;
        // One more step than the frames pressed is expected: 61 steps are 1.057 m against 1.040 m
        // for 60, which two decimals tell apart.
        Assert.Equal(sign * 61 * FrameStep, stood - x0, 2);
        bed.Run(20);
        Assert.Equal(stood, KeeperX);
    }

    [Fact]
    public void Key_HeldBriefly_StillStepsAFullStride()
    {
        using var bed = KeeperPractice();
        float x0 = KeeperX;
        // Three frames of holding alone would move him only about 0.05 m; the rest of the stride
        // has to come after the key is up.
        for (int i = 0; i < 3; i++) bed.Backend.PressKey(KeyCode.A);
        bed.Run(40);
        Assert.Equal(GKHorizontalFlyDebug.TapStepSeconds * PlayerSpeed, KeeperX - x0, 1);
    }

    [Fact]
    public void Keys_WhileTheComputerKeepsGoal_DoNothing()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        bed.Run(2);
        float x0 = KeeperX;
        // A tap and a long hold are both tried, in opposite directions, and the position must stay
        // exactly equal.
        bed.Backend.TapKey(KeyCode.LeftArrow);
        for (int i = 0; i < 20; i++) bed.Backend.PressKey(KeyCode.D);
        bed.Run(40);
        Assert.Equal(x0, KeeperX);
    }

    [Fact]
    public void Keys_WhileTheComputerDives_LeaveHisStepAlone()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        bed.Run(2);
        bed.Judge.enabled = false;
        // The ball flies straight and crosses z = 0 after 12 / 16 = 0.75 s, or 45 frames, 1.875 m
        // to the side, well inside the 120 frames allowed for the save to begin.
        bed.LaunchStraight(new Vector3(0f, 1f, -12f), new Vector3(2.5f, 0f, 16f));
        Animator anim = GoalKeeper.share!._animator!;
        Assert.True(bed.RunUntil(() => anim.GetCurrentAnimatorStateInfo(0).IsName(KeeperStates.Save), 120));
        int move = anim.GetInteger("move");
        // Move -1 slides him toward +x, as the left key does, so the key for the other direction
        // is chosen. A key press that got through would then change the value, whichever way he
        // dives.
        bed.Backend.TapKey(move == -1 ? KeyCode.RightArrow : KeyCode.LeftArrow);
        bed.Run(1);
        Assert.Equal(move, anim.GetInteger("move"));
    }

    [Fact]
    public void TurnReset_ClearsTheSlideTheShotAndItsTimer()
    {
        using var bed = new PracticeBed(withKeeper: true);
        bed.WithoutAutoReset();
        bed.Run(2);
        // All three are set away from their cleared values first, so a reset that skipped one
        // would show.
        Fly.justFinishSaving = true;
        Fly._postSaveMoveDurationDeltaTime = 0.2f;
        Fly._isShoot = true;
        DemoShoot.share!.Reset(false);
        Assert.False(Fly.justFinishSaving);
        Assert.Equal(0f, Fly._postSaveMoveDurationDeltaTime);
        Assert.False(Fly._isShoot);
    }

    [Fact]
    public void Stepping_NeverTakesHimPastThePostsLessHisHalfWidth()
    {
        using var bed = KeeperPractice();
        float limit = MatchSceneBuilder.GoalHalfWidth - GoalKeeperHorizontalFly.KeeperHalfWidth;
        // 480 frames could carry him 8.3 m, so the post and not the input ends the walk; the way
        // back gets 600 frames because it spans the range from one limit to the other.
        for (int i = 0; i < 480; i++) bed.Backend.PressKey(KeyCode.LeftArrow);
        float max = float.MinValue;
        for (int i = 0; i < 480; i++)
        {
            bed.Run(1);
            // The extreme is taken after every frame, so a brief overshoot that was pulled back
            // would still be caught.
            max = MathF.Max(max, KeeperX);
        }
        Assert.Equal(limit, max, 4);
        for (int i = 0; i < 600; i++) bed.Backend.PressKey(KeyCode.RightArrow);
        float min = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            bed.Run(1);
            min = MathF.Min(min, KeeperX);
        }
        Assert.Equal(-limit, min, 4);
    }
}
