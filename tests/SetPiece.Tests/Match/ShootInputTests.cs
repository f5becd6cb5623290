/*
 * Checks how pointer input, clicks on the UI, window size and pausing affect a turn in the
 * practice scene. Each test drives a PracticeBed through its simulated backend, runs frames so
 * that the input is seen, then reads the shooter or counts static events. Those handlers are
 * removed in finally blocks, so a failed assertion cannot leave one attached for later tests.
 * Automatic turn changes stay on here, unlike in tests that count on a turn lasting.
 */
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class ShootInputTests
{
    /// <summary>
    /// A point 1.2 m up and half a metre beyond the goal line at z = 0, so a swipe ending on it is
    /// aimed into the goal.
    /// </summary>
    private static readonly Vector3 GoalCentre = new(0f, 1.2f, 0.5f);

    [Fact]
    public void HeldPointer_AcrossTheTurnChange_NeverKicksTheNextBall()
    {
        using var bed = new PracticeBed();
        int kicks = 0, turns = 0;
        Action onShoot = () => kicks++;
        Action onTurn = () => turns++;
        Shoot.EventShoot += onShoot;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            // SwipeAt leaves the button down, which this test relies on; the others release it
            // themselves.
            bed.SwipeAt(GoalCentre);
            Assert.Equal(1, kicks);
            // the button stays down through the verdict, the reset 1.5 s later and several seconds more
            Assert.True(bed.RunUntil(() => turns >= 1, 900));
            // Ten seconds at 60 frames a second, ample time for a held pointer to set off a stray
            // kick.
            bed.Run(600);
            Assert.True(bed.Backend.PointerHeld);
            Assert.Equal(1, kicks);
            Assert.False(bed.Shoot._isShoot);

            // wiggling the held pointer upward is still no kick: the swipe needs a press of its own
            Vector2 p = bed.Backend.PointerPosition;
            bed.Backend.MoveAlong(p, p + new Vector2(0f, 200f), 5);
            bed.Run(6);
            Assert.Equal(1, kicks);

            bed.Backend.Release();
            // The release needs a frame of its own to be noticed; without it the next press could
            // look like the old one still held.
            bed.Run(1);
            bed.SwipeAt(GoalCentre);
            Assert.Equal(2, kicks);
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventShoot, onShoot);
            Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
        }
    }

    [Fact]
    public void HeldPointer_FromBeforeTheSceneStarted_DoesNotKickTheFirstBall()
    {
        using var bed = new PracticeBed();
        Vector2 aim = bed.ScreenOf(GoalCentre);
        bed.Shoot.reset(0f, -20f);
        // the button went down before this turn was prepared and moves up after it
        bed.Backend.Press(aim - new Vector2(0f, 200f));
        bed.Run(1);
        // Prepares a fresh turn while the button is already down, so the upward move that follows
        // belongs to a press older than the turn.
        bed.Shoot.reset(0f, -20f);
        bed.Backend.MoveAlong(aim - new Vector2(0f, 200f), aim, 6);
        bed.Run(7);
        Assert.False(bed.Shoot._isShoot);
    }

    [Theory]
    [InlineData("New spot")]
    [InlineData("Same spot")]
    public void QuickClick_OnANewTurnButton_PreparesANewTurnOnce(string label)
    {
        using var bed = new PracticeBed();
        bed.SwipeAt(GoalCentre);
        bed.Backend.Release();
        bed.Run(20);
        // Confirms that the ball has been kicked, so the cleared flag at the end can only come
        // from the new turn.
        Assert.True(bed.Shoot._isShoot);
        int turns = 0;
        Action onTurn = () => turns++;
        // Subscribed after the kick, so turns prepared during setup are not counted. The 22 frames
        // run after the release are well short of the 90 in the 1.5 s reset delay, so an automatic
        // turn cannot add to the count.
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            Button button = FindButton(label);
            bed.Backend.Click(((RectTransform)button.transform).screenRect.center);
            bed.Run(2);
            Assert.Equal(1, turns);
            Assert.False(bed.Shoot._isShoot);
        }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
    }

    [Fact]
    public void QuickClick_OnTheWallToggle_TogglesItOnceAndKicksNothing()
    {
        using var bed = new PracticeBed();
        Toggle wall = GameObject.FindObjectOfType<ShootDebug>()!._toggleWall!;
        bool before = wall.isOn;
        bed.Backend.Click(((RectTransform)wall.transform).screenRect.center);
        bed.Run(3);
        // Compared with the earlier state, not a fixed value: a click handled twice would flip the
        // toggle back and fail here.
        Assert.Equal(!before, wall.isOn);
        Assert.False(bed.Shoot._isShoot);
    }

    [Fact]
    public void WidthOnlyResize_RecomputesTheSidewaysFactor_AndTheCameraFollowsTheShape()
    {
        using var bed = new PracticeBed();
        float landscapeFov = bed.MainCam.fieldOfView;
        bed.Backend.ScreenWidth = 600;
        bed.Run(1);
        Assert.Equal(600f, bed.Shoot.screenWidth);
        // The factor is 15.04 divided by the width, so a drag across the whole window has the same
        // sideways effect at 600 pixels as at 1600.
        Assert.Equal(15.04f / 600f, bed.Shoot.factorLeftRight, 6);
        Assert.Equal(ScreenOrientation.Portrait, bed.Shoot.orientation);
        Assert.Equal(40f, bed.MainCam.fieldOfView);
        Assert.NotEqual(landscapeFov, bed.MainCam.fieldOfView);

        bed.Backend.ScreenWidth = 1600;
        bed.Run(1);
        Assert.Equal(15.04f / 1600f, bed.Shoot.factorLeftRight, 6);
        // Back in landscape the field of view returns to its first value, although the window is
        // now wider than at the start.
        Assert.Equal(landscapeFov, bed.MainCam.fieldOfView);
    }

    [Fact]
    public void LostFocus_MidFlight_StopsTheShotUntilFocusReturns()
    {
        using var bed = new PracticeBed();
        bed.SwipeAt(GoalCentre);
        bed.Backend.Release();
        bed.Run(5);
        Vector3 at = bed.Ball.position;
        int verdicts = 0;
        GoalEvent onFinish = (_, _) => verdicts++;
        GoalDetermine.EventFinishShoot += onFinish;
        try
        {
            bed.Host.SetPaused(true);
            // Ten seconds of frames, far longer than a shot takes, so the unmoved ball and missing
            // verdict show that game time stood still.
            bed.Run(600);
            Assert.Equal(at, bed.Ball.position);
            Assert.Equal(0, verdicts);
            Assert.True(bed.Shoot._isShoot);

            bed.Host.SetPaused(false);
            Assert.True(bed.RunUntil(() => verdicts == 1, 300));
        }
        finally { Subscription.Remove(ref GoalDetermine.EventFinishShoot, onFinish); }
    }

    /// <summary>
    /// Returns the first button whose child text equals the label exactly; buttons without a text
    /// are passed over. Throwing when there is no match names the missing label, where a null would
    /// fail later and less clearly.
    /// </summary>
    private static Button FindButton(string label)
    {
        foreach (Button b in GameObject.FindObjectsOfType<Button>())
            if (b.GetComponentInChildren<Text>()?.text == label) return b;
        throw new InvalidOperationException("no button " + label);
    }
}
