/*
 * Checks where the match cameras stand and how they move, and how the wall of players is built,
 * shown and hidden. Each case boots a PracticeBed, places the ball through Shoot.reset or passes a
 * ball position to the wall, then drives CameraManager, Wall, SwitchCamera or DemoShoot through
 * their static share instances. Kicks are announced by raising Shoot.EventShoot by hand, and
 * bed.Run advances the frames in which a glide or a screen press takes effect. Expected places are
 * worked out from the ball, the goal centre at the origin and the goal posts.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class CameraAndWallTests
{
    /// <summary>
    /// Compares the straight-line distance between the points, so the tolerance covers all three
    /// axes together and not each one alone.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void CameraReset_BallStraightOut_PlacesBothCameras()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -20f);
        CameraManager.share!.reset();
        Transform main = CameraManager.share._cameraMain!.transform;
        Transform back = CameraManager.share._cameraBack!.transform;
        Near(new Vector3(0f, 1.7f, -25f), main.position);
        Near(new Vector3(6f, 0f, 0f), main.eulerAngles, 0.01f);
        Near(new Vector3(0f, 1.0f, 10f), back.position);
        Vector3 toBall = Vector3.Normalize(bed.Ball.position - back.position);
        // A dot product above 0.9999 between unit vectors means the two directions differ by less
        // than about 0.81 degrees.
        Assert.True(Vector3.Dot(back.forward, toBall) > 0.9999f);
    }

    [Fact]
    public void CameraReset_BallOffCentre_StandsFiveMetresBehindOnTheLineThroughTheGoal()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(10f, -20f);
        CameraManager.share!.reset();
        Transform main = CameraManager.share._cameraMain!.transform;
        // For the ball at (10, -20) theta is atan2(-10, 20), about -26.565 degrees, with sine
        // -0.447 and cosine 0.894. Five metres back along that direction puts the main camera at
        // about x 12.24, z -24.47.
        float theta = MathF.Atan2(-10f, 20f);
        Near(new Vector3(10f - 5f * MathF.Sin(theta), 1.7f, -20f - 5f * MathF.Cos(theta)), main.position);
        Assert.Equal(-26.565f, theta * 180f / MathF.PI, 2);
        // These are ground-plane points: the Y of each Vector2 holds the world z.
        Vector2 flatBall = new(10f, -20f), flatCam = new(main.position.X, main.position.Z);
        Assert.Equal(5f, Vector2.Distance(flatBall, flatCam), 3);
        // the camera, the ball and the goal centre are in one line
        Vector2 a = Vector2.Normalize(flatBall - flatCam), b = Vector2.Normalize(-flatBall);
        Assert.True(Vector2.Dot(a, b) > 0.9999f);
        // it looks along that line at the goal, 6 degrees down
        Vector3 f = main.forward;
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(f.X, f.Z)), b) > 0.9999f, $"facing {f}");
        Assert.Equal(-MathF.Sin(6f * MathF.PI / 180f), f.Y, 3);
        // the reverse camera stands 10 m beyond the goal centre on the same line, looking back at the ball
        Transform back = CameraManager.share._cameraBack!.transform;
        // With the same theta this is about (-4.47, 1, 8.94), on the other side of the goal from
        // the ball.
        Near(new Vector3(10f * MathF.Sin(theta), 1.0f, 10f * MathF.Cos(theta)), back.position);
        Assert.True(Vector3.Dot(back.forward, Vector3.Normalize(bed.Ball.position - back.position)) > 0.9999f);
    }

    /// <summary>
    /// Portrait gets 40 degrees and landscape 30; the 800 by 800 row pins the tie, where a square
    /// screen counts as landscape.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 40f)]
    [InlineData(1920, 1080, 30f)]
    [InlineData(800, 800, 30f)]
    public void FieldOfView_FollowsTheOrientation(int w, int h, float fov)
    {
        using var bed = new PracticeBed(w, h);
        CameraManager.share!.reset();
        Assert.Equal(fov, bed.MainCam.fieldOfView);
    }

    [Fact]
    public void KickMove_GlidesThreeSecondsToItsPoint_AndASecondKickDoesNotRestartIt()
    {
        using var bed = new PracticeBed();
        // the ball never moves, so the judge's miss and the reset after it would fall inside the glide
        bed.WithoutAutoReset();
        bed.Shoot.reset(-6f, -20f);
        CameraManager.share!.reset();
        Vector3 ball = bed.Ball.position;
        Shoot.EventShoot();
        bed.Shoot._isShooting = false;
        bed.Run(60);
        // Taken part of the way through the glide. The later check that the end lies over 0.5 away
        // from it shows that the camera was still travelling when the second kick came.
        Vector3 mid = CameraManager.share._cameraMain!.transform.position;
        Shoot.EventShoot();
        // At 60 frames a second the two runs make 190 frames, ten more than a three-second glide
        // needs. Had the second kick restarted it, the camera would still be about 50 frames short
        // of its point.
        bed.Run(130);
        Near(new Vector3(ball.X * 0.8f, 5f, ball.Z * 0.8f), CameraManager.share._cameraMain.transform.position, 0.01f);
        Assert.True(Vector3.Distance(mid, CameraManager.share._cameraMain.transform.position) > 0.5f);
        // During the kick the camera follows the ball through LookAtTarget; the reset has to clear
        // that target, or the placed camera would go on turning after the ball.
        Assert.Same(bed.Ball.transform, CameraManager.share._cameraMain.GetComponent<LookAtTarget>()!.target);
        CameraManager.share.reset();
        Assert.Null(CameraManager.share._cameraMain.GetComponent<LookAtTarget>()!.target);
    }

    [Fact]
    public void SwitchCamera_BackView_ShowsReverseCameraAndMakesTheWallSeeThrough()
    {
        using var bed = new PracticeBed();
        DemoShoot.share!.IsWallKick = true;
        SwitchCamera.share!.OnToggle_BeGoalKeeper(true);
        Assert.False(CameraManager.share!._cameraMain!.activeSelf);
        Assert.True(CameraManager.share._cameraBack!.activeSelf);
        foreach (Renderer r in Wall.share!._renderers)
        {
            // The materials are read again after each toggle. The shader is checked on the third
            // slot only, while the alpha is checked on every slot of the renderer.
            Material[] m = r.sharedMaterials;
            Assert.Equal("Transparent/Diffuse", m[2].shader.name);
            Assert.All(m, x => Assert.Equal(0.4f, x.color.a, 4));
        }
        SwitchCamera.share.OnToggle_BeGoalKeeper(false);
        foreach (Renderer r in Wall.share._renderers)
        {
            Assert.Equal("Diffuse", r.sharedMaterials[2].shader.name);
            Assert.All(r.sharedMaterials, x => Assert.Equal(1f, x.color.a, 4));
        }
    }

    /// <summary>
    /// Measured at the goal centre, these balls lie about 0, 5.7, 14, 26.6, 35.8 and 47.3 degrees
    /// off straight out, and the wall shrinks from six players to two as that angle grows. The rows
    /// at x -10 and 10 show that the side does not change the count.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f, 6)]
    [InlineData(-2f, -20f, 6)]
    [InlineData(-5f, -20f, 5)]
    [InlineData(-10f, -20f, 4)]
    [InlineData(10f, -20f, 4)]
    [InlineData(13f, -18f, 3)]
    [InlineData(-13f, -12f, 2)]
    public void Wall_CountByAngle_AndPlayersOnTheLineToTheNearPost(float x, float z, int expected)
    {
        using var bed = new PracticeBed();
        var ball = new Vector3(x, 0.16f, z);
        float yaw = Wall.Yaw(ball);
        Assert.Equal(expected, Wall.PlayerCount(MathF.Abs(yaw)));

        Wall wall = Wall.share!;
        wall.IsWall = true;
        wall.setWall(ball);
        Assert.Equal(expected, wall._bodies.Count);

        // A ball left of centre has a positive yaw and takes the left post. A yaw of exactly zero
        // falls to the right post.
        Vector3 post = (yaw > 0f ? wall._poleLeft! : wall._poleRight!).position;
        // The fraction of the way from ball to post at which the line is 11 m up the pitch. For a
        // ball at z -20 and a post at z 0.06 it is 11 / 20.06, about 0.548.
        float t = (z + 11f - z) / (post.Z - z);
        float wx = x + (post.X - x) * t;
        // Zero counts as positive here, unlike in the choice of post, so the straight-out wall
        // stands at the right post and steps to the right. The first player stands half a metre to
        // one side of the line, the second on it, and the others carry on in the same direction.
        float s = yaw >= 0f ? 0.5f : -0.5f;
        for (int k = 0; k < expected; k++)
        {
            Vector3 p = wall._bodies[k].transform.position;
            Near(new Vector3(wx - s + k * s, 0f, z + 11f), p, 2e-3f);
            Assert.True(wall._bodies[k].activeSelf);
        }
        Assert.All(wall._bodiesEditor, g => Assert.False(g.activeSelf));
        // One renderer is expected for each player, built and editor-placed alike; a list left
        // over from an earlier build would break the count.
        Assert.Equal(wall._bodies.Count + wall._bodiesEditor.Count, wall._renderers.Length);
    }

    [Fact]
    public void Wall_BuiltTwice_SameCountAndPlaces_AndOffHidesEveryone()
    {
        using var bed = new PracticeBed();
        Wall wall = Wall.share!;
        wall.IsWall = true;
        var ball = new Vector3(-4f, 0.16f, -22f);
        wall.setWall(ball);
        var first = wall._bodies.Select(b => b.transform.position).ToArray();
        // The second build has to replace the first: leftover players would lengthen the list, and
        // a shifted start would change the positions.
        wall.setWall(ball);
        Assert.Equal(first, wall._bodies.Select(b => b.transform.position).ToArray());

        // Setting the property brings back the editor-placed players that the build had hidden, so
        // there is something visible for the next step to hide.
        wall.IsWall = true;
        Assert.All(wall._bodiesEditor, g => Assert.True(g.activeSelf));
        // Writes the field and not the property, so the hiding checked below is the work of
        // setWall alone.
        wall._isWall = false;
        wall.setWall(ball);
        Assert.All(wall._bodies.Concat(wall._bodiesEditor), g => Assert.False(g.activeSelf));
    }

    // expected places worked out by hand from the posts at x = ±3.72, z = 0.06 (their centres) and the
    // line 11 m up the pitch from the ball: first player's x, then the step along x to each next one
    [Theory]
    [InlineData(0f, -20f, 6, 1.5399f, 0.5f)]      // straight out: the right post, stepping right
    [InlineData(-2f, -20f, 6, -3.4432f, 0.5f)]    // just left of centre: the left post
    [InlineData(-5f, -20f, 5, -4.7981f, 0.5f)]
    [InlineData(-10f, -20f, 4, -7.0563f, 0.5f)]   // left: from the left post's side toward the middle
    [InlineData(10f, -20f, 4, 7.0563f, -0.5f)]    // right: from the right post's side toward the middle
    [InlineData(13f, -18f, 3, 7.8477f, -0.5f)]
    [InlineData(-13f, -12f, 2, -5.0357f, 0.5f)]
    public void Wall_StandsOnTheLineToTheNearPost_AtHandWorkedPlaces(float x, float z, int count, float firstX, float step)
    {
        // The theory above reads the posts from the scene, so a moved post would shift both sides
        // of its comparison; these fixed numbers would catch it. For the ball at (13, -18) the
        // fraction is 11 / 18.06, about 0.609, the line is at 13 - 9.28 * 0.609 = 7.348, and half
        // a metre outward gives 7.848.
        using var bed = new PracticeBed();
        Wall wall = Wall.share!;
        wall.IsWall = true;
        wall.setWall(new Vector3(x, 0.16f, z));
        Assert.Equal(count, wall._bodies.Count);
        for (int k = 0; k < count; k++)
        {
            Near(new Vector3(firstX + k * step, 0f, z + 11f), wall._bodies[k].transform.position, 2e-3f);
            Assert.True(wall._bodies[k].activeSelf);
        }
    }

    [Fact]
    public void WallToggle_OnThePanel_BuildsTheWallAtOnce_AndEveryTurnAfter_OffHidesIt()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(-10f, -20f);
        Wall wall = Wall.share!;
        Toggle toggle = GameObject.FindObjectOfType<ShootDebug>()!._toggleWall!;
        Rect r = ((RectTransform)toggle.transform).screenRect;
        // A real press at the middle of the toggle, so the path from screen input through the
        // panel to the wall is covered, not just the handler.
        bed.Backend.Press(r.center).Release();
        bed.Run(2);
        Assert.True(toggle.isOn);
        Assert.True(DemoShoot.share!.IsWallKick);
        // built in that frame for the ball where it stands, not at the next turn
        Assert.Equal(4, wall._bodies.Count);
        Assert.All(wall._bodies, g => Assert.True(g.activeSelf));
        Near(new Vector3(-7.0563f, 0f, -9f), wall._bodies[0].transform.position, 2e-3f);
        Assert.All(wall._bodiesEditor, g => Assert.False(g.activeSelf));

        // The ball has not been moved, so the new turn must rebuild the same four players. Moving
        // it to straight out and resetting again must give six, which shows that each of these
        // resets measures the wall afresh.
        DemoShoot.share.Reset(false);
        Assert.Equal(4, wall._bodies.Count(g => g.activeSelf));
        bed.Shoot.BallPositionX = 0f;
        bed.Shoot.BallPositionZ = -20f;
        DemoShoot.share.Reset(false);
        Assert.Equal(6, wall._bodies.Count(g => g.activeSelf));

        bed.Backend.Press(r.center).Release();
        bed.Run(2);
        Assert.False(DemoShoot.share.IsWallKick);
        Assert.All(wall._bodies.Concat(wall._bodiesEditor), g => Assert.False(g.activeSelf));
        // With the wall switched off, a new turn must not bring the players back.
        DemoShoot.share.Reset(true);
        Assert.All(wall._bodies.Concat(wall._bodiesEditor), g => Assert.False(g.activeSelf));
    }

    [Fact]
    public void OnToggleWall_ShowsOrHidesEveryPlayer_WithoutMakingItAWallTurn()
    {
        using var bed = new PracticeBed();
        Wall wall = Wall.share!;
        // This handler changes visibility only. IsWall stays false, which is why the setWall call
        // further down empties the built list and hides the editor-placed players, although they
        // were showing just before.
        wall.OnToggle_Wall(true);
        Assert.False(wall.IsWall);
        Assert.All(wall._bodies.Concat(wall._bodiesEditor), g => Assert.True(g.activeSelf));
        wall.OnToggle_Wall(false);
        Assert.All(wall._bodies.Concat(wall._bodiesEditor), g => Assert.False(g.activeSelf));
        // not a wall turn: the next build leaves everyone hidden
        wall.OnToggle_Wall(true);
        wall.setWall(new Vector3(0f, 0.16f, -20f));
        Assert.Empty(wall._bodies);
        Assert.All(wall._bodiesEditor, g => Assert.False(g.activeSelf));
    }

    [Fact]
    public void TurnReset_DuringTheKickGlide_StopsItAndTheCameraStaysPlaced()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        bed.Shoot.reset(-6f, -20f);
        CameraManager.share!.reset();
        Transform main = CameraManager.share._cameraMain!.transform;
        Shoot.EventShoot();
        bed.Shoot._isShooting = false;
        bed.Run(60);
        Assert.True(CameraManager.share._isCameraMoving);

        DemoShoot.share!.Reset(false);
        Vector3 placed = main.position;
        // With theta atan2(6, 20), about 16.7 degrees, the expected place is roughly (-7.44, 1.7,
        // -24.79).
        Near(new Vector3(-6f - 5f * MathF.Sin(MathF.Atan2(6f, 20f)), 1.7f, -20f - 5f * MathF.Cos(MathF.Atan2(6f, 20f))), placed);
        Assert.False(CameraManager.share._isCameraMoving);
        // Long enough, at 60 frames a second, for the interrupted glide to have run out its three
        // seconds. The exact comparison that follows would notice even a tiny drift from a glide
        // still alive.
        bed.Run(120);
        Assert.Equal(placed, main.position);
        // the next kick glides again
        Shoot.EventShoot();
        bed.Run(30);
        Assert.True(Vector3.Distance(placed, main.position) > 1f);
    }

    [Fact]
    public void KickGlide_IsLinearAndLastsThreeSeconds()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        bed.Shoot.reset(-6f, -20f);
        CameraManager.share!.reset();
        Transform main = CameraManager.share._cameraMain!.transform;
        Vector3 from = main.position;
        var to = new Vector3(-6f * 0.8f, 5f, -20f * 0.8f);
        Shoot.EventShoot();
        bed.Shoot._isShooting = false;
        GoalDetermine.share!.reset();

        float moving = 0f;
        Vector3 last = main.position;
        // At 60 frames a second this is four seconds, one more than the glide lasts. Frames in
        // which the camera stands still are left out of the sum, so it gives the gliding time
        // alone, wherever in the loop the glide starts.
        for (int i = 0; i < 240; i++)
        {
            bed.Run(1);
            Vector3 now = main.position;
            if (Vector3.Distance(now, last) > 1e-5f)
            {
                moving += Time.deltaTime;
                // every frame covers the same share of the way
                Assert.Equal(Vector3.Distance(from, to) * Time.deltaTime / 3f, Vector3.Distance(now, last), 4);
            }
            last = now;
        }
        Assert.Equal(3f, moving, 2);
        Near(to, main.position);
    }

    [Fact]
    public void CameraReset_RaisesEventReset_OnceAndAfterTheCamerasArePlaced()
    {
        using var bed = new PracticeBed();
        Transform main = CameraManager.share!._cameraMain!.transform;
        var seen = new List<Vector3>();
        // Stores the camera position at the moment of the event. An event raised before placement
        // would record the old position, and one raised twice would add a second entry.
        Action onReset = () => seen.Add(main.position);
        CameraManager.EventReset += onReset;
        try
        {
            bed.Shoot.reset(0f, -20f);
            CameraManager.share.reset();
            Assert.Equal(new[] { new Vector3(0f, 1.7f, -25f) }, seen);
            // the turn reset resets the cameras too
            DemoShoot.share!.Reset(false);
            Assert.Equal(2, seen.Count);
        }
        finally { Subscription.Remove(ref CameraManager.EventReset, onReset); }
    }

    [Fact]
    public void TurnOnShowsOnlyTheMainCamera_TurnOffHidesBoth()
    {
        using var bed = new PracticeBed();
        CameraManager cams = CameraManager.share!;
        // The reverse camera is switched on by hand before each call, so that finding it off
        // afterwards is due to turnOff or turnOn.
        cams._cameraBack!.SetActive(true);
        cams.turnOff();
        Assert.False(cams._cameraMain!.activeSelf);
        Assert.False(cams._cameraBack.activeSelf);
        cams._cameraBack.SetActive(true);
        cams.turnOn();
        Assert.True(cams._cameraMain.activeSelf);
        Assert.False(cams._cameraBack.activeSelf);
    }
}
