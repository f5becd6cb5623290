using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

/// <summary>
/// Whenever a verdict is on the screen the player can see what it is about: the goal mouth after a shot, clear of
/// the panels over the view, and in a replay the point it marks and its post. The three shots that lost it: a duel
/// kick that comes back off the wall, a wide miss replayed on a tall screen, and a practice miss with the tuning
/// panels open.
/// </summary>
public class VerdictFramingTests
{
    public enum Situation { DuelWallRebound, PortraitReplayWide, PracticeMissPanelsOpen }

    public static TheoryData<Situation, int, int> Cases()
    {
        var data = new TheoryData<Situation, int, int>();
        foreach (Situation s in Enum.GetValues<Situation>())
        {
            data.Add(s, 540, 960);
            data.Add(s, 1280, 720);
        }
        return data;
    }

    // the names of what covers the match view in each scene, as the scene builders make them
    private static readonly string[] PracticeCovers = { "ShootDebug", "GKDebug", "ShootAIDebug", "ReplayLegend" };
    private static readonly string[] DuelCovers = { "Score", "Duel panel", "ReplayLegend" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Verdict_WhileShown_TheGoalOrTheMarkedPointStaysInTheFreeView(Situation situation, int width, int height)
    {
        switch (situation)
        {
            case Situation.DuelWallRebound: DuelWallRebound(width, height); break;
            case Situation.PortraitReplayWide: ReplayOfAWideMiss(width, height); break;
            default: PracticeMiss(width, height); break;
        }
    }

    private static void DuelWallRebound(int width, int height)
    {
        using PracticeBed bed = DuelBed.Boot(width: width, height: height);
        // duel turn 2 is played with the wall
        bed.PlayKicks("MM");
        bed.RunUntilOpen();
        Assert.True(Wall.share!.IsWall, "the second duel turn has no wall");
        bool offTheWall = false;
        Action<Collision> onContact = c => offTheWall |= c.gameObject.CompareTag("Wall");
        Shoot.EventOnCollisionEnter += onContact;
        try
        {
            bed.SwipeAt(WallMiddle());
            bed.Backend.Release();
            int frames = WatchVerdict(bed, DuelCovers, markedPoint: false);
            Assert.True(offTheWall, "the kick did not strike the wall");
            Assert.True(frames > 30, $"the verdict was watched for {frames} frames only");
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventOnCollisionEnter, onContact);
        }
    }

    private static void PracticeMiss(int width, int height)
    {
        using var bed = new PracticeBed(width, height, withKeeper: true);
        PracticePanels panels = GameObject.FindObjectOfType<PracticePanels>()!;
        // a tall screen starts with them folded: the player opens them with their button
        if (!panels.IsOpen)
        {
            bed.Backend.Press(((RectTransform)panels.FoldButton!.transform).screenRect.center).Release();
            bed.Run(30);
        }
        Assert.True(panels.IsOpen, "the tuning panels are folded");
        bed.Shoot.reset(-4f, -22f);
        CameraManager.share!.reset();
        bed.Run(2);
        // far out wide right: the camera follows the ball away from the goal
        Assert.True(bed.RunUntil(() => !bed.Judge._goalCheck, 10));
        bed.SwipeAt(new Vector3(5.5f, 1.2f, 0f));
        bed.Backend.Release();
        Assert.True(bed.Judge._goalCheck, "the swipe did not kick");
        int frames = WatchVerdict(bed, PracticeCovers, markedPoint: false);
        Assert.Equal(ShotVerdict.Wide, GameObject.FindObjectOfType<ShotTracker>()!.Current.Verdict(bed.Judge));
        Assert.True(frames > 30, $"the verdict was watched for {frames} frames only");
    }

    private static void ReplayOfAWideMiss(int width, int height)
    {
        using var bed = new PracticeBed(width, height, withKeeper: true);
        bed.Shoot.reset(4f, -20f);
        CameraManager.share!.reset();
        bed.Run(2);
        // wide of the left post: the camera turns away left with the ball, then the replay shows where it crossed
        bed.Kick(new Vector3(-6.5f, 1.0f, 0f));
        Assert.True(bed.RunUntil(() => bed.Judge._goalCheck, 30), "no shot was judged");
        Assert.True(bed.RunUntil(() => !bed.Judge._goalCheck, 600), "no verdict");
        bed.Run(120);
        ExplainedReplay view = ReplayBed.View;
        ReplayBed.Replay.Replay();
        int frames = 0;
        for (int i = 0; i < 900 && (frames == 0 || ReplayBed.Replay.IsReplaying); i++)
        {
            bed.Run(1);
            if (!view.IsShown) continue;
            frames++;
            Assert.Equal("MISSED - wide of the post", view._headline!.text);
            // where it crossed, and the post it went wide of
            Vector3 m = ReplayBed.Explanation.MarkerPoint;
            AssertInFreeView(bed.MainCam, new[] { m, new Vector3(-3.72f, 0f, 0f) }, PracticeCovers, $"replay frame {frames}: the marked point {m} and the left post");
        }
        Assert.True(frames > 60, $"the replay was explained for {frames} frames only");
    }

    // the shot goes on until its verdict; from it until the next turn's reset every frame shows the goal mouth
    private static int WatchVerdict(PracticeBed bed, string[] covers, bool markedPoint)
    {
        bool judged = false, reset = false;
        GoalEvent onJudged = (_, _) => judged = true;
        Action onReset = () => reset |= judged;
        GoalDetermine.EventFinishShoot += onJudged;
        CameraManager.EventReset += onReset;
        int frames = 0;
        try
        {
            Assert.True(bed.RunUntil(() => judged, 900), "no verdict");
            for (int i = 0; i < 600 && !reset; i++)
            {
                AssertInFreeView(bed.MainCam, MouthCorners, covers, $"frame {frames} of the verdict");
                frames++;
                bed.Run(1);
            }
        }
        finally
        {
            Subscription.Remove(ref GoalDetermine.EventFinishShoot, onJudged);
            Subscription.Remove(ref CameraManager.EventReset, onReset);
        }
        Assert.True(reset, "no new turn after the verdict");
        return frames;
    }

    // both posts at their outer edges, at the foot and at the top of the bar
    private static readonly Vector3[] MouthCorners =
    {
        new(-3.72f, 0f, 0f), new(3.72f, 0f, 0f), new(-3.72f, 2.5f, 0f), new(3.72f, 2.5f, 0f),
    };

    /// <summary>The points, seen by the shown view, lie on the screen and their box overlaps no shown cover.</summary>
    private static void AssertInFreeView(Camera camera, Vector3[] points, string[] covers, string what)
    {
        Assert.True(camera.gameObject.activeInHierarchy, $"{what}: the shooter's view is not shown");
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (Vector3 p in points)
        {
            Vector3 s = camera.WorldToScreenPoint(p);
            Assert.True(s.Z > 0f, $"{what}: {p} is behind the camera");
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
            bottom = MathF.Min(bottom, s.Y);
            top = MathF.Max(top, s.Y);
        }
        Rect view = camera.pixelRect;
        Assert.True(left >= view.xMin && right <= view.xMax && bottom >= view.yMin && top <= view.yMax,
            $"{what}: on screen at x {left:F0}..{right:F0}, y {bottom:F0}..{top:F0} of {view.width}x{view.height}");
        foreach (string name in covers)
        {
            GameObject? cover = GameObject.Find(name);
            if (cover == null || !cover.activeInHierarchy) continue;
            Rect r = ((RectTransform)cover.transform).screenRect;
            bool overlaps = left < r.xMax && r.xMin < right && bottom < r.yMax && r.yMin < top;
            Assert.False(overlaps, $"{what}: at x {left:F0}..{right:F0}, y {bottom:F0}..{top:F0}, under {name} at {r}");
        }
    }

    // the middle of the wall's players, at chest height
    private static Vector3 WallMiddle()
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (Collider c in GameObject.FindObjectsOfType<Collider>())
        {
            if (!c.gameObject.activeInHierarchy || !c.gameObject.CompareTag("Wall")) continue;
            sum += c.bounds.center;
            n++;
        }
        Assert.True(n > 0, "the wall has nobody in it");
        Vector3 m = sum / n;
        return new Vector3(m.X, 1.2f, m.Z);
    }
}
