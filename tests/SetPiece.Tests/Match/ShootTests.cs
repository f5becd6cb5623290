/*
 * Plays scripted swipes against a practice scene and checks the kick from first touch to verdict:
 * when a swipe counts, how aim and swipe length become velocity and spin, how the finger bends the
 * ball in flight, and what ends the drive. A test builds its own PracticeBed, often places the
 * ball with reset(x, z), scripts the pointer through bed.Backend, and then lets Run, RunUntil or
 * SwipeAt play the input out frame by frame. Results are read from Shoot's fields and the ball's
 * rigidbody. Shoot's events are static and would outlive a bed, so handlers are removed in finally
 * blocks.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class ShootTests
{
    /// <summary>
    /// The goal line runs through the world origin and balls start at negative Z, so this point
    /// lies half a metre behind the line at a height of 1.2 m.
    /// </summary>
    private static readonly Vector3 GoalCentre = new(0f, 1.2f, 0.5f);

    // swipe from the aim point's screen position offset by (dx, dy) pixels, over 4 frames, then hold
    [Theory]
    [InlineData(0f, -300f, false)]   // downward
    [InlineData(300f, 0f, false)]    // sideways only
    [InlineData(-300f, 0f, false)]
    [InlineData(0f, 60f, false)]     // upward but shorter than 75 px on a 720 px screen
    [InlineData(0f, 80f, true)]
    [InlineData(40f, 70f, true)]     // diagonal up: the length counts, not the height
    public void Swipe_KicksOnlyWhenUpwardAndLongEnough(float dx, float dy, bool kicks)
    {
        // The cases (0, 60) and (0, 80) bracket the 75 px threshold. The diagonal (40, 70) is only
        // 70 px high but about 80.6 px long, so it kicks.
        using var bed = new PracticeBed();
        Assert.Equal(75f, bed.Shoot.minDistance, 3);
        // The start is worked back from the end, so every case finishes with the pointer on the
        // goal centre. The aim is then the same throughout and only the swipe's direction and
        // length decide the outcome.
        Vector2 start = bed.ScreenOf(GoalCentre) - new Vector2(dx, dy);
        Vector2 end = start + new Vector2(dx, dy);
        bed.Backend.Press(start).MoveAlong(start, end, 4);
        // One frame for the press, four for the movement and one more with the finger held still.
        bed.Run(6);
        Assert.Equal(kicks, bed.Shoot._isShoot);
    }

    [Fact]
    public void Kick_FiresDuringTheSwipe_OnTheFirstFrameItIsLongEnough()
    {
        using var bed = new PracticeBed();
        Vector2 aim = bed.ScreenOf(GoalCentre);
        Vector2 start = aim - new Vector2(0f, 150f);
        bed.Backend.Press(start).MoveAlong(start, aim, 10);
        int shotFrame = -1;
        // Records the frame number from inside the event, because the state after Run(12) could
        // not tell on which of the twelve frames the kick came.
        Action onShoot = () => shotFrame = Time.frameCount;
        Shoot.EventShoot += onShoot;
        try
        {
            // The press is handled in the next frame to run, so that frame is the zero point for
            // counting movement frames.
            int first = Time.frameCount + 1;
            bed.Run(12);
            // 15 px per frame after the press: the fifth movement frame reaches exactly 75 px, which is enough
            Assert.Equal(first + 5, shotFrame);
            // The pointer is still down, which shows that the kick did not wait for the finger to
            // lift.
            Assert.True(bed.Backend.PointerHeld);
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onShoot); }
    }

    [Fact]
    public void Swipe_StartingOnTheTuningPanel_MovesTheSliderAndNeverKicks()
    {
        using var bed = new PracticeBed();
        Slider speed = GameObject.FindObjectOfType<ShootDebug>()!._sliderSpeedZ!;
        Rect r = ((RectTransform)speed.transform).screenRect;
        // Ten pixels inside the left edge, so the press lands on the slider and dragging right
        // raises its value.
        var start = new Vector2(r.xMin + 10f, r.center.Y);
        // The drag is about 328 px long and rises 260 px, far more than a kick needs. Only its
        // starting point on the panel can keep it from kicking.
        bed.Backend.Press(start).MoveAlong(start, start + new Vector2(200f, 260f), 8);
        bed.Run(10);
        Assert.False(bed.Shoot._isShoot);
        Assert.True(speed.value > 18.5f);
        // The slider has to drive the kick speed itself as well as its own handle.
        Assert.Equal(speed.value, bed.Shoot._zVelocity, 3);
    }

    [Fact]
    public void Kick_RayOnTheBall_DoesNotKickUntilTheRayLeavesIt()
    {
        using var bed = new PracticeBed();
        Vector2 onBall = bed.ScreenOf(bed.Ball.position);
        // The swipe up to the ball is 120 px, past the 75 px minimum, so its length is no reason
        // for the missing kick at the end; the ray resting on the ball is.
        Vector2 start = onBall - new Vector2(0f, 120f);
        bed.Backend.Press(start).MoveAlong(start, onBall, 4);
        bed.Run(5);
        Assert.False(bed.Shoot._isShoot);
        Vector2 above = bed.ScreenOf(GoalCentre);
        // The same touch carries on without a release, so the kick that follows also shows that
        // pointing at the ball did not use the swipe up.
        bed.Backend.MoveAlong(onBall, above, 3);
        bed.Run(3);
        Assert.True(bed.Shoot._isShoot);
    }

    [Fact]
    public void Kick_VelocityAndSpin_FollowTheAimAndTheSwipe()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(-6f, -20f);
        bed.Run(1);
        Vector3 aim = new(2.5f, 1.0f, 0.5f);
        Vector2 target = bed.ScreenOf(aim);
        Vector2 start = target - new Vector2(0f, 80f);
        // Repeats the aim independently of Shoot: a ray through the final pointer position, with
        // its hit point dropped to ground level.
        Ray ray = bed.MainCam.ScreenPointToRay(new Vector3(target, 0f));
        Assert.True(Physics.Raycast(ray, out RaycastHit hit, 100f));
        Vector3 ground = hit.point with { Y = 0f };

        // Ball position, speed and parent rotation are taken before the swipe is played, because
        // the expected launch depends on where the ball was at the kick and it moves straight
        // afterwards.
        Vector3 ballPos = bed.Ball.position;
        float zv = bed.Shoot._zVelocity;
        Quaternion parent = bed.Shoot._ballParent.rotation;
        // The direction is turned into the ball parent's space, where Z points at the goal. Only
        // the ratio X to Z is used below, so normalising does not affect the result.
        Vector3 a = Vector3.Normalize(Vector3.Transform(ground - ballPos, Quaternion.Inverse(parent)));

        // The whole 80 px is covered in a single movement frame, so the vertical speed comes from
        // one known swipe length.
        bed.Backend.Press(start).MoveTo(target);
        bed.Run(2);

        Assert.True(bed.Shoot._isShoot);
        Vector3 local = Vector3.Transform(bed.Ball.velocity, Quaternion.Inverse(parent));
        // Forward speed is fixed at zv, so the ball needs a.Z / zv seconds to cover the depth.
        // Covering a.X sideways in that time takes zv * a.X / a.Z.
        float expectedVx = zv * a.X / a.Z;
        Assert.Equal(expectedVx, local.X, 2);
        Assert.Equal(zv, local.Z, 2);
        // 16.32 m/s per screen height of swipe
        Assert.Equal(80f * 16.32f / 720f, local.Y, 1);
        // The spin about the vertical starts with the same number as the sideways speed, so a ball
        // aimed to the side also turns that way.
        Assert.Equal(expectedVx, bed.Ball.angularVelocity.Y, 1);
    }

    [Fact]
    public void Flight_ForwardSpeedHeldEveryFrame_EvenAfterSomethingSlowsIt()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -26f);
        bed.Run(1);
        bed.SwipeAt(GoalCentre);
        Assert.True(bed.Shoot._isShoot);
        float zv = bed.Shoot._zVelocity;
        int held = 0;
        // The loop also stops if the drive ends early, so the count in held is what proves that
        // the speed was checked on all forty frames.
        for (int i = 0; i < 40 && bed.Shoot._isShooting; i++)
        {
            // halfway, knock the forward speed down: the next frame puts it back
            if (i == 20) bed.Ball.velocity = bed.Shoot._ballParent.TransformDirection(bed.LocalVelocity() with { Z = zv * 0.5f });
            bed.Run(1);
            if (!bed.Shoot._isShooting) break;
            // At i = 20 the speed was halved just before this frame ran, so equality here means
            // one frame was enough to restore it.
            Assert.Equal(zv, bed.LocalVelocity().Z, 3);
            held++;
        }
        // 26 m at about 28 m/s: the ball is still on its way after 40 frames
        Assert.Equal(40, held);
    }

    // finger movement after the kick, in pixels per frame; expected sign of the change of sideways and vertical speed
    [Theory]
    [InlineData(20f, 0f, 1, 0)]
    [InlineData(-20f, 0f, -1, 0)]
    [InlineData(0f, 20f, 0, 1)]
    [InlineData(0f, -20f, 0, -1)]
    public void AfterTouch_BendsTowardTheFingerOnScreen(float mx, float my, int sideSign, int upSign)
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -25f);
        // After-touch works only while the ball is farther from the goal than this limit. From 25
        // m out, a 5 m limit leaves plenty of flight in which to steer.
        bed.Shoot._ballControlLimit = 5f;
        bed.Run(1);
        // SwipeAt returns the pointer position the swipe ended on; later moves are given relative
        // to it, so their size is exactly the finger movement under test.
        Vector2 p = bed.SwipeAt(GoalCentre);
        Vector3 before = bed.Shoot._ballParent.InverseTransformDirection(bed.Ball.velocity);
        float spinBefore = bed.Ball.angularVelocity.Y;
        Vector2 screenBefore = bed.ScreenOf(bed.Ball.position);

        bed.Backend.MoveTo(p + new Vector2(mx, my));
        bed.Run(1);
        Vector3 after = bed.Shoot._ballParent.InverseTransformDirection(bed.Ball.velocity);
        // the spin about the vertical grows with the sideways finger movement (angular drag aside)
        float spinKept = spinBefore * MathF.Pow(1f - 0.5f * Time.fixedDeltaTime, bed.Host.LastFrameSteps);
        // For 20 px this is 20 * 15.04 / 1280 = 0.235. The sideways multiplier of 0.8 does not
        // apply to spin, only to speed.
        Assert.Equal(mx * 15.04f / 1280f, bed.Ball.angularVelocity.Y - spinKept, 2);

        float dvx = after.X - before.X;
        // what gravity took over this frame's physics steps
        float dvy = after.Y - before.Y - Physics.gravity.Y * bed.Host.LastFrameSteps * Time.fixedDeltaTime;
        // Rounding first turns tiny float differences into zero, so the cases that expect no
        // sideways or vertical change get a sign of 0.
        Assert.Equal(sideSign, Math.Sign(MathF.Round(dvx, 3)));
        Assert.Equal(upSign, Math.Sign(MathF.Round(dvy, 2)));
        // up and down differ: 16.32 m/s per screen height up, 5.76 m/s per screen height down
        float perPixel = my > 0f ? 16.32f / 720f : 5.76f / 720f;
        // For 20 px up this is about 0.453 m/s and for 20 px down -0.16 m/s. Sideways movement has
        // my = 0 and expects no change.
        Assert.Equal(perPixel * my, dvy, 2);
        if (sideSign != 0)
        {
            // 15.04 m/s per screen width, times the sideways multiplier of 0.8
            Assert.Equal(15.04f / 1280f * mx * 0.8f, dvx, 3);
            // the bend shows on screen in the finger's direction
            bed.Run(20);
            Vector2 screenAfter = bed.ScreenOf(bed.Ball.position);
            // An unbent flight from x = 0 to the goal centre stays at x = 0. Projecting that point
            // at the ball's current height and depth gives a reference that moves with the ball.
            Vector2 straight = bed.ScreenOf(new Vector3(0f, bed.Ball.position.Y, bed.Ball.position.Z));
            Assert.Equal(sideSign, Math.Sign(screenAfter.X - straight.X));
            Assert.NotEqual(screenBefore, screenAfter);
        }
    }

    [Fact]
    public void AfterTouch_StopsForGoodOncePastTheControlLimit()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -20f);
        bed.Shoot._ballControlLimit = 10f;
        bed.Run(1);
        Vector2 p = bed.SwipeAt(GoalCentre);
        // Starting 20 m out with a limit of 10 m, the ball crosses the limit at z = -10. The limit
        // is of 120 frames, so a ball that never gets there fails the test.
        Assert.True(bed.RunUntil(() => bed.Ball.position.Z >= -10f, 120));
        bed.Backend.MoveTo(p + new Vector2(30f, 0f));
        bed.Run(1);
        Assert.False(bed.Shoot._canControlBall);
        // even if the ball came back short of the limit, the finger no longer steers it
        bed.Ball.transform.position = bed.Ball.position with { Z = -15f };
        Vector3 v = bed.Ball.velocity;
        // This is 60 px beyond the previous finger position. If steering were still live it would
        // add 60 * 15.04 / 1280 * 0.8, about 0.56 m/s, which the check on X would notice.
        bed.Backend.MoveTo(p + new Vector2(90f, 0f));
        bed.Run(1);
        Assert.False(bed.Shoot._canControlBall);
        Assert.Equal(v.X, bed.Ball.velocity.X, 3);
    }

    [Fact]
    public void NetContact_DividesVelocityByThree_AndEndsTheDrive()
    {
        // the same flight into the back net, once with the net tagged and once untagged
        (Vector3 velocity, bool driving) Fly(bool tagged)
        {
            using var bed = new PracticeBed();
            // Retagging leaves the net's colliders in place, so both flights hit the same body and
            // differ only in how the contact is judged.
            if (!tagged) foreach (GameObject n in GameObject.FindGameObjectsWithTag(Tags.Net)) n.tag = "Untagged";
            Vector3? atContact = null;
            // Keeps the velocity of the first contact only; a later touch of the net must not
            // overwrite it. In the tagged flight the value already includes the division by three.
            Action<Collision> onContact = c => atContact ??= bed.Ball.velocity;
            Shoot.EventOnCollisionEnter += onContact;
            try
            {
                bed.Shoot.reset(0f, -16.5f);
                // The ball starts just behind the goal line and flies at 12 m/s toward the back
                // net. Both transform and rigidbody are moved so that rendering and physics agree
                // on the start.
                bed.Ball.transform.position = new Vector3(0f, 1.2f, 0.6f);
                bed.Ball.position = bed.Ball.transform.position;
                bed.Ball.velocity = new Vector3(0f, 0f, 12f);
                // Set by hand because no swipe was made; it marks the ball as kicked, so the drive
                // counts as running when the net is reached.
                bed.Shoot._isShoot = true;
                Assert.True(bed.RunUntil(() => atContact != null, 60));
                return (atContact!.Value, bed.Shoot._isShooting);
            }
            finally { Subscription.Remove(ref Shoot.EventOnCollisionEnter, onContact); }
        }

        var (plain, plainDriving) = Fly(tagged: false);
        var (net, netDriving) = Fly(tagged: true);
        // A ball that had stopped dead would make the three divisions compare zero with zero.
        Assert.True(plain.Length() > 1f);
        Assert.Equal(plain.X / 3f, net.X, 3);
        Assert.Equal(plain.Y / 3f, net.Y, 3);
        Assert.Equal(plain.Z / 3f, net.Z, 3);
        // Touching an untagged body leaves the drive on, so it is the tag and not the contact as
        // such that ends it.
        Assert.True(plainDriving);
        Assert.False(netDriving);
    }

    [Fact]
    public void Reset_Random_StaysInsideTheRanges_AndSpeedFollowsDistance()
    {
        using var bed = new PracticeBed();
        // The placement is random, so the ranges are tested over many draws instead of one.
        for (int i = 0; i < 300; i++)
        {
            bed.Shoot.reset();
            Vector3 p = bed.Ball.position;
            Assert.InRange(p.X, -13f, 13f);
            Assert.InRange(p.Z, -28f, -16.5f);
            Assert.Equal(0.16f, p.Y, 4);
            float dist = p.Length();
            float horizontal = new Vector2(p.X, p.Z).Length();
            // Speed rises linearly from 18 at 16.5 m to 30 at 28 m, so 22.25 m gives t = 0.5 and a
            // speed of 24. The far corner (13, -28) is about 30.9 m out and clamps to 30.
            float t = Math.Clamp((horizontal - 16.5f) / (28f - 16.5f), 0f, 1f);
            Assert.Equal(18f + 12f * t, bed.Shoot._zVelocity, 2);
            Assert.True(dist > 0f);
            // the parent faces the goal centre
            Vector3 f = bed.Shoot._ballParent.forward;
            Vector3 toGoal = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z));
            // A dot product above 0.9999 allows the parent to be off by less than one degree.
            Assert.True(Vector3.Dot(f, toGoal) > 0.9999f);
        }
    }

    [Theory]
    [InlineData(0f, -16.5f, 18f)]
    [InlineData(0f, -28f, 30f)]
    [InlineData(0f, -40f, 30f)]
    [InlineData(0f, -10f, 18f)]
    public void Reset_SpeedByDistance_ClampsAtTheEnds(float x, float z, float expected)
    {
        // At 40 m the fraction would be about 2.04 and at 10 m it would be negative; clamping to
        // 0..1 gives 30 and 18.
        using var bed = new PracticeBed();
        var events = new List<string>();
        Action<float> bx = v => events.Add($"x{v}"), bz = v => events.Add($"z{v}"), sp = v => events.Add($"s{v}");
        Action turn = () => events.Add("turn");
        // Subscribed only after the bed exists, so events raised while the scene was being set up
        // stay out of the list.
        Shoot.EventChangeBallX += bx; Shoot.EventChangeBallZ += bz; Shoot.EventChangeSpeedZ += sp; Shoot.EventDidPrepareNewTurn += turn;
        try
        {
            bed.Shoot.reset(x, z);
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventChangeBallX, bx); Subscription.Remove(ref Shoot.EventChangeBallZ, bz); Subscription.Remove(ref Shoot.EventChangeSpeedZ, sp); Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, turn);
        }
        Assert.Equal(expected, bed.Shoot._zVelocity, 3);
        // Listeners get X, Z and speed before the new-turn event, so a turn handler can rely on
        // the three values having been announced. Comparing the full list also catches an event
        // raised twice.
        Assert.Equal(new[] { $"x{x}", $"z{z}", $"s{bed.Shoot._zVelocity}", "turn" }, events);
    }

    [Fact]
    public void ScreenChange_RecomputesFactors_AndLogsTheOrientationLine()
    {
        using var bed = new PracticeBed();
        var lines = new List<string>();
        void OnLog(LogLevel l, string m) => lines.Add(m);
        Log.Written += OnLog;
        try
        {
            bed.Backend.ScreenWidth = 540;
            bed.Backend.ScreenHeight = 960;
            bed.Run(1);
        }
        finally { Log.Written -= OnLog; }
        // The minimum swipe scales with screen height: 75 * 960 / 720 = 100 px. The vertical
        // factors divide by height too, while the sideways one divides by width.
        Assert.Equal(100f, bed.Shoot.minDistance, 3);
        Assert.Equal(16.32f / 960f, bed.Shoot.factorUp, 6);
        Assert.Equal(15.04f / 540f, bed.Shoot.factorLeftRight, 6);
        // The list is searched for an element equal to the whole line, so tabs, spacing and number
        // formatting count. The quotients are written as the same float divisions to give the same
        // digits.
        Assert.Contains("Orientation : Portrait\t Screen height = 960\t Screen width = 540\t factorUp = " + 16.32f / 960f
            + "\t factorDown = " + 5.76f / 960f + "\t factorLeftRight = " + 15.04f / 540f + "\t minDistance = 100", lines);
        Assert.Equal(40f, bed.MainCam.fieldOfView);
    }

    [Fact]
    public void MinimisedWindow_WithNoSize_KeepsTheFactorsOfTheLastRealSize()
    {
        using var bed = new PracticeBed();
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.Written += OnLog;
        try
        {
            // Factors taken from a size of zero would come from a division by zero, and a minimum
            // swipe of zero pixels would make any touch a kick.
            bed.Backend.ScreenWidth = 0;
            bed.Backend.ScreenHeight = 0;
            bed.Run(3);
        }
        finally { Log.Written -= OnLog; }
        Assert.Empty(errors);
        Assert.Equal(75f, bed.Shoot.minDistance, 3);
        // IsFinite rules out both infinity and NaN, which a comparison with zero alone would not
        // do for infinity.
        Assert.True(float.IsFinite(bed.Shoot.factorUp) && bed.Shoot.factorUp > 0f);
        bed.Backend.ScreenWidth = 1280;
        bed.Backend.ScreenHeight = 720;
        bed.Run(1);
        // Going back to a real size must leave input usable, not just the numbers intact.
        bed.SwipeAt(new Vector3(0f, 1.2f, 0.5f));
        Assert.True(bed.Shoot._isShoot);
    }

    [Fact]
    public void InputGates_IgnoreTouches_ButTheFlightKeepsItsSpeed()
    {
        using var bed = new PracticeBed();
        bed.Shoot._isInTutorial = true;
        bed.SwipeAt(GoalCentre);
        Assert.False(bed.Shoot._isShoot);
        bed.Shoot._isInTutorial = false;
        // The blocked finger is lifted and a frame is run, so the second swipe begins with a fresh
        // press.
        bed.Backend.Release();
        bed.Run(1);
        bed.SwipeAt(GoalCentre);
        Assert.True(bed.Shoot._isShoot);
        bed.Shoot.disableTouch();
        // disableTouch does not act at once: the flag is still true right after the call and drops
        // during the next frame.
        Assert.True(bed.Shoot._enableTouch);
        bed.Run(1);
        Assert.False(bed.Shoot._enableTouch);
        bed.Run(5);
        Vector3 local = bed.Shoot._ballParent.InverseTransformDirection(bed.Ball.velocity);
        // Closing the gate stops new input only; the forward speed of a ball already in flight is
        // still held.
        Assert.Equal(bed.Shoot._zVelocity, local.Z, 3);
    }

    [Fact]
    public void DisabledTouch_BlocksTheNextSwipe_UntilTouchIsEnabledAgain()
    {
        using var bed = new PracticeBed();
        // a swipe under way still kicks in the frame touch is disabled: the gate closes at its end
        Vector2 target = bed.ScreenOf(GoalCentre);
        var start = new Vector2(target.X, target.Y - bed.Shoot.minDistance - 10f);
        bed.Backend.Press(start).MoveAlong(start, target, 3);
        bed.Run(3);
        // The swipe is 85 px in three moves. Press plus two moves cover about 57 px, short of 75,
        // so the kick is left for the very frame in which touch is disabled.
        Assert.False(bed.Shoot._isShoot);
        bed.Shoot.disableTouch();
        bed.Run(1);
        Assert.True(bed.Shoot._isShoot);
        Assert.False(bed.Shoot._enableTouch);

        bed.Backend.Release();
        // The turn is prepared afresh while touch stays disabled, so reset alone must not reopen
        // the gate.
        bed.Shoot.reset(0f, -20f);
        bed.Run(1);
        bed.SwipeAt(GoalCentre);
        Assert.False(bed.Shoot._isShoot);

        bed.Backend.Release();
        bed.Run(1);
        bed.Shoot.enableTouch();
        bed.SwipeAt(GoalCentre);
        Assert.True(bed.Shoot._isShoot);
    }

    [Fact]
    public void Verdict_EndsTheDrive_NoAfterTouchAndNoSpeedHold()
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -25f);
        bed.Shoot._ballControlLimit = 5f;
        bed.Run(1);
        Vector2 p = bed.SwipeAt(GoalCentre);
        Assert.True(bed.Shoot._isShoot);
        float zv = bed.Shoot._zVelocity;

        // The verdict is raised directly instead of waiting for a real miss, and the flags have to
        // change within the call, before another frame runs.
        GoalDetermine.EventFinishShoot(false, Area.None);
        Assert.False(bed.Shoot._isShooting);
        Assert.False(bed.Shoot._canControlBall);
        Vector3 before = bed.LocalVelocity();
        // With steering live, 60 px would add about 0.56 m/s sideways.
        bed.Backend.MoveTo(p + new Vector2(60f, 0f));
        bed.Run(1);
        Assert.Equal(before.X, bed.LocalVelocity().X, 3);
        bed.Run(20);
        // drag now slows the ball: nothing puts its forward speed back
        Assert.True(bed.LocalVelocity().Z < zv - 0.1f, $"forward speed {bed.LocalVelocity().Z} of {zv}");
    }

    // the ball is driven straight into a wall player that carries the tag
    [Theory]
    [InlineData(Tags.Wall, false)]
    [InlineData(Tags.Player, false)]
    [InlineData(Tags.Obstacle, false)]
    [InlineData("Untagged", true)]
    [InlineData(Tags.Goal, true)]
    public void Contact_WithATaggedBody_EndsTheDrive_OthersKeepIt(string tag, bool stillDriven)
    {
        using var bed = new PracticeBed();
        bed.Shoot.reset(0f, -20f);
        DemoShoot.share!.IsWallKick = true;
        GameObject player = Wall.share!._bodies[0];
        // The whole wall gets the tag, so brushing a neighbouring player on the way leads to the
        // same result as hitting the chosen one.
        foreach (GameObject g in Wall.share._bodies) g.tag = tag;
        bool hit = false;
        // Only contact with the chosen player counts, so touching the ground or another body does
        // not end the wait early.
        Action<Collision> onContact = c => hit |= c.gameObject == player;
        Shoot.EventOnCollisionEnter += onContact;
        try
        {
            bed.Ball.transform.position = new Vector3(player.transform.position.X, 1.0f, -10.5f);
            bed.Ball.position = bed.Ball.transform.position;
            bed.Ball.velocity = new Vector3(0f, 0f, bed.Shoot._zVelocity);
            bed.Shoot._isShoot = true;
            Assert.True(bed.RunUntil(() => hit, 30));
        }
        finally { Subscription.Remove(ref Shoot.EventOnCollisionEnter, onContact); }
        Assert.Equal(stillDriven, bed.Shoot._isShooting);
        bed.Run(3);
        // a stopped drive lets the ball come off the player; a live one keeps pushing it forward
        Assert.Equal(stillDriven, MathF.Abs(bed.LocalVelocity().Z - bed.Shoot._zVelocity) < 1e-3f);
    }

    [Fact]
    public void FirstFrame_ShowsTheAfterTouchLimitOnThePanel()
    {
        // The label is read without running a frame here, so it must already be filled in once the
        // bed is built.
        using var bed = new PracticeBed();
        ShootDebug panel = GameObject.FindObjectOfType<ShootDebug>()!;
        Assert.Equal("After-touch limit 0.0 m", panel._labelBallLimit!.text);
    }

    [Fact]
    public void Reset_HidesTheTrail_AndBringsItBackATenthOfASecondLater()
    {
        using var bed = new PracticeBed();
        TrailRenderer trail = bed.Shoot._effect!;
        // Lets any hiding left over from setting the scene up run out, so the trail is known to be
        // visible before the reset under test.
        bed.Run(10);
        Assert.Equal(1f, trail.time);
        bed.Shoot.reset(-3f, -20f);
        Assert.Equal(0f, trail.time);
        bed.Run(5);
        Assert.Equal(0f, trail.time);
        // Five frames fall short of the tenth of a second and seven go past it, so the two checks
        // enclose the moment the trail returns.
        bed.Run(2);
        Assert.Equal(1f, trail.time);
    }

    [Fact]
    public void Shadow_StaysOnTheGroundUnderTheFlyingBall()
    {
        using var bed = new PracticeBed();
        Transform shadow = bed.Shoot._ballShadow!;
        bed.SwipeAt(GoalCentre);
        Assert.True(bed.Shoot._isShoot);
        for (int i = 0; i < 10; i++)
        {
            bed.Run(1);
            Vector3 b = bed.Ball.position, s = shadow.position;
            // placed at each physics step, so at most one step behind the ball
            Assert.True(new Vector2(b.X - s.X, b.Z - s.Z).Length() <= bed.Ball.velocity.Length() * Time.fixedDeltaTime + 1e-3f, $"ball {b}, shadow {s}");
            // The height stays fixed while the ball climbs; only X and Z follow it.
            Assert.Equal(0.015f, s.Y, 5);
        }
    }

    [Fact]
    public void FirstFrame_PlacesTheKeeperForTheFirstBall()
    {
        using var bed = new PracticeBed(withKeeper: true);
        GoalKeeper keeper = GoalKeeper.share!;
        GoalDetermine j = bed.Judge;
        // The expected spot comes from the keeper's own placement function, fed with the current
        // ball and posts, so this checks that placement was applied for the first ball, not the
        // geometry itself.
        Vector3 expected = GoalKeeper.BisectorPlacement(bed.Ball.position, j._poleLeft!.position, j._poleRight!.position, keeper._goalKeeperZ);
        Assert.True(Vector3.Distance(expected, keeper.transform.position) < 0.05f, $"keeper at {keeper.transform.position}, expected {expected}");
    }

    // the frame statistics name these frames; a verdict that marked nothing would hide its cost
    [Fact]
    public void Moments_TheKickTheGoalAndTheNextTurn_AreMarkedInOrder()
    {
        using var bed = new PracticeBed();
        bed.Run(2);
        var marked = new List<string>();
        // Attached after the first frames, so marks made while the scene starts are not collected.
        bed.Host.MomentSink = marked.Add;
        bed.SwipeAt(new Vector3(0f, 1.2f, 0.5f));
        bed.Backend.Release();
        Assert.True(bed.RunUntil(() => marked.Contains("new turn"), 900), string.Join(", ", marked));
        // Slow motion may or may not be marked along the way and is not part of the order tested.
        // Comparing the rest as a full list also rejects a moment marked twice.
        marked.RemoveAll(m => m == "slow motion");
        Assert.Equal(new[] { "kick", "goal", "new turn" }, marked);
    }
}
