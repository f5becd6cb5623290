using System.Numerics;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Tests.Modes;

namespace SetPiece.Tests.Match;

/// <summary>
/// Every view of the goal mouth shows it whole, both posts inside the window with room to spare, at any window
/// shape from 9:16 to 21:9: the keeper's view from behind the goal in Career, keeper practice and the duel, the win
/// cutscene's sweep, and the shooter's view.
/// </summary>
public class GoalMouthFramingTests
{
    /// <summary>Share of the window's width and height every post keeps clear of each edge.</summary>
    private const float Margin = 0.04f;

    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 540, 960 },
        { 768, 1024 },
        { 1280, 720 },
        { 2520, 1080 },
    };

    public static TheoryData<KeeperScene, int, int> KeeperViews()
    {
        var data = new TheoryData<KeeperScene, int, int>();
        foreach (KeeperScene scene in new[] { KeeperScene.Career, KeeperScene.KeeperPractice, KeeperScene.Duel })
            foreach (object[] shape in Shapes)
                data.Add(scene, (int)shape[0], (int)shape[1]);
        return data;
    }

    /// <summary>Both posts, foot and top of each at its outer edge, lie inside the camera's view with the margin.</summary>
    private static void PostsInView(Camera camera, string what)
    {
        Rect view = camera.pixelRect;
        foreach (float x in new[] { -(3.66f + 0.06f), 3.66f + 0.06f })
            foreach (float y in new[] { 0f, 2.44f + 0.06f })
            {
                Vector3 s = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
                float u = (s.X - view.x) / view.width, v = (s.Y - view.y) / view.height;
                Assert.True(s.Z > 0f && u >= Margin && u <= 1f - Margin && v >= Margin && v <= 1f - Margin,
                    $"{what}: the post at x {x:F2}, height {y:F2} is at {u:P1} across, {v:P1} up ({camera.pixelWidth}x{camera.pixelHeight}, {camera.fieldOfView:F1} degrees)");
            }
    }

    private static Camera BackCamera => CameraManager.share!._cameraBack!.GetComponent<Camera>()!;

    [Theory]
    [MemberData(nameof(KeeperViews))]
    public void KeeperView_AnyWindowShape_BothPostsInView(KeeperScene scene, int width, int height)
    {
        using var s = new ComputerKickScene(scene, width: width, height: height);
        s.Open();
        s.Run(2);
        Assert.True(BackCamera.gameObject.activeInHierarchy, "the player keeps goal but the view is not from behind the goal");
        PostsInView(BackCamera, $"{scene} from behind the goal");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void KeeperPractice_SpotsAtTheEdgesOfTheirRange_BothPostsInView(int width, int height)
    {
        using var s = new ComputerKickScene(KeeperScene.KeeperPractice, width: width, height: height);
        // the nearest and farthest spots, straight out and out wide on both sides
        foreach (Vector2 spot in new[] { new Vector2(0f, -16.5f), new Vector2(13f, -16.5f), new Vector2(-13f, -16.5f), new Vector2(0f, -28f), new Vector2(13f, -28f) })
        {
            Shoot.share!.reset(spot.X, spot.Y);
            CameraManager.share!.reset();
            s.Run(1);
            PostsInView(BackCamera, $"keeper practice, ball at {spot}");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void WinCutscene_AnyWindowShape_BothPostsInViewAllAlongItsSweep(int width, int height)
    {
        // Training level 2: its win plays the long cutscene
        using var bed = new LevelPlayBed(ModeId.Training, 1, width: width, height: height);
        bed.Play();
        bed.Ui.LevelComplete();
        Assert.True(bed.RunUntil(() => bed.Ui.winScene!.activeSelf, 1.0), "no win cutscene");
        Camera camera = CameraManager.share!._cameraMainComponent!;
        // once the camera has left the shot view (3 s) it sweeps round the mouth until the 9 s are up
        bed.RunSeconds(3.0);
        for (int i = 0; i < 60 * 6 - 10; i++)
        {
            bed.Run(1);
            Assert.True(bed.Ui.winScene!.activeSelf);
            PostsInView(camera, $"the win cutscene {3f + i / 60f:F2} s in");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShootersView_AnyWindowShape_BothPostsInView(int width, int height)
    {
        using var bed = new PracticeBed(width, height);
        foreach (Vector2 spot in new[] { new Vector2(0f, -16.5f), new Vector2(13f, -16.5f), new Vector2(-13f, -16.5f), new Vector2(0f, -28f) })
        {
            bed.Shoot.reset(spot.X, spot.Y);
            CameraManager.share!.reset();
            bed.Run(1);
            PostsInView(bed.MainCam, $"the shooter's view, ball at {spot}");
        }
    }

    [Fact]
    public void ViewFromBehindTheGoal_WideWindowWhereTheMouthFits_KeepsItsThirtyDegrees()
    {
        // practice's view from behind the goal, at the camera's own height, shows the mouth whole at 16:9 as it is
        using var bed = new PracticeBed(1280, 720, withKeeper: true);
        GKHorizontalFlyDebug.share!.OnToggle_BeGoalKeeper(true);
        SwitchCamera.share!.OnToggle_BeGoalKeeper(true);
        bed.Shoot.reset(0f, -20f);
        CameraManager.share!.reset();
        bed.Run(1);
        Assert.Equal(30f, BackCamera.fieldOfView);
        PostsInView(BackCamera, "practice from behind the goal");
    }
}
