/*
 * Works out where things lie on the screen and checks that they stay clear of each other. The
 * layout tests boot the duel at a given window size, bring it to the player's kick, the computer's
 * or the result, and take the controls' rectangles through RectOf. GoalMouth and BallOnScreen turn
 * places in the world into such rectangles with the camera in use, and Overlaps and Inside compare
 * them in pixels. The last test reads only the prompt's text.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>The duel's screen on a wide and a tall window: nothing over the goal mouth or the ball, the result panel in the middle.</summary>
public class DuelUiTests
{
    private static SimpleMatchLogic Duel => DuelBed.Duel;

    private static Rect RectOf(Component c) => ((RectTransform)c.transform).screenRect;

    private static Rect RectOf(string name) => ((RectTransform)GameObject.Find(name)!.transform).screenRect;

    /// <summary>
    /// The rows pair a wide and a tall window with near and far spots, x from -13 to 13 and z from
    /// -16.5 to -28, since the goal and the ball move on the screen with the spot.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, -16.5f)]
    [InlineData(1280, 720, -13f, -16.5f)]
    [InlineData(1280, 720, 13f, -28f)]
    [InlineData(1280, 720, -13f, -28f)]
    [InlineData(540, 960, 13f, -16.5f)]
    [InlineData(540, 960, -13f, -28f)]
    [InlineData(540, 960, 0f, -22f)]
    public void PlayersKick_FromAnySpot_LeavesTheGoalMouthAndTheBallUncovered(int width, int height, float x, float z)
    {
        using PracticeBed bed = DuelBed.Boot(width: width, height: height);
        bed.Shoot.reset(x, z);
        // The ball is placed first, so that the camera is set for the new spot; the rectangles
        // below hold only for the view after that.
        CameraManager.share!.reset();
        bed.Run(10);
        Camera cam = bed.MainCam;
        Rect mouth = GoalMouth(cam);
        Rect ball = BallOnScreen(cam, bed.Ball.transform.position);
        var screen = new Rect(0f, 0f, width, height);
        Assert.True(Inside(mouth, screen), $"goal mouth {mouth} is off the screen");
        ReplayButtons replay = GameObject.FindObjectOfType<ReplayButtons>()!;
        var covers = new[] { RectOf("Score"), RectOf("Duel panel"), RectOf(replay.Replay), RectOf(replay.Stop) };
        foreach (Rect r in covers)
        {
            Assert.True(Inside(r, screen), $"{r} is off the {width}x{height} screen");
            Assert.False(Overlaps(r, mouth), $"{r} covers the goal mouth {mouth}");
            Assert.False(Overlaps(r, ball), $"{r} covers the ball {ball}");
        }
        Assert.False(Overlaps(covers[0], covers[1]), "the count and the panel overlap");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void ComputersKick_TheStepButtonsAndTheCountLeaveTheBallUncovered(int width, int height)
    {
        using PracticeBed bed = DuelBed.Boot(width: width, height: height);
        bed.PlayKicks("M");
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerWait, DuelBed.SetUpFrames));
        bed.Run(10);
        // On the computer's kick the player looks from the keeper's side, so the ball is projected
        // with the back camera. The main camera would give its place in a view that is not shown.
        Camera back = CameraManager.share!._cameraBack!.GetComponent<Camera>()!;
        Rect ball = BallOnScreen(back, bed.Ball.transform.position);
        var screen = new Rect(0f, 0f, width, height);
        Assert.True(Inside(ball, screen), $"the ball {ball} is not in the keeper's view");
        GKHorizontalFlyDebug panel = GKHorizontalFlyDebug.share!;
        foreach (Rect r in new[] { RectOf("Score"), RectOf("Duel panel"), RectOf(panel._buttonGKLeft!.GetComponent<Button>()!), RectOf(panel._buttonGKRight!.GetComponent<Button>()!) })
        {
            Assert.True(Inside(r, screen), $"{r} is off the {width}x{height} screen");
            Assert.False(Overlaps(r, ball), $"{r} covers the ball {ball}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void ResultPanel_InTheMiddle_OverTheDimmedGame_WithRestartAsTheMainAction(int width, int height)
    {
        using PracticeBed bed = DuelBed.Boot(width: width, height: height);
        bed.PlayKicks(DuelBed.Interleave("GGMMM", "MMMGG"));
        Assert.True(bed.RunUntil(() => DuelBed.PanelShown, DuelBed.SetUpFrames));
        bed.Run(30);
        Rect card = RectOf("Result card");
        var screen = new Rect(0f, 0f, width, height);
        Assert.True(Inside(card, screen));
        // Precision 0 rounds to whole pixels: in the 1280 x 720 window the centre has to come to
        // 640 and 360.
        Assert.Equal(width * 0.5f, card.center.X, 0);
        Assert.Equal(height * 0.5f, card.center.Y, 0);
        Image dim = Duel.panelResult!.GetComponent<Image>()!;
        Assert.InRange(dim.color.a, 0.2f, 0.6f);
        Assert.Equal(1f, Duel.panelResult.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal("Duel", Duel.textResult!.text);
        Assert.Equal("You 2 \u00B7 2 Computer", GameObject.Find("Final score")!.GetComponent<Text>()!.text);
        Button restart = Duel.panelResult.GetComponentsInChildren<Button>()[0];
        Assert.Equal(UIFactory.Accent, restart.GetComponent<Image>()!.color);
        Assert.True(Inside(RectOf(restart), card));
        // the result's text is as big as a title
        Assert.True(Duel.textResult.fontSize >= 48);
        // the last kick was the computer's, but nobody keeps goal once the result is in
        Assert.False(GKHorizontalFlyDebug.share!._buttonGKLeft!.activeSelf);
        Assert.False(GKHorizontalFlyDebug.share._buttonGKRight!.activeSelf);
    }

    [Fact]
    public void Prompt_SaysWhoseKickItIs()
    {
        using PracticeBed bed = DuelBed.Boot();
        Text prompt = GameObject.Find("Prompt")!.GetComponent<Text>()!;
        bed.Run(2);
        Assert.Equal(DuelHud.PlayersKickPrompt, prompt.text);
        bed.PlayKicks("M");
        Assert.True(bed.RunUntil(() => Duel.Phase == DuelPhase.ComputerWait, DuelBed.SetUpFrames));
        // The text is read a frame after the phase changes, which gives the prompt a frame to
        // follow it.
        bed.Run(1);
        Assert.Equal(DuelHud.KeepGoalPrompt, prompt.text);
    }

    private static Rect GoalMouth(Camera cam)
    {
        const float halfWidth = MatchSceneBuilder.GoalHalfWidth + MatchSceneBuilder.PostRadius;
        const float top = MatchSceneBuilder.GoalHeight + 2f * MatchSceneBuilder.PostRadius;
        // The limits start at the far ends of the float range, so the first corner replaces both.
        // All four corners are needed: seen from the side, one post stands taller on the screen
        // than the other.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (float x in new[] { -halfWidth, halfWidth })
            foreach (float y in new[] { 0f, top })
            {
                Vector3 p = cam.WorldToScreenPoint(new Vector3(x, y, 0f));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    private static Rect BallOnScreen(Camera cam, Vector3 ball)
    {
        const float r = MatchSceneBuilder.BallRadius;
        // The ball is taken as a square of side 2r across the z axis. The keeper's camera looks
        // the other way, so there +x lies to the left and a.X is the larger; Min and Max put the
        // sides in order.
        Vector3 a = cam.WorldToScreenPoint(ball + new Vector3(-r, -r, 0f));
        Vector3 b = cam.WorldToScreenPoint(ball + new Vector3(r, r, 0f));
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: an xMax of
    /// 100 beside an xMin of 100 passes.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: on a screen that starts at 0, an xMin
    /// of -0.5 is inside and -0.6 is not.
    /// </summary>
    private static bool Inside(Rect a, Rect outer) => a.xMin >= outer.xMin - 0.5f && a.yMin >= outer.yMin - 0.5f && a.xMax <= outer.xMax + 0.5f && a.yMax <= outer.yMax + 0.5f;
}
