/*
 * Runs the computer's kick in a ComputerKickScene and compares the drawn shooter with it, frame by
 * frame. Open brings the scene to the computer's turn, frames are run until Kicks rises, and
 * KickFrame and KickTime then serve as the reference for the figure's movement. WatchUntilKick
 * keeps one sample per frame, so the run-up can be judged backwards from a kick whose moment is
 * known only afterwards. Other tests remove the figure or replay recorded numbers to show that the
 * ball is unaffected, and check visibility, sight lines and kit.
 */
using System.Numerics;
using SetPiece.Match;
using SetPiece.Scenes;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Tests.Match;

/// <summary>
/// The computer's shooter as the keeper sees him in Career, keeper practice and the duel: he stands at the ball, runs
/// up in the last second before the kick the scene schedules, and his boot meets the ball on the kick's own frame;
/// the kick itself (its moment, launch and path) is the same with him as without him.
/// </summary>
public class ShooterFigureTests
{
    /// <summary>
    /// Length in seconds of an unhurried run-up; a kick that is due sooner gets a shorter one.
    /// </summary>
    private const float FullRunUp = 1f;
    private static readonly float Frame = (float)ComputerKickScene.Frame;

    public static readonly TheoryData<KeeperScene> Scenes = new() { KeeperScene.Career, KeeperScene.KeeperPractice, KeeperScene.Duel };

    /// <summary>
    /// BootGap is the distance in metres from boot to ball, and Root is the figure's position on
    /// the pitch.
    /// </summary>
    private readonly record struct Sample(int Frame, float Time, Vector3 Root, float BootGap, bool Shown);

    /// <summary>Every frame from the scheduling to the kick's frame, the kick's included.</summary>
    private static List<Sample> WatchUntilKick(ComputerKickScene s)
    {
        var samples = new List<Sample>();
        ShooterFigure figure = s.Figure!;
        // Gives up after 360 frames, six seconds at 60 frames a second and twice the longest delay
        // of three, so a kick that never comes fails instead of hanging.
        for (int guard = 0; s.Kicks == 0 && guard < 60 * 6; guard++)
        {
            // The frame runs before it is sampled, so the last sample in the list is the kick's
            // own frame. Callers depend on this when they index from the end.
            s.Run(1);
            samples.Add(new Sample(Time.frameCount, Time.time, figure.transform.position, s.BootGap(), figure.Body!.activeInHierarchy));
        }
        Assert.True(s.Kicks == 1, "the computer took no kick");
        return samples;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Shooter_BeforeTheComputersKick_StandsAtTheBall_RunsUpInTheLastSecond_BootOnTheBallAtTheKickFrame(KeeperScene scene)
    {
        using var s = new ComputerKickScene(scene);
        s.Open();
        Assert.NotNull(s.Figure);
        Vector3 ball = s.Ball.transform.position;
        List<Sample> samples = WatchUntilKick(s);

        // the kick comes when the scene asked for it: 3 s after play starts in Career, 1.5 s after the turn in keeper practice, 2 s in the duel
        Assert.InRange(s.KickTime - s.ScheduledFrom, s.KickDelay - Frame * 1.5f, s.KickDelay + Frame * 1.5f);
        Assert.All(samples, x => Assert.True(x.Shown, $"the shooter was hidden at {x.Time:F3} s"));

        Sample kick = samples[^1];
        Assert.Equal(s.KickFrame, kick.Frame);
        Assert.True(kick.BootGap <= 0.03f, $"at the kick his boot is {kick.BootGap:F3} m from the ball");

        // he stands still behind the ball until the run-up, which takes no more than the last second
        Vector3 stand = samples[0].Root;
        // Measured on the ground plane, because the heights of the ball and the figure's root say
        // nothing about how far back he stands.
        float flat = Vector2.Distance(new Vector2(stand.X, stand.Z), new Vector2(ball.X, ball.Z));
        Assert.InRange(flat, 1.5f, 4.5f);
        // Projects the step from shooter to ball onto the direction from ball to goal. A result
        // above 1 means he waits more than a metre behind the ball on the goal's line, not beside
        // or in front of it.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(-ball.X, 0f, -ball.Z)), new Vector3(ball.X - stand.X, 0f, ball.Z - stand.Z)) > 1f,
            "he does not wait behind the ball");
        // FindIndex gives -1 if he never moves, and 0 cannot occur because the first sample is the
        // reference itself. The check for a value above 0 therefore means that he did set off.
        int firstMove = samples.FindIndex(x => Vector3.Distance(x.Root, stand) > 1e-4f);
        Assert.True(firstMove > 0, "he never ran up");
        Assert.True(samples[firstMove].Time >= s.KickTime - FullRunUp - 1e-4f, $"he set off {s.KickTime - samples[firstMove].Time:F3} s before the kick");
        // Together with the line before, this pins the start between one second and two frames
        // less than that before the kick.
        Assert.True(s.KickTime - samples[firstMove].Time >= FullRunUp - 2f * Frame, "the run-up was cut short though there was time for all of it");
        for (int i = 0; i < firstMove; i++) Assert.True(samples[i].BootGap > 1f, $"his boot was at the ball {s.KickTime - samples[i].Time:F3} s before the kick");
        // the boot closes on the ball over the run-up and is nearest it at the kick
        Assert.True(samples[^2].BootGap > kick.BootGap && samples[^8].BootGap > samples[^2].BootGap, "the boot does not meet the ball at the kick");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ComputersKick_WithOrWithoutTheShooter_SameFrameSameLaunchSamePath(KeeperScene scene)
    {
        (int frame, Vector3[] path) With(bool figure)
        {
            using var s = new ComputerKickScene(scene);
            // The figure is removed before the scene is opened, so it has no part in the
            // scheduling, the kick or the flight.
            if (!figure) SceneObject.DestroyImmediate(s.Figure!.gameObject);
            s.Open();
            Assert.True(s.RunUntil(() => s.Kicks > 0, 60 * 6), "the computer took no kick");
            var path = new Vector3[90];
            for (int i = 0; i < path.Length; i++)
            {
                s.Run(1);
                // Packs position and velocity into one vector, so a single comparison per frame
                // covers both.
                path[i] = s.Ball.position + 1000f * s.Ball.velocity;
            }
            return (s.KickFrame, path);
        }

        (int frame, Vector3[] path) with = With(true), without = With(false);
        Assert.Equal(without.frame, with.frame);
        // The comparison is exact, with no tolerance: the figure may not alter the ball's motion
        // even in the last digits.
        for (int i = 0; i < with.path.Length; i++)
            Assert.True(with.path[i] == without.path[i], $"frame {i + 1} after the kick: {with.path[i]} with the shooter, {without.path[i]} without");
        // Two balls that both stayed on the spot would also match, so the flight has to cover some
        // distance.
        Assert.True(Vector3.Distance(with.path[^1], with.path[0]) > 1f, "the ball never left");
    }

    // recorded from the game before the shooter was drawn: seed 11, 60 frames a second
    [Theory]
    [InlineData(KeeperScene.KeeperPractice, 91, -5.627865f, 3.2976925f, 18.337378f, -1.8838375f, 1.095707f, -7.176148f)]
    [InlineData(KeeperScene.Duel, 241, -6.18081f, 1.4862702f, 28.664438f, -0.81139594f, 0.4302462f, -11.738755f)]
    public void ComputersKick_WithTheShooter_KeepsTheFrameLaunchAndPathItHadBeforeHim(KeeperScene scene, int frame,
        float vx, float vy, float vz, float px, float py, float pz)
    {
        using var s = new ComputerKickScene(scene);
        s.Open();
        Assert.True(s.RunUntil(() => s.Kicks > 0, 60 * 6), "the computer took no kick");
        // The expected numbers are recordings, not derived values. A deliberate change to the
        // kick, the random draws before it or the frame step means recording them again.
        Assert.Equal(frame, s.KickFrame);
        s.Run(3);
        Vector3 v = s.Ball.velocity;
        // The velocity is read 3 frames after the kick and the position 33 frames after it, so an
        // error in launch and one that builds up in flight show separately.
        s.Run(30);
        Vector3 p = s.Ball.position;
        Assert.True(Vector3.Distance(new Vector3(vx, vy, vz), v) < 1e-4f, $"launch {v}");
        Assert.True(Vector3.Distance(new Vector3(px, py, pz), p) < 1e-4f, $"half a second on {p}");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Shooter_NothingOfHimCollides_RaysAndTheBallPassThroughHim(KeeperScene scene)
    {
        using var s = new ComputerKickScene(scene);
        s.Open();
        ShooterFigure figure = s.Figure!;
        // The argument true includes inactive children, so a collider on a hidden part would be
        // found as well.
        Assert.Empty(figure.GetComponentsInChildren<Collider>(true));
        Assert.Empty(figure.GetComponentsInChildren<Rigidbody>(true));
        // a ray at his chest, across him, finds nothing of him
        Vector3 chest = figure.Bones[Chest].position;
        Vector3 side = Vector3.Transform(Vector3.UnitX, figure.transform.rotation);
        // The ray starts 3 m to one side and is 6 m long, so it passes through the chest at its
        // midpoint. Hitting something else in the scene is allowed.
        if (Physics.Raycast(new Ray(chest - 3f * side, side), out RaycastHit hit, 6f))
            Assert.False(hit.collider.transform.IsChildOf(figure.transform), "a ray hit the shooter");
        Assert.True(Vector3.Distance(chest, s.Ball.position) < 5f, "the shooter is not at the ball");
    }

    [Fact]
    public void Shooter_KickDueSoonerThanAFullRunUp_RunsAShorterOne_TheKickKeepsItsMoment()
    {
        using var s = new ComputerKickScene(KeeperScene.KeeperPractice);
        DemoGoalKeeper driver = SceneObject.FindObjectOfType<DemoGoalKeeper>()!;
        // The delay is shortened before the turn is reset, so that the new turn is scheduled with
        // 0.4 s instead of the usual 1.5 s.
        driver.shootAfter = 0.4f;
        DemoShoot.share!.Reset(true);
        float turn = Time.time;
        ShooterFigure figure = s.Figure!;
        Vector3 stand = figure.transform.position;
        s.Run(1);
        Assert.True(Vector3.Distance(figure.transform.position, stand) > 1e-3f, "he did not set off at once");
        // all the time left when he first saw it: the frame after the turn was set up
        Assert.InRange(figure.RunUpSeconds, 0.4f - Frame * 1.5f, 0.4f);
        Assert.True(s.RunUntil(() => s.Kicks > 0, 60), "the computer took no kick");
        // The run-up has to adapt to the kick: even with less than half the normal time, the kick
        // may be off by no more than half a frame.
        Assert.InRange(s.KickTime - turn, 0.4f - Frame * 0.5f, 0.4f + Frame * 0.5f);
        Assert.True(s.BootGap() <= 0.03f, $"at the kick his boot is {s.BootGap():F3} m from the ball");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Shooter_AfterTheKick_FollowsThroughAndStandsStill(KeeperScene scene)
    {
        using var s = new ComputerKickScene(scene);
        s.Open();
        Assert.True(s.RunUntil(() => s.Kicks > 0, 60 * 6), "the computer took no kick");
        Transform root = s.Figure!.transform;
        Vector3 strike = root.position;
        // Ten frames on he must have moved for the follow-through; after sixty more he must be at
        // rest, which the next twenty frames confirm.
        s.Run(10);
        Assert.True(Vector3.Distance(root.position, strike) > 0.05f, "he stopped dead at the strike");
        s.Run(60);
        Vector3 after = root.position;
        s.Run(20);
        Assert.True(Vector3.Distance(root.position, after) < 1e-4f, "he is still moving a second after the kick");
        Assert.True(Vector3.Distance(after, strike) < 1.5f, "he ran off");
        Assert.True(s.Figure.Body!.activeInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void KeeperView_KeeperWhereTheTurnPutHim_SeesTheBallAndTheShooterOverHisHead(KeeperScene scene)
    {
        using var s = new ComputerKickScene(scene);
        s.Open();
        s.Run(2);
        Transform eye = CameraManager.share!._cameraBack!.transform;
        Assert.True(eye.gameObject.activeInHierarchy);
        ShooterFigure figure = s.Figure!;
        foreach ((string what, Vector3 at) in new[] { ("the ball", s.Ball.position), ("the shooter's chest", figure.Bones[Chest].position), ("the shooter's boot", figure.Bones[RightFoot].position) })
        {
            var ray = new Ray(eye.position, Vector3.Normalize(at - eye.position));
            float distance = Vector3.Distance(eye.position, at);
            foreach (GoalKeeperBodyPart part in SceneObject.FindObjectsOfType<GoalKeeperBodyPart>())
                Assert.False(part.GetComponent<Collider>()!.Raycast(ray, out _, distance), $"the keeper's {part.name} hides {what} from behind the goal");
        }
    }

    [Fact]
    public void Duel_PlayersKick_ShooterHidden_ComputersKick_Shown()
    {
        using var s = new ComputerKickScene(KeeperScene.Duel);
        // Before Open the duel is at the player's own kick, so the same scene serves for both
        // halves of the test.
        s.Run(2);
        Assert.False(s.Figure!.Body!.activeInHierarchy, "the computer's shooter stands there while the player shoots");
        s.Open();
        s.Run(1);
        Assert.True(s.Figure.Body.activeInHierarchy, "the computer's shooter is missing at his own kick");
    }

    [Fact]
    public void Practice_PlayerShoots_ShooterHidden_PlayerKeepsGoal_Shown()
    {
        using var bed = new PracticeBed(withKeeper: true);
        ShooterFigure figure = SceneObject.FindObjectOfType<ShooterFigure>()!;
        bed.Run(2);
        Assert.False(figure.Body!.activeInHierarchy);
        // Switching roles in the running scene must bring the figure out by the next frame, with
        // no reload.
        GKHorizontalFlyDebug.share!.OnToggle_BeGoalKeeper(true);
        bed.Run(1);
        Assert.True(figure.Body.activeInHierarchy);
    }

    [Fact]
    public void Shooter_IsTheKeepersArticulatedBody_InTheWallsKit()
    {
        using var s = new ComputerKickScene(KeeperScene.KeeperPractice);
        ShooterFigure figure = s.Figure!;
        Transform keeper = GoalKeeper.share!.transform;
        // Names and paths are both compared, so the figure has the keeper's hierarchy and not
        // merely bones with the same names.
        for (int i = 0; i < Count; i++)
        {
            Assert.Equal(Names[i], figure.Bones[i].name);
            Assert.NotNull(keeper.Find(Paths[i]));
            Assert.NotNull(figure.transform.Find(Paths[i]));
        }
        Material[] wall = Wall.share!._renderers[0].sharedMaterials;
        Material[] shirt = figure.Bones[Chest].GetComponent<MeshRenderer>()!.sharedMaterials;
        // the wall fades its kit when seen from behind: the colour is the kit, the opacity the view's
        Assert.Equal(Opaque(wall[2].color), Opaque(shirt[1].color));
        // The two meshes order their materials differently: wall slot 1 corresponds to shirt slot
        // 2, and wall slot 2 to shirt slot 1.
        Assert.Equal(Opaque(wall[1].color), Opaque(shirt[2].color));
    }

    /// <summary>
    /// Sets alpha to 1 and keeps the colour, so a faded wall can be compared with a solid shirt.
    /// </summary>
    private static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);
}
