using System.Numerics;
using SetPiece.Levels;
using SetPiece.Match;
using SetPiece.Modes;
using Timer = SetPiece.Modes.Timer;

namespace SetPiece.Tests.Modes;

/// <summary>
/// The word after each kick in the four modes, played in their real scenes: a kick is taken (the computer's in
/// Career), then its ball is sent where the case wants it, and the banner that comes up is read as the player
/// sees it: its word, the line under it and its colour.
/// </summary>
public class VerdictBannerTests
{
    public static TheoryData<int, string, string, string, string> Verdicts => new()
    {
        // mode, where the ball goes, the word, the line under it, its colour
        { ModeId.Training, "target", "TARGET!", "+1 target", "gold" },
        { ModeId.Training, "goal", "GOAL", "not on target", "white" },
        { ModeId.Training, "wide", "WIDE", "", "red" },
        { ModeId.Training, "over", "OVER THE BAR", "", "red" },
        { ModeId.Training, "post", "OFF THE POST", "", "red" },
        { ModeId.Training, "bar", "OFF THE BAR", "", "red" },
        { ModeId.Training, "short", "MISSED", "", "red" },
        { ModeId.KickOff, "target", "TARGET!", "+1 target", "gold" },
        { ModeId.KickOff, "goal", "GOAL", "not on target", "white" },
        { ModeId.KickOff, "keeper", "SAVED", "by the keeper", "red" },
        { ModeId.KickOff, "wall", "BLOCKED", "by the wall", "red" },
        { ModeId.KickOff, "time", "+2 s", "time bonus", "green" },
        // the keeper's side: a save is what counts, a goal the bad news, a miss no goal
        { ModeId.Career, "keeper", "SAVED", "+1 save", "gold" },
        { ModeId.Career, "goal", "GOAL", "against you", "red" },
        { ModeId.Career, "wide", "WIDE", "no goal", "green" },
        { ModeId.Career, "over", "OVER THE BAR", "no goal", "green" },
        { ModeId.Career, "post", "OFF THE POST", "no goal", "green" },
        { ModeId.Challenging, "target", "GOAL", "+1 goal", "gold" },
        { ModeId.Challenging, "goal", "GOAL", "not through the target", "white" },
        { ModeId.Challenging, "wide", "WIDE", "", "red" },
        { ModeId.Challenging, "time", "+2 s", "time bonus", "green" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void Kick_ItsOutcome_ShowsItsWordLineAndColour(int mode, string shot, string word, string line, string colour)
    {
        using var bed = new LevelPlayBed(mode, LevelFor(mode, shot));
        bed.Play();
        VerdictBanner banner = VerdictBanner.Instance!;
        Assert.False(banner.IsShowing);

        TakeKick(bed, mode);
        Aim(bed, mode, shot);
        Assert.True(bed.RunUntil(() => banner.IsShowing, 3.0), "no banner came up after the kick");

        Assert.Equal(word, banner.word!.text);
        Assert.Equal(line, banner.detail!.gameObject.activeSelf ? banner.detail.text : "");
        Assert.Equal(ColourOf(colour), banner.word.color);
        Assert.Equal(1, banner.Count);
    }

    [Fact]
    public void Banner_AfterItsTime_GoesAndTheJudgesLaterVerdictOfACountedKickNeverShows()
    {
        // a level that one target point does not win, so no win panel ends the banner early
        using var bed = new LevelPlayBed(ModeId.KickOff, LevelFor(ModeId.KickOff, "two targets"));
        bed.Play();
        VerdictBanner banner = VerdictBanner.Instance!;
        bed.Kick();
        bed.StrikeInto(bed.LevelObject(Tags.TargetPoint));
        Assert.True(bed.RunUntil(() => banner.IsShowing, 0.5), "no banner for the target point");

        // up for 1.4 s of real time, then gone; the kick's verdict (the ball bounced out) adds nothing
        bed.RunSeconds(1.3);
        Assert.True(banner.IsShowing);
        bed.RunSeconds(0.2);
        Assert.False(banner.IsShowing);
        bed.RunSeconds(2.0);
        Assert.Equal(1, banner.Count);
        Assert.False(banner.IsShowing);
    }

    public static TheoryData<int, string> Endings => new()
    {
        { ModeId.Training, "win" },
        { ModeId.KickOff, "win" },
        { ModeId.Career, "win" },
        { ModeId.Challenging, "win" },
        { ModeId.KickOff, "fail" },
        { ModeId.Career, "fail" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Banner_OnceTheLevelIsDecided_ShowsNothingNewAndNeverWithTheWinOrFailPanel(int mode, string ending)
    {
        using var bed = new LevelPlayBed(mode, 0);
        bed.Play();
        VerdictBanner banner = VerdictBanner.Instance!;
        UIController ui = bed.Ui;
        GameObject panel = ending == "win" ? ui.completePanel! : ui.failPanel!;
        int decidedCount = -1;
        int kicks = 0;

        for (int frame = 0; frame < 60 * 150 && !panel.activeSelf; frame++)
        {
            bool decided = ui.IsWon || ui.IsFailing;
            if (decided && decidedCount < 0) decidedCount = banner.Count;
            // no kick once the lives are gone: the level is being lost
            if (!decided && bed.Life > 0 && Shoot.share is { _isShooting: true, _isShoot: false } && mode != ModeId.Career)
            {
                bed.Kick();
                kicks++;
                Finish(bed, mode, ending);
            }
            else if (!decided && mode == ModeId.Career && bed.Kicks > kicks)
            {
                kicks = bed.Kicks;
                bed.Run(2);
                bed.TakeOverTheShot();
                Finish(bed, mode, ending);
            }
            bed.Run(1);
        }
        Assert.True(panel.activeSelf, $"the {ending} panel never opened");
        // a Career win opens its panel in the very contact that decides it
        if (decidedCount < 0) decidedCount = banner.Count;
        Assert.True(banner.Count >= 1, "no kick showed a banner");

        // the last kick's word may still be up as the level is decided; from then on nothing new comes, and
        // nothing stands over the panel while it is open
        for (int frame = 0; frame < 120; frame++)
        {
            Assert.False(banner.IsShowing, $"the banner shows over the {ending} panel");
            Assert.Equal(decidedCount, banner.Count);
            bed.Run(1);
        }
    }

    [Fact]
    public void Banner_BallFlyingThroughATimeBonusAfterTheWin_ShowsNothingNew()
    {
        int level = LevelFor(ModeId.KickOff, "time");
        using var bed = new LevelPlayBed(ModeId.KickOff, level);
        bed.Play();
        VerdictBanner banner = VerdictBanner.Instance!;
        // the level's last target point is the one this kick hits
        PlayerController.instance!.targetcount = bed.Rules.Target[level] - 1;
        bed.Kick();
        bed.StrikeInto(bed.LevelObject(Tags.TargetPoint));
        Assert.True(bed.RunUntil(() => bed.Ui.IsWon, 0.5), "the hit did not win the level");
        Assert.Equal(1, banner.Count);
        Assert.Equal("TARGET!", banner.word!.text);

        // the ball plays on under the win sequence and through a time bonus: the bonus is still paid, unannounced
        float before = Timer.Instance!.RemainingTime;
        bed.TakeOverTheShot();
        bed.Send(bed.LevelObject(Tags.Time).bounds.center - new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 10f));
        bed.RunSeconds(0.4);
        Assert.True(Timer.Instance.RemainingTime > before, "the ball missed the time bonus");
        Assert.Equal(1, banner.Count);
        Assert.Equal("TARGET!", banner.word.text);
    }

    [Fact]
    public void Banner_PauseOpened_HidesAtOnce()
    {
        using var bed = new LevelPlayBed(ModeId.Training, 0);
        bed.Play();
        VerdictBanner banner = VerdictBanner.Instance!;
        bed.Kick();
        Aim(bed, ModeId.Training, "wide");
        Assert.True(bed.RunUntil(() => banner.IsShowing, 3.0), "no banner for the wide kick");

        bed.Ui.LevelPause();
        bed.Run(1);
        Assert.False(banner.IsShowing);
        bed.Ui.Resume();
        bed.Run(1);
        Assert.False(banner.IsShowing);
    }

    [Theory]
    // real swipes in Training level 1 (the target in the middle of the goal, no keeper): toward a ground point
    // ahead of the ball, lifted by how far past the least the swipe goes
    [InlineData("TARGET!", 0f, 157f)]
    [InlineData("GOAL", 1f, 157f)]
    [InlineData("WIDE", 3f, 157f)]
    [InlineData("OVER THE BAR", 0f, 320f)]
    public void Banner_WhileTheCameraGlides_CoversTheGoalMouthForATenthOfASecondAtMost(string shot, float aheadX, float lift)
    {
        using var bed = new LevelPlayBed(ModeId.Training, 0);
        bed.Play();
        VerdictBanner banner = VerdictBanner.Instance!;
        Assert.True(bed.RunUntil(() => Shoot.share is { _isShooting: true, _isShoot: false }, 6.0), "no turn to kick in");
        Vector3 ahead = Camera.main!.WorldToScreenPoint(Shoot.share!.transform.position + new Vector3(aheadX, 0f, 6f) with { Y = 0f });
        var to = new Vector2(ahead.X, ahead.Y);
        bed.Backend.Press(to - new Vector2(0f, Shoot.share.minDistance + lift)).MoveTo(to);
        bed.Backend.Release();
        Assert.True(bed.RunUntil(() => banner.IsShowing, 4.0), "no banner for the " + shot + " kick");
        Assert.Equal(shot, banner.word!.text);

        // it comes up clear of the mouth, and keeps clear as the gliding view brings the mouth to it
        Assert.False(Overlaps(banner.root!.screenRect, MouthOnScreen()), $"the {shot} banner comes up over the goal mouth");
        double over = 0;
        for (int frame = 0; banner.IsShowing && frame < 120; frame++)
        {
            if (Overlaps(banner.root.screenRect, MouthOnScreen())) over += bed.Frame;
            bed.Run(1);
        }
        Assert.True(over <= 0.1, $"the {shot} banner stood over the goal mouth for {over:0.00} s");
    }

    [Fact]
    public void CareerBanner_SeenFromBehindTheGoal_StandsClearOfTheGoalMouth()
    {
        using var bed = new LevelPlayBed(ModeId.Career, 0);
        bed.Play();
        VerdictBanner banner = VerdictBanner.Instance!;
        TakeKick(bed, ModeId.Career);
        Aim(bed, ModeId.Career, "keeper");
        Assert.True(bed.RunUntil(() => banner.IsShowing, 1.0), "no banner for the save");
        Assert.Equal("SAVED", banner.word!.text);

        // the keeper's view behind the goal is the one camera drawing; it carries no main-camera tag
        Camera view = Assert.Single(Camera.allCameras);
        for (int frame = 0; banner.IsShowing && frame < 90; frame++)
        {
            Assert.False(Overlaps(banner.root!.screenRect, MouthOnScreen(view)), "the Career banner covers the goal mouth");
            bed.Run(1);
        }
    }

    /// <summary>The level of <paramref name="mode"/> a case is played in: the first that has what the kick needs.</summary>
    internal static int LevelFor(int mode, string shot)
    {
        var levelMode = (LevelMode)mode;
        for (int i = 0; i < LevelFileReader.LevelCount(levelMode); i++)
        {
            LevelData? l = LevelCatalog.Shared.Get(levelMode, i);
            if (l == null) continue;
            bool fits = shot switch
            {
                "keeper" => mode == ModeId.Career || l.KeeperLevel != null,
                "wall" => l.Wall.On,
                "time" => l.CountTagged(LevelTags.Time) > 0,
                "two targets" => l.Target >= 2,
                _ => true,
            };
            if (fits) return i;
        }
        throw new InvalidOperationException($"no {levelMode} level fits a '{shot}' kick");
    }

    private static void TakeKick(LevelPlayBed bed, int mode)
    {
        if (mode == ModeId.Career)
            Assert.True(bed.RunUntil(() => bed.Kicks > 0, 10.0), "the computer took no kick");
        else bed.Kick();
        bed.Run(2);
    }

    // the ball of the kick in flight goes where the case wants it, from just short of it
    internal static void Aim(LevelPlayBed bed, int mode, string shot)
    {
        bed.TakeOverTheShot();
        GoalDetermine judge = GoalDetermine.share!;
        float left = judge._pointLeft.position.X, right = judge._pointRight.position.X, bar = judge._pointUp.position.Y;
        // the keeper would stop what these cases aim at inside the mouth or at its frame
        if (shot is "goal" or "over" or "post" or "bar" or "short") Keeper(mode)?.SetActive(false);
        switch (shot)
        {
            case "target":
                bed.StrikeInto(bed.LevelObject(mode switch { ModeId.Training => Tags.Target, ModeId.KickOff => Tags.TargetPoint, _ => Tags.Goal }));
                break;
            case "keeper" when mode == ModeId.Career:
                bed.StrikeInto(LevelPlayBed.KeeperTrunk());
                break;
            case "keeper":
                bed.Send(GoalKeeper.share!.transform.position + new Vector3(0f, 1.1f, -1.5f), new Vector3(0f, 0f, 8f));
                break;
            case "wall":
                bed.Send(Centre(Tagged(Tags.Wall)) - new Vector3(0f, 0f, 1.2f), new Vector3(0f, 0f, 10f));
                break;
            case "time":
                bed.Send(bed.LevelObject(Tags.Time).bounds.center - new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 10f));
                break;
            case "goal":
                bed.Send(FreeSpotInTheMouth(bed, left, right, bar), new Vector3(0f, 0f, 15f));
                break;
            case "wide":
                bed.Send(new Vector3(right + 1.5f, 1f, -1f), new Vector3(0f, 0f, 15f));
                break;
            case "over":
                bed.Send(new Vector3(0f, bar + 1f, -1f), new Vector3(0f, 0f, 15f));
                break;
            case "post":
                Bounds post = PoleOf(Area.CornerLeft).bounds;
                bed.Send(new Vector3(post.center.X, 1f, post.min.Z - 1.2f), new Vector3(0f, 0f, 12f));
                break;
            case "bar":
                Bounds crossbar = PoleOf(Area.Top).bounds;
                bed.Send(new Vector3(0f, crossbar.center.Y, crossbar.min.Z - 1.2f), new Vector3(0f, 0f, 12f));
                break;
            case "short":
                // rolling back out toward the pitch: it never reaches the line, and is judged when it stops advancing
                bed.Send(new Vector3(0f, 0.11f, -10f), new Vector3(0f, 0f, -4f));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shot), shot, "no such kick");
        }
    }

    // what ends the level: a win by what counts, or a fail with every kick sent wide
    private static void Finish(LevelPlayBed bed, int mode, string ending)
    {
        if (ending == "fail") Aim(bed, mode, "wide");
        else Aim(bed, mode, mode == ModeId.Career ? "keeper" : "target");
    }

    private static GameObject? Keeper(int mode) =>
        mode == ModeId.Career ? PlayerHitted.Instance?.gameObject : GoalKeeper.share?.gameObject;

    private static Color ColourOf(string name) => name switch
    {
        "gold" => UIFactory.Accent,
        "green" => UIFactory.Success,
        "red" => UIFactory.Failure,
        _ => Color.white,
    };

    private static Collider PoleOf(Area area)
    {
        foreach (Pole p in SceneObject.FindObjectsOfType<Pole>())
            if (p._myPole == area) return p.GetComponent<Collider>()!;
        throw new InvalidOperationException("no post reports " + area);
    }

    private static Collider Tagged(string tag)
    {
        foreach (Collider c in SceneObject.FindObjectsOfType<Collider>())
            if (c.gameObject.CompareTag(tag) && c.gameObject.activeInHierarchy) return c;
        throw new InvalidOperationException("nothing in play is tagged " + tag);
    }

    private static Vector3 Centre(Collider c) => c.bounds.center;

    // a point in the mouth clear of every target the level counts, so a goal there counts for nothing
    private static Vector3 FreeSpotInTheMouth(LevelPlayBed bed, float left, float right, float bar)
    {
        var targets = new List<Bounds>();
        foreach (Collider c in SceneObject.FindObjectsOfType<Collider>())
            if (c.gameObject.activeInHierarchy && (c.gameObject.CompareTag(Tags.Target) || c.gameObject.CompareTag(Tags.TargetPoint) || c.gameObject.CompareTag(Tags.Goal)))
                targets.Add(c.bounds);
        _ = bed;
        foreach (float y in new[] { 0.5f, 1.2f, 2.0f })
            for (float x = left + 0.4f; x <= right - 0.4f; x += 0.2f)
            {
                var p = new Vector3(x, y, -1f);
                if (y < bar - 0.3f && targets.TrueForAll(b => MathF.Abs(p.X - b.center.X) > b.extents.X + 0.5f || MathF.Abs(p.Y - b.center.Y) > b.extents.Y + 0.5f))
                    return p;
            }
        throw new InvalidOperationException("no spot of the mouth is clear of the targets");
    }

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static Rect MouthOnScreen(Camera? through = null)
    {
        GoalDetermine judge = GoalDetermine.share!;
        Camera cam = through ?? Camera.main!;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (Vector3 corner in new[]
        {
            new Vector3(judge._pointLeft.position.X, 0f, 0f), new Vector3(judge._pointRight.position.X, 0f, 0f),
            new Vector3(judge._pointLeft.position.X, judge._pointUp.position.Y, 0f), new Vector3(judge._pointRight.position.X, judge._pointUp.position.Y, 0f),
        })
        {
            Vector3 p = cam.WorldToScreenPoint(corner);
            xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}
