using System.Numerics;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Levels;

/// <summary>The shipped levels as the player first sees each kick: from the match camera, before the swipe.</summary>
public class LevelViewTests
{
    // a tenth of the screen's width and height kept clear all round: a bonus at the very edge is easily missed
    private const float Margin = 0.1f;

    public static TheoryData<LevelMode, int, int, int> TimedLevelsAndScreens()
    {
        var data = new TheoryData<LevelMode, int, int, int>();
        foreach (LevelMode mode in new[] { LevelMode.Training, LevelMode.KickOff, LevelMode.Career, LevelMode.Challenging })
            for (int i = 0; i < LevelFileReader.LevelCount(mode); i++)
            {
                if (LevelCatalog.Shared.Get(mode, i) is not { } level || level.CountTagged(LevelTags.Time) == 0) continue;
                data.Add(mode, i, 1280, 720);
                data.Add(mode, i, 540, 960);
            }
        return data;
    }

    [Fact]
    public void ShippedLevels_WithTimeBonuses_AreSeveral()
    {
        // the table below must not pass by finding nothing to look at
        Assert.True(TimedLevelsAndScreens().Count >= 10);
    }

    // the bonus must be seen to be flown through: from every spot of its level, on a wide screen and a tall one
    [Theory]
    [MemberData(nameof(TimedLevelsAndScreens))]
    public void TimeBonus_FromEverySpot_IsInTheFrameWithRoomToSpare(LevelMode mode, int index, int width, int height)
    {
        LevelData level = LevelCatalog.Shared.Get(mode, index)!;
        using GameHost host = Boot(mode, index, width, height);
        Transform root = LevelController.Instance!.LevelsOf((int)mode)[index].transform;
        var bonuses = new List<Transform>();
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i).gameObject.CompareTag(Tags.Time)) bonuses.Add(root.GetChild(i));
        Assert.Equal(level.CountTagged(LevelTags.Time), bonuses.Count);

        for (int turn = 0; turn < level.Spots.Count; turn++)
        {
            LevelSpot spot = level.SpotForKick(turn);
            Vector3 ball = Shoot.share!.transform.position;
            Assert.Equal(spot.X, ball.X, 2);
            Assert.Equal(spot.Z, ball.Z, 2);
            Camera cam = Camera.main!;
            foreach (Transform bonus in bonuses)
            {
                Vector3 s = cam.WorldToScreenPoint(bonus.position);
                string where = $"{LevelCheck.Name(mode)} {index + 1}, bonus at {bonus.position} from the spot ({spot.X}, {spot.Z}) on {width}x{height}: seen at ({s.X:F0}, {s.Y:F0})";
                Assert.True(s.Z > 0f, where + ", behind the camera");
                Assert.True(s.X >= width * Margin && s.X <= width * (1f - Margin), where);
                Assert.True(s.Y >= height * Margin && s.Y <= height * (1f - Margin), where);
            }
            DemoShoot.share!.Reset(false);
            host.RunFrames(1);
        }
    }

    public static TheoryData<int, int> TrainingWallLevelsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        for (int i = 0; i < LevelFileReader.LevelCount(LevelMode.Training); i++)
            if (LevelCatalog.Shared.Get(LevelMode.Training, i)!.Objective.Contains("wall", StringComparison.OrdinalIgnoreCase))
                foreach (int seed in new[] { 1, 2, 3, 4, 5 }) data.Add(i, seed);
        return data;
    }

    [Fact]
    public void ShippedTraining_WallLevels_AreTheLateOnes()
    {
        // Training 4 and 5 teach the wall; the table below must not pass by finding none
        Assert.Equal(10, TrainingWallLevelsAndSeeds().Count);
    }

    // a Training level that names the wall teaches getting past it: kicked straight, the ball meets the wall
    // whichever part of the target it is aimed at
    [Theory]
    [MemberData(nameof(TrainingWallLevelsAndSeeds))]
    public void TrainingWallLevel_StraightLineToTheTarget_RunsIntoTheWall(int index, int seed)
    {
        using GameHost host = Boot(LevelMode.Training, index, 1280, 720, seed);
        Wall wall = Wall.share!;
        var bodies = new List<GameObject>();
        foreach (GameObject b in wall._bodies)
            if (b.activeInHierarchy) bodies.Add(b);
        Assert.NotEmpty(bodies);
        float wallZ = bodies[0].transform.position.Z;
        Vector3 ball = Shoot.share!.transform.position;
        LevelObject target = LevelCatalog.Shared.Get(LevelMode.Training, index)!.Objects.First(o => o.Tag == LevelTags.Target);
        Vector3 half = target.Size * 0.5f;
        foreach (Vector2 corner in new[] { Vector2.Zero, new(-1f, -1f), new(-1f, 1f), new(1f, -1f), new(1f, 1f) })
        {
            var aim = new Vector3(target.Position.X + corner.X * half.X, target.Position.Y + corner.Y * half.Y, target.Position.Z - half.Z);
            float t = (wallZ - ball.Z) / (aim.Z - ball.Z);
            Vector3 atWall = Vector3.Lerp(ball, aim, t);
            bool struck = false;
            foreach (GameObject b in bodies)
            {
                BoxCollider box = b.GetComponent<BoxCollider>()!;
                // a wall player's body: half a metre wide, his own height tall
                struck |= MathF.Abs(atWall.X - b.transform.position.X) <= 0.25f && atWall.Y >= 0f && atWall.Y <= box.size.Y;
            }
            Assert.True(struck, $"Training {index + 1}, seed {seed}: the straight line from the ball at {ball} to {aim} passes the wall's line at {atWall}, clear of every wall player");
        }
    }

    private static GameHost Boot(LevelMode mode, int index, int width, int height, int seed = 1)
    {
        var host = new GameHost(new HeadlessBackend(width, height));
        PlayerPrefs.Use(KeyValueStore.InMemory("level view test"));
        GameRandom.InitState(seed);
        Pref_Data.instance.ModeID = (int)mode;
        ModeId.SetSelectedLevel((int)mode, index);
        ModeId.SetUnlocked((int)mode, index);
        GameScenes.RegisterAll(host);
        Assert.True(host.Boot(mode switch
        {
            LevelMode.Training or LevelMode.KickOff => GameplayScene.TrainingIndex,
            LevelMode.Career => GameplayScene.CareerIndex,
            _ => GameplayScene.ChallengingIndex,
        }));
        host.RunFrames(3);
        UIController.Instance!.ok();
        host.RunFrames(2);
        return host;
    }
}
