/*
 * Checks the keeper's level table, the effects of choosing a level, and the two pure calculations
 * behind his placement and his dive. The level tests take a GoalKeeperLevel from NewLevels, call
 * setLevel directly and read the result from the component, from a keeper made beside it or from
 * the static EventChangeLevel. The geometry tests compare BisectorPlacement and evaluateTarget
 * with numbers worked out by hand or by a second formula. No frames are run here, so results must
 * be in place as soon as the call returns. Handlers put on static events are removed in finally
 * blocks, or they would go on counting in later tests.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class KeeperLevelTests
{
    /// <summary>
    /// The host lives only until this method returns, so callers work with a component whose host
    /// is already disposed and must not count on frames being run.
    /// </summary>
    private static GoalKeeperLevel NewLevels()
    {
        using var host = new GameHost(new HeadlessBackend());
        return new GameObject("levels").AddComponent<GoalKeeperLevel>();
    }

    // level, responsive, move speed, fly distance
    [Theory]
    [InlineData(0, 1.2f, 0.2f, 0.5f)]
    [InlineData(1, 1.5f, 0.5f, 0.9f)]
    [InlineData(2, 1.8f, 0.8f, 1.1f)]
    [InlineData(3, 2.1f, 1.1f, 1.2f)]
    [InlineData(4, 2.4f, 1.4f, 1.3f)]
    [InlineData(5, 2.7f, 1.7f, 1.4f)]
    [InlineData(6, 3.0f, 2.0f, 1.5f)]
    [InlineData(7, 3.0f, 2.3f, 1.6f)]
    [InlineData(8, 3.2f, 2.6f, 1.7f)]
    [InlineData(9, 3.4f, 2.9f, 1.8f)]
    [InlineData(10, 3.6f, 3.0f, 1.9f)]
    [InlineData(11, 3.8f, 3.0f, 2.0f)]
    [InlineData(12, 4.0f, 3.0f, 2.1f)]
    [InlineData(13, 3.0f, 2.6f, 1.1f)]
    public void Table_HoldsEachLevelsValues_FromTheConstructorsOrder(int level, float responsive, float moveSpeed, float fly)
    {
        GoalKeeperLevel levels = NewLevels();
        LevelGK r = levels.getLevelGK(level)!;
        Assert.Equal(responsive, r._responsive);
        Assert.Equal(moveSpeed, r._moveSpeed);
        Assert.Equal(fly, r._flyDistance);
        // Fourteen records give the valid levels 0 to 13, so a record added to the table needs a
        // new row above and a new count here.
        Assert.Equal(14, levels._levels.Length);
    }

    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.7f)]
    [InlineData(2, 1.0f)]
    [InlineData(7, 1.0f)]
    [InlineData(12, 1.0f)]
    [InlineData(13, 1.0f)]
    public void SetLevel_SetsTheKeepersDelayFactor(int level, float expected)
    {
        GoalKeeperLevel levels = NewLevels();
        // The keeper is never handed to the level component: setLevel has to reach him by itself,
        // so he must exist before the call.
        GoalKeeper keeper = new GameObject("keeper").AddComponent<GoalKeeper>();
        // a value no level gives, so every level must write its own
        keeper._delayFactor = 0.5f;
        levels.setLevel(level);
        Assert.Equal(expected, keeper._delayFactor);
        Assert.Equal(level, levels._level);
    }

    /// <summary>
    /// The level being left is what gets recorded, unless it is 13. For 5, 13, 8 the step to 13
    /// records 5, the step to 8 leaves that record alone, and going back selects 5. For 3, 9 the
    /// record is simply 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 13 }, 5)]
    [InlineData(new[] { 5, 13, 8 }, 5)]
    [InlineData(new[] { 3, 9 }, 3)]
    public void PreviousLevel_NeverRecordsTheHumanLevel(int[] sequence, int expected)
    {
        GoalKeeperLevel levels = NewLevels();
        foreach (int l in sequence) levels.setLevel(l);
        levels.setGKPreviousLevel();
        Assert.Equal(expected, levels._level);
    }

    [Fact]
    public void SetLevel_BeyondTheTable_LogsTheWarningAndChangesNothing()
    {
        GoalKeeperLevel levels = NewLevels();
        GoalKeeper keeper = new GameObject("keeper").AddComponent<GoalKeeper>();
        // Level 4 is chosen before the handlers are attached, so the log and the event counter see
        // only the rejected call. Index 14 is the first one past the table, and level 4 with its
        // delay factor 1.0 must survive it.
        levels.setLevel(4);
        var warnings = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        int raised = 0;
        Action<LevelGK, int> onChange = (_, _) => raised++;
        Log.Written += OnLog;
        GoalKeeperLevel.EventChangeLevel += onChange;
        try
        {
            levels.setLevel(14);
        }
        finally
        {
            Log.Written -= OnLog;
            Subscription.Remove(ref GoalKeeperLevel.EventChangeLevel, onChange);
        }
        Assert.Equal(new[] { "Level 14 excceed tha max level : 14" }, warnings);
        Assert.Equal(4, levels._level);
        Assert.Equal(1.0f, keeper._delayFactor);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void SetLevel_SameLevelAgain_RaisesTheEventEveryTime_AndTheSlideTakesTheRecord()
    {
        GoalKeeperLevel levels = NewLevels();
        var keeper = new GameObject("keeper");
        GoalKeeperRootMotion slide = keeper.AddComponent<GoalKeeperRootMotion>();
        var seen = new List<int>();
        Action<LevelGK, int> onChange = (_, l) => seen.Add(l);
        GoalKeeperLevel.EventChangeLevel += onChange;
        try
        {
            // the slide itself is measured in the match scene, at each level's speed
            Assert.Null(slide._levelGK);
            // Choosing the current level again is not skipped: the list ends as 6, 6, 13. The
            // slide must hold the table's own record, not an equal copy, hence Assert.Same.
            levels.setLevel(6);
            levels.setLevel(6);
            Assert.Same(levels.getLevelGK(6), slide._levelGK);
            levels.setGKControlByHuman();
            Assert.Same(levels.getLevelGK(13), slide._levelGK);
        }
        finally { Subscription.Remove(ref GoalKeeperLevel.EventChangeLevel, onChange); }
        Assert.Equal(new[] { 6, 6, 13 }, seen);
        // The highest level is the last index, 13, not the number of records.
        Assert.Equal(13, levels.getMaxLevel());
    }

    // ball (x, z), expected keeper (x, z) with posts at x = ±3.72, z = 0.06 and the keeper line at z = −0.5
    public static TheoryData<float, float, float, float> Placements => new()
    {
        { 0f, -20f, 0f, -0.5f },
        // a ball between the keeper's line and the goal line: t clamps at 0, the keeper stands on the ball
        { 1.0f, -0.2f, 1.0f, -0.2f },
        // a ball behind the posts' line (z beyond the bisector foot): t clamps at 1, never beyond the foot
        { 2.0f, 0.5f, -1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Bisector_PlacesTheKeeperOnTheLineThatHalvesTheAngle(float bx, float bz, float ex, float ez)
    {
        var left = new Vector3(-3.72f, 0f, 0.06f);
        var right = new Vector3(3.72f, 0f, 0.06f);
        Vector3 p = GoalKeeper.BisectorPlacement(new Vector3(bx, 0.11f, bz), left, right, -0.5f);
        Assert.Equal(0f, p.Y);
        // The pair (-1, -1) is no position but a marker in the data: for that row the expected
        // point is calculated here instead of being read from the table.
        if (ex == -1f && ez == -1f)
        {
            // t = 1: exactly the foot of the bisector on the segment between the posts
            Vector2 b = new(bx, bz);
            float dL = Vector2.Distance(b, new Vector2(left.X, left.Z)), dR = Vector2.Distance(b, new Vector2(right.X, right.Z));
            // An angle's bisector cuts the opposite side in the ratio of the two adjacent sides,
            // so each post is weighted by the distance to the other one. For the ball at (2, 0.5),
            // dL is about 5.74 and dR about 1.78, which puts the foot near x = 1.96, z = 0.06,
            // closer to the right post.
            Vector2 d = (new Vector2(left.X, left.Z) * dR + new Vector2(right.X, right.Z) * dL) / (dL + dR);
            Assert.Equal(d.X, p.X, 4);
            Assert.Equal(d.Y, p.Z, 4);
            return;
        }
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ez, p.Z, 4);
    }

    [Fact]
    public void Bisector_OffCentreBall_HalvesTheAngleBetweenThePosts()
    {
        var left = new Vector3(-3.72f, 0f, 0.06f);
        var right = new Vector3(3.72f, 0f, 0.06f);
        var ball = new Vector3(-10f, 0.11f, -20f);
        Vector3 k = GoalKeeper.BisectorPlacement(ball, left, right, -0.5f);
        Assert.Equal(-0.5f, k.Z, 4);
        // The dot product of two unit vectors is the cosine of the angle between them, so equal
        // arccosines prove the halving without using the weighted formula of the test above.
        Vector2 toK = Vector2.Normalize(new Vector2(k.X - ball.X, k.Z - ball.Z));
        Vector2 toL = Vector2.Normalize(new Vector2(left.X - ball.X, left.Z - ball.Z));
        Vector2 toR = Vector2.Normalize(new Vector2(right.X - ball.X, right.Z - ball.Z));
        Assert.Equal(MathF.Acos(Vector2.Dot(toK, toL)), MathF.Acos(Vector2.Dot(toK, toR)), 4);
    }

    // target x relative to the keeper, target height: direction, distance, height
    [Theory]
    [InlineData(0f, 1.05f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0.3f, 1f, 0.05f, 0f)]
    [InlineData(-0.7f, 1.8f, 0f, 0.15f, 1f)]
    [InlineData(3.0f, 2.5f, 1f, 1f, 1f)]
    [InlineData(-0.2f, 0.0f, 0.25f, 0f, 0f)]
    public void EvaluateTarget_NormalisesSideDistanceAndHeight(float dx, float y, float direction, float distance, float height)
    {
        using var host = new GameHost(new HeadlessBackend());
        GoalKeeper keeper = new GameObject("keeper").AddComponent<GoalKeeper>();
        keeper.transform.position = new Vector3(1f, 0f, -0.5f);
        keeper._ballTarget = new GameObject("target").transform;
        keeper._ballTarget.position = new Vector3(1f + dx, y, 0f);
        // The expected values fit direction = (dx + 0.4) / 0.8, distance = (|dx| - 0.4) / 2 and
        // height = (y - 0.3) / 1.5, each clamped to 0..1. For dx = -0.7 and y = 1.8 that gives 0,
        // 0.15 and 1. The keeper stands at x = 1, so measuring from the origin would show.
        keeper.evaluateTarget();
        Assert.Equal(direction, keeper._direction, 4);
        Assert.Equal(distance, keeper._distance, 4);
        Assert.Equal(height, keeper._height, 4);
    }
}
