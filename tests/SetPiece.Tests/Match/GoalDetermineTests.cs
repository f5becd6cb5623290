/*
 * Fires balls at a practice goal and checks how GoalDetermine judges them: goal or miss, which
 * area, when, and what the icon and highlights then show. A typical test builds a PracticeBed,
 * subscribes a Verdicts recorder, launches the ball from a chosen position and velocity, and steps
 * frames of 1/60 s before asserting. Verdicts arrive through the static EventFinishShoot, so a
 * recorder has to be attached before the shot it should see and detached when the test ends. The
 * goal line is at z = 0 with shots travelling towards positive z, and the posts' inner sides are
 * at x = ±3.66.
 */
using System.Numerics;
using SetPiece.Audio;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class GoalDetermineTests
{
    // the highlights' alpha while they flash: 50 of 255
    private const float Flash = 50f / 255f;

    /// <summary>
    /// Records verdicts together with the game time at which they came. The time lets a test
    /// measure the judge's delay, and the list shows a second verdict where only one is allowed.
    /// </summary>
    private sealed class Verdicts : IDisposable
    {
        public readonly List<(bool goal, Area area, float time)> All = new();
        /// <summary>
        /// Kept so that Dispose can hand back the very delegate that was subscribed.
        /// </summary>
        private readonly GoalEvent _handler;

        public Verdicts()
        {
            _handler = (g, a) => All.Add((g, a, Time.time));
            GoalDetermine.EventFinishShoot += _handler;
        }

        /// <summary>
        /// The event is static and outlives the test, so a handler left on it would go on
        /// collecting verdicts from later shots.
        /// </summary>
        public void Dispose() => Subscription.Remove(ref GoalDetermine.EventFinishShoot, _handler);
    }

    /// <summary>
    /// The rows sit on both sides of the boundaries: at x = ±3.0 the height decides between a side
    /// (0.8) and a corner (2.1), while at height 0.8 moving in from x = -3.0 to -1.8 turns Left
    /// into Normal.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.0f, Area.Top)]
    [InlineData(-3.0f, 0.8f, Area.Left)]
    [InlineData(3.0f, 0.8f, Area.Right)]
    [InlineData(-3.0f, 2.1f, Area.CornerLeft)]
    [InlineData(3.0f, 2.1f, Area.CornerRight)]
    [InlineData(-1.8f, 0.8f, Area.Normal)]
    [InlineData(0.5f, 0.4f, Area.Normal)]
    public void Goal_InEachArea_OneVerdictWithThatArea(float x, float y, Area expected)
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(x, y, -1.5f), new Vector3(0f, 1.0f, 14f));
        // The ball needs only about 0.11 s for the 1.5 m to the line. The rest of the 4 s is there
        // to catch a second verdict for the same shot.
        bed.Run(240);
        Assert.Single(verdicts.All);
        Assert.True(verdicts.All[0].goal);
        Assert.Equal(expected, verdicts.All[0].area);
    }

    [Fact]
    public void Boot_TheIconAndTheHighlightsAreHidden()
    {
        using var bed = new PracticeBed();
        GoalDetermine j = bed.Judge;
        Assert.False(j._goalSuccessIcon!.activeSelf);
        Assert.False(j._effectTop!.enabled || j._effectLeft!.enabled || j._effectRight!.enabled);
        Assert.False(j._effectCornerLeft!.enabled || j._effectCornerRight!.enabled);
    }

    [Fact]
    public void Goal_ShowsTheIconWithTheRightPicture_AndFlashesTheAreasForUnderTwoSeconds()
    {
        using var bed = new PracticeBed();
        GoalDetermine j = bed.Judge;
        bed.Launch(new Vector3(0f, 2.0f, -1.5f), new Vector3(0f, 1.0f, 14f));
        Assert.True(bed.RunUntil(() => j._goalSuccessIcon!.activeSelf, 60));
        Assert.Same(j._centerCritical, j._matCenter!.mainTexture);
        Assert.True(j._effectTop!.enabled && j._effectCornerRight!.enabled);
        Assert.Equal(Flash, j._effectCornerLeft!.sharedMaterial!.GetColor("_TintColor").a, 4);
        // One second in, the half-second hold is over and the fade has run for 0.5 s of its 1.5 s,
        // so the top highlight has lost about a third of its alpha.
        bed.Run(60);
        // after 1 s the top highlight is fading while the corners hold
        Assert.True(j._effectTop.sharedMaterial!.GetColor("_TintColor").a < Flash);
        Assert.Equal(Flash, j._effectCornerLeft.sharedMaterial!.GetColor("_TintColor").a, 4);
        // 130 frames in total, just past the 2 s at which the highlights go out; the icon is
        // hidden after 1 s already.
        bed.Run(70);
        Assert.False(j._goalSuccessIcon!.activeSelf);
        Assert.False(j._effectTop.enabled || j._effectLeft!.enabled || j._effectCornerLeft.enabled);

        // Subscribed only now, so that the first goal is not in the list and the wait below ends
        // on the second one.
        using var verdicts = new Verdicts();
        DemoShootReset(bed);
        bed.Launch(new Vector3(-1.8f, 0.8f, -1.5f), new Vector3(0f, 1.0f, 14f));
        Assert.True(bed.RunUntil(() => verdicts.All.Count > 0, 60));
        // A goal in the Normal area swaps the picture that the Top goal put on the same material.
        Assert.Same(j._centerNormal, j._matCenter.mainTexture);
    }

    /// <summary>
    /// Readies the bed for another shot in the same test, with one frame run between the reset and
    /// the next launch.
    /// </summary>
    private static void DemoShootReset(PracticeBed bed)
    {
        DemoShoot.share!.Reset(false);
        bed.Run(1);
    }

    [Fact]
    public void PostTouchedThenGoal_IsCornerLeft_WithTheIconAtTheContact()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        // just inside the right post: the ball clips its inner side and goes in
        bed.Launch(new Vector3(3.60f, 1.0f, -1.0f), new Vector3(0f, 0.5f, 12f));
        bed.Run(240);
        Assert.Single(verdicts.All);
        Assert.True(verdicts.All[0].goal);
        // The touched post names the area, not the place where the ball goes in: by position alone
        // a ball this low beside the post would count as a side, as in the table of areas above.
        // Contact with the post at positive x gives CornerLeft.
        Assert.Equal(Area.CornerLeft, verdicts.All[0].area);
        Vector3 icon = bed.Judge._goalSuccessIcon!.transform.position;
        Assert.Equal(bed.Judge._contactPointWithPole, icon);
        Assert.Contains(SOUND_NAME.Ball_Hit_Bar, SoundManager.share!.soundSFX.Keys);
        // the contact lies on the post's surface (6 cm round the post's axis)
        Vector3 post = bed.Judge._pointRight.position;
        // Distance from the post's vertical axis at x = 3.72, z = 0.06, measured in the ground
        // plane. Height is left out because the contact may lie anywhere along the post; the range
        // allows half a centimetre either way.
        float fromAxis = new Vector2(icon.X - (3.66f + 0.06f), icon.Z - 0.06f).Length();
        Assert.InRange(fromAxis, 0.055f, 0.065f);
        Assert.True(post.X > 0f);
    }

    [Fact]
    public void PostTouchedAfterTheVerdict_ChangesNothing()
    {
        using var bed = new PracticeBed();
        // With _goalCheck off the shot counts as judged, so a late contact must leave the recorded
        // post area alone. Calling hitPole directly spares the test from steering a ball onto the
        // post.
        bed.Judge._goalCheck = false;
        bed.Judge.hitPole(Area.Top, new Vector3(1, 2, 3));
        Assert.Equal(Area.None, bed.Judge._poleArea);
    }

    [Fact]
    public void MissWide_IsJudgedAfterMoreThanOneSecondBeyondTheLine()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(5.5f, 1.0f, -1.0f), new Vector3(0f, 2f, 15f));
        float crossed = -1f;
        // The condition also notes the first frame with the ball on or over the line, because the
        // judge's second runs from there and not from the launch.
        Assert.True(bed.RunUntil(() => { if (crossed < 0f && bed.Ball.position.Z >= 0f) crossed = Time.time; return verdicts.All.Count > 0; }, 200));
        Assert.Equal((false, Area.None), (verdicts.All[0].goal, verdicts.All[0].area));
        Assert.InRange(verdicts.All[0].time - crossed, 1.0f, 1.1f);
        // Over three more seconds with the ball still beyond the line must not bring a second
        // verdict.
        bed.Run(200);
        Assert.Single(verdicts.All);
    }

    [Fact]
    public void SavedBallBouncingBack_IsAMissAfterOneSecondOfNotAdvancing()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        // No keeper is needed: a launch away from the goal moves like a rebound. The ball is not
        // advancing from its first frame, so the second is measured from the launch.
        bed.Launch(new Vector3(0.5f, 1.0f, -1.0f), new Vector3(0.5f, 2f, -6f));
        float start = Time.time;
        Assert.True(bed.RunUntil(() => verdicts.All.Count > 0, 200));
        Assert.Equal((false, Area.None), (verdicts.All[0].goal, verdicts.All[0].area));
        Assert.InRange(verdicts.All[0].time - start, 1.0f, 1.1f);
        bed.Run(200);
        Assert.Single(verdicts.All);
    }

    [Fact]
    public void SlowDriftingBall_IsAMissAfterOneSecondWhateverItsX()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        // The squared speed is 0.3² + 0.3² = 0.18, which is in the slow class. Its lateral limit
        // is 0, so a ball only 1 m off centre is already wide enough to be counted.
        bed.Launch(new Vector3(1.0f, 0.11f, -8f), new Vector3(0.3f, 0f, 0.3f));
        Assert.True(bed.RunUntil(() => verdicts.All.Count > 0, 200));
        Assert.False(verdicts.All[0].goal);
        Assert.True(bed.Judge._distance == 0f);
        bed.Run(120);
        Assert.Single(verdicts.All);
    }

    [Fact]
    public void FastBallWideButWithinTenMetres_IsNotJudgedBeforeTheLine()
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        // The ball drifts outwards the whole way but reaches the line near x = 8.5, inside the 10
        // m limit for fast balls. Only that limit keeps it from being judged early, although it is
        // well wide of the goal.
        bed.Launch(new Vector3(8f, 1.5f, -12f), new Vector3(0.5f, 4f, 12f));
        Assert.True(bed.RunUntil(() => bed.Ball.position.Z >= 0f, 120));
        Assert.Empty(verdicts.All);
        Assert.Equal(10f, bed.Judge._distance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TurnResetOrJudgeReset_StopsJudgingWithoutAVerdict(bool turnReset)
    {
        using var bed = new PracticeBed();
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(5.5f, 1.0f, -1.0f), new Vector3(0f, 2f, 15f));
        // The ball crosses after about 0.07 s, so at 10 frames the time beyond the line is already
        // running. The same launch without a reset ends in a miss, as the wide-shot test shows.
        bed.Run(10);
        // Both ways of stopping must clear _goalCheck: resetting the whole turn, and resetting the
        // judge alone.
        if (turnReset) DemoShoot.share!.Reset(true);
        else bed.Judge.reset();
        Assert.False(bed.Judge._goalCheck);
        bed.Run(200);
        Assert.Empty(verdicts.All);
    }

    [Fact]
    public void WideAndFast_ComingBackInBriefly_StartsTheDriftTimeAgain()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        using var verdicts = new Verdicts();
        // beyond the 10 m limit: out for 0.7 s, in for 0.3 s, then out again
        bed.LaunchStraight(new Vector3(11f, 1f, -20f), new Vector3(1f, 0f, 3f));
        float start = Time.time;
        bool turnedIn = false, turnedOut = false;
        bed.RunUntil(() =>
        {
            float t = Time.time - start;
            // The flags make each turn happen once, leaving the ball on its new course instead of
            // setting its velocity every frame.
            if (!turnedIn && t >= 0.7f) { bed.Ball.velocity = new Vector3(-1f, 0f, 3f); turnedIn = true; }
            if (!turnedOut && t >= 1.0f) { bed.Ball.velocity = new Vector3(1f, 0f, 3f); turnedOut = true; }
            return verdicts.All.Count > 0;
        }, 180);
        Assert.Single(verdicts.All);
        // a full second of drifting out after the turn, not the 0.7 s before it plus 0.3 s after
        Assert.InRange(verdicts.All[0].time - start, 2.0f, 2.1f);
    }

    // a ball short of the line on a straight, steady course (no gravity, no drag), watched for 1.8 s;
    // squared speeds: 10 and 2.92 are fast (10 m limit), 1.0 and 0.9 medium (4 m), 0.18 and 0.25 slow (no limit)
    [Theory]
    [InlineData(12f, 1f, 3f, true)]        // fast, beyond 10 m, drifting out
    [InlineData(12f, -1f, 3f, false)]      // fast, beyond 10 m, coming back in
    [InlineData(5f, 0.6f, 1.6f, false)]    // fast, inside 10 m
    [InlineData(5f, 0.6f, 0.8f, true)]     // medium, beyond 4 m, drifting out
    [InlineData(-5f, -0.6f, 0.8f, true)]   // the same on the left
    [InlineData(5f, -0.6f, 0.8f, false)]   // medium, beyond 4 m, coming back in
    [InlineData(3f, 0.3f, 0.9f, false)]    // medium, inside 4 m
    [InlineData(5f, -0.3f, 0.3f, true)]    // slow: counted whichever way it goes
    [InlineData(0f, 0f, 0.5f, false)]      // slow but dead centre
    [InlineData(0f, 0f, 0f, true)]         // stopped dead centre: not advancing
    public void ShortOfTheLine_LateralLimitBySpeed_JudgesOnlyAWideBallDriftingOut(float x, float vx, float vz, bool miss)
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        using var verdicts = new Verdicts();
        // Even the fastest rows, at 3 m/s, get only from z = -20 to -14.6 in 1.8 s, so the rule
        // for balls beyond the line cannot interfere. The row coming in from 12 m is still at 10.2
        // m by then, so its direction spares it, not its position.
        bed.LaunchStraight(new Vector3(x, 1f, -20f), new Vector3(vx, 0f, vz));
        float start = Time.time;
        bed.Run(108);
        if (!miss)
        {
            Assert.Empty(verdicts.All);
            return;
        }
        Assert.Single(verdicts.All);
        Assert.Equal((false, Area.None), (verdicts.All[0].goal, verdicts.All[0].area));
        Assert.InRange(verdicts.All[0].time - start, 1.0f, 1.05f);
    }

    [Fact]
    public void WideOfTheGoal_TimeBeyondTheLineAddsUp_AcrossAReturnInFront()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        using var verdicts = new Verdicts();
        // over the line wide for 0.6 s, back in front for 0.3 s (advancing again at the end), then over again
        bed.LaunchStraight(new Vector3(6f, 1f, -0.1f), new Vector3(0f, 0f, 2f));
        float start = Time.time;
        bool back = false, forward = false;
        float crossedAgain = -1f;
        Assert.True(bed.RunUntil(() =>
        {
            float t = Time.time - start;
            if (!back && t >= 0.35f) { bed.Ball.velocity = new Vector3(0f, 0f, -2f); back = true; }
            if (!forward && t >= 0.8f) { bed.Ball.velocity = new Vector3(0f, 0f, 2f); forward = true; }
            // Waiting for the second turn keeps the first crossing from being taken for the
            // second.
            if (forward && crossedAgain < 0f && bed.Ball.position.Z >= 0f) crossedAgain = Time.time;
            return verdicts.All.Count > 0;
        }, 200));
        Assert.True(crossedAgain > 0f);
        Assert.Equal((false, Area.None), (verdicts.All[0].goal, verdicts.All[0].area));
        // 0.6 s from the first stay: a little over 0.4 s of the second one ends it
        Assert.InRange(verdicts.All[0].time - crossedAgain, 0.38f, 0.5f);
    }

    // the point is put inside the chosen volumes only; the first in the judge's order names the area
    [Theory]
    [InlineData(Area.Top, new[] { Area.CornerRight, Area.CornerLeft, Area.Right, Area.Left, Area.Top })]
    [InlineData(Area.Left, new[] { Area.CornerRight, Area.CornerLeft, Area.Right, Area.Left })]
    [InlineData(Area.Right, new[] { Area.CornerRight, Area.CornerLeft, Area.Right })]
    [InlineData(Area.CornerLeft, new[] { Area.CornerRight, Area.CornerLeft })]
    [InlineData(Area.CornerRight, new[] { Area.CornerRight })]
    [InlineData(Area.Top, new[] { Area.CornerLeft, Area.Top })]
    [InlineData(Area.Left, new[] { Area.Right, Area.Left })]
    public void OverlappingAreas_ResolveInTheOrderTopLeftRightCornerLeftCornerRight(Area expected, Area[] covering)
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        GoalDetermine j = bed.Judge;
        // Normal has no entry, since it is not among the volumes moved here.
        var volumes = new Dictionary<Area, Renderer>
        {
            [Area.Top] = j._areaTop!, [Area.Left] = j._areaLeft!, [Area.Right] = j._areaRight!,
            [Area.CornerLeft] = j._areaCornerLeft!, [Area.CornerRight] = j._areaCornerRight!,
        };
        foreach ((Area area, Renderer r) in volumes)
        {
            // a volume either fills the whole goal or stands well away from it
            Transform t = r.transform;
            // For a unit-sized volume this centre and the scale below span x ±3.66, height 0 to
            // 2.44 and z -0.05 to 2.0: the whole mouth, from just in front of the line.
            t.position = covering.Contains(area) ? new Vector3(0f, 1.22f, 0.975f) : new Vector3(0f, -20f, 50f);
            t.localScale = new Vector3(7.32f, 2.44f, 2.05f);
        }
        using var verdicts = new Verdicts();
        bed.Launch(new Vector3(0.5f, 0.8f, -1.5f), new Vector3(0f, 1.0f, 14f));
        Assert.True(bed.RunUntil(() => verdicts.All.Count > 0, 60));
        Assert.Equal((true, expected), (verdicts.All[0].goal, verdicts.All[0].area));
    }

    [Fact]
    public void GoalIcon_StartsSmallAndHalfSeeThrough_GrowsAndPulsesOverOneSecond_ThenHides()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        GoalDetermine j = bed.Judge;
        GameObject icon = j._goalSuccessIcon!;
        float Alpha() => j._iconMaterial!.GetColor("_TintColor").a;
        float Scale() => icon.transform.localScale.X;
        // Taken before the goal, so that the check during the pulse has the untouched colour to
        // compare with.
        Color tint = j._iconMaterial!.GetColor("_TintColor");
        bed.Launch(new Vector3(0f, 2.0f, -1.5f), new Vector3(0f, 1.0f, 14f));
        Assert.True(bed.RunUntil(() => icon.activeSelf, 60));
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), icon.transform.localScale);
        Assert.Equal(0.5f, Alpha(), 4);

        // a quarter second: the glow eases in (cubic), the scale grows evenly
        bed.Run(15);
        // A quarter second is half of the half-second rise, and 0.5³ = 0.125 of the way from 0.5
        // to 1 gives 0.5625. The scale grows by 0.3 over the full second, so it is at 0.6 + 0.3 ×
        // 0.25 = 0.675.
        Assert.Equal(0.5f + 0.5f * 0.125f, Alpha(), 2);
        Assert.Equal(0.675f, Scale(), 3);
        // only the alpha pulses: the glow keeps its colour
        Color now = j._iconMaterial.GetColor("_TintColor");
        Assert.Equal((tint.r, tint.g, tint.b), (now.r, now.g, now.b));
        bed.Run(15);
        Assert.Equal(1.0f, Alpha(), 3);
        Assert.Equal(0.75f, Scale(), 3);
        Assert.Equal(1f, icon.transform.localScale.Z);
        // then it eases out to nothing over the next half second
        bed.Run(16);
        // Half way through the fall, 1 - 0.5³ = 0.875 of the alpha is gone and 0.125 is left.
        Assert.Equal(1f - 0.875f, Alpha(), 2);
        // 59 frames in, the icon is still active though almost invisible; two frames later, past
        // the full second, it must be off.
        bed.Run(13);
        Assert.True(icon.activeSelf);
        Assert.True(Alpha() < 0.01f);
        bed.Run(2);
        Assert.False(icon.activeSelf);
        Assert.Equal(0.9f, Scale(), 3);
    }

    [Fact]
    public void Flash_HoldsHalfASecond_ThenTheCentreFadesEvenlyOverOneAndAHalf_WhileTheCornersHold()
    {
        using var bed = new PracticeBed();
        bed.WithoutAutoReset();
        GoalDetermine j = bed.Judge;
        float Top() => j._effectTop!.sharedMaterial!.GetColor("_TintColor").a;
        float Corner() => j._effectCornerLeft!.sharedMaterial!.GetColor("_TintColor").a;
        Color top = j._effectTop!.sharedMaterial!.GetColor("_TintColor");
        Color corner = j._effectCornerLeft!.sharedMaterial!.GetColor("_TintColor");
        // This goal lands in the Normal area, which has no highlight of its own, and the
        // highlights flash all the same.
        bed.Launch(new Vector3(-1.8f, 0.8f, -1.5f), new Vector3(0f, 1.0f, 14f));
        Assert.True(bed.RunUntil(() => j._effectTop!.enabled, 60));
        Assert.Equal(Flash, Top(), 5);
        Assert.Equal(Flash, Corner(), 5);

        bed.Run(28);
        Assert.Equal(Flash, Top(), 5);
        // 0.75 s into the fade: half way down
        bed.Run(2 + 45);
        Assert.Equal(Flash * 0.5f, Top(), 3);
        Assert.Equal(Flash, Corner(), 5);
        // the highlights keep their colours; only the alpha moves
        Color topNow = j._effectTop!.sharedMaterial!.GetColor("_TintColor");
        Color cornerNow = j._effectCornerLeft!.sharedMaterial!.GetColor("_TintColor");
        Assert.Equal((top.r, top.g, top.b), (topNow.r, topNow.g, topNow.b));
        Assert.Equal((corner.r, corner.g, corner.b), (cornerNow.r, cornerNow.g, cornerNow.b));
        // Frame 119 is the last one checked before the 2 s are up. The corners go out with the
        // centre although their alpha never faded.
        bed.Run(44);
        Assert.True(j._effectTop!.enabled && j._effectLeft!.enabled && j._effectRight!.enabled);
        Assert.True(j._effectCornerLeft!.enabled && j._effectCornerRight!.enabled);
        bed.Run(2);
        Assert.False(j._effectTop.enabled || j._effectLeft.enabled || j._effectRight.enabled);
        Assert.False(j._effectCornerLeft.enabled || j._effectCornerRight.enabled);
    }
}
