/*
 * Pins the scalar helpers in Mathf to hand-worked values: rounding, clamping, interpolation,
 * angles, wrapping and smoothed motion. Most tests are tables of inputs and results chosen around
 * edges such as exact halves, zero, negative input and angles crossing 0. The damping tests
 * instead simulate frames at 60 per second, passing the velocity by reference from one call to the
 * next, and check the whole path as well as where it ends.
 */
namespace SetPiece.Engine.Tests.Mathematics;

public class MathfTests
{
    /// <summary>
    /// Only exact halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; 2.49 and 2.51 go
    /// to the nearest integer as usual.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    [InlineData(-2.51f, -3)]
    public void RoundToInt_Halves_RoundToEvenNeighbour(float input, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(input));
        Assert.Equal((float)expected, Mathf.Round(input));
    }

    /// <summary>
    /// Floor goes toward minus infinity, so -1.5 gives -2, where a plain cast to int would give -1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1, 2)]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(-0.1f, -1, 0)]
    [InlineData(3f, 3, 3)]
    public void FloorAndCeilToInt_Fractions_GoDownAndUp(float input, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(input));
        Assert.Equal(ceil, Mathf.CeilToInt(input));
    }

    /// <summary>
    /// Zero counts as positive here, unlike MathF.Sign, which returns 0 for it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_ZeroAndPositive_ReturnOne(float input, float expected)
    {
        Assert.Equal(expected, Mathf.Sign(input));
    }

    [Fact]
    public void Sign_NegativeZero_ReturnsOne()
    {
        Assert.Equal(1f, Mathf.Sign(-0f));
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-3f, 0f, 10f, 0f)]
    [InlineData(12f, 0f, 10f, 10f)]
    public void Clamp_OutsideRange_ReturnsNearestBound(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The table holds whole numbers, so the casts lose nothing and the integer overload can
        // share the rows.
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }

    [Fact]
    public void MinMax_ThreeArguments_PickExtremeWhereverItSits()
    {
        Assert.Equal(-2f, Mathf.Min(3f, 1f, -2f));
        Assert.Equal(-2f, Mathf.Min(-2f, 3f, 1f));
        Assert.Equal(7, Mathf.Max(1, 7, 3));
        Assert.Equal(7, Mathf.Max(7, 1, 3));
        Assert.Equal(1, Mathf.Min(4, 1));
        Assert.Equal(4f, Mathf.Max(4f, 1f));
    }

    [Theory]
    [InlineData(0.25f, 12.5f)]
    [InlineData(-1f, 10f)]
    [InlineData(2f, 20f)]
    public void Lerp_T_IsClampedToEnds(float t, float expected)
    {
        Assert.Equal(expected, Mathf.Lerp(10f, 20f, t), 5);
    }

    [Fact]
    public void LerpUnclamped_TOutsideUnitRange_Extrapolates()
    {
        Assert.Equal(30f, Mathf.LerpUnclamped(10f, 20f, 2f), 5);
        Assert.Equal(5f, Mathf.LerpUnclamped(10f, 20f, -0.5f), 5);
    }

    /// <summary>
    /// A reversed range works too: (12 - 20) / (10 - 20) = 0.8. When both ends are equal the answer
    /// is 0, where the plain division would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(20f, 10f, 12f, 0.8f)]
    [InlineData(10f, 20f, 30f, 1f)]
    [InlineData(10f, 20f, 0f, 0f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void InverseLerp_Value_GivesClampedFraction(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 5);
    }

    /// <summary>
    /// The difference is wrapped to a half turn either way: 350 to 10 is +20, not -340. Exactly
    /// half a turn, as in 540 - 0, comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(720f, 30f, 30f)]
    public void DeltaAngle_AnyTurns_GivesShortestSignedDifference(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);
    }

    [Fact]
    public void LerpAngle_AcrossZero_TakesShortWay()
    {
        // The short way from 340 to 20 is +40, so a quarter of it gives 350.
        Assert.Equal(350f, Mathf.LerpAngle(340f, 20f, 0.25f), 3);
        // t beyond 1 is clamped: the result is the target angle, reached the short way (through 0).
        float clamped = Mathf.LerpAngle(20f, 340f, 2f);
        Assert.Equal(-20f, clamped, 3);
    }

    /// <summary>
    /// The result lies in 0 up to but not including length: -1 with length 3 gives 2, where the %
    /// operator would give -1, and 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(7f, 3f, 1f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-360f, 360f, 0f)]
    public void Repeat_Value_WrapsIntoHalfOpenRange(float t, float length, float expected)
    {
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);
    }

    [Fact]
    public void Repeat_TinyNegative_StaysBelowLength()
    {
        // 360 - 0.000001 rounds to 360 in single precision, so simply adding the length would
        // return the excluded end. InRange accepts 360, hence the separate NotEqual.
        float r = Mathf.Repeat(-1e-6f, 360f);
        Assert.InRange(r, 0f, 360f);
        Assert.NotEqual(360f, r);
    }

    /// <summary>
    /// With length 2 the pattern repeats every 4: 3 is on the way down and gives 1, while 5.5 is
    /// 1.5 into the next cycle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5.5f, 1.5f)]
    public void PingPong_Time_BouncesBetweenZeroAndLength(float t, float expected)
    {
        Assert.Equal(expected, Mathf.PingPong(t, 2f), 4);
    }

    /// <summary>
    /// From 9 the gap of 1 is smaller than the step of 3, so the result is the target itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    public void MoveTowards_Step_NeverPassesTarget(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta), 5);
    }

    [Fact]
    public void MoveTowardsAngle_AcrossZero_TurnsShortWay()
    {
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f), 4);
        // The step of 50 exceeds the 20 degrees left, and the result is the target as given, 10
        // and not 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 50f), 4);
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of 0.5 passes at a million, a relative 5e-7,
    /// while 0.001 fails at 1. Next to zero even 1e-30 counts as different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(0f, 0f, true)]
    public void Approximately_Pair_UsesRelativeTolerance(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 10f)]
    public void SmoothStep_T_FollowsCubicWithFlatEnds(float t, float expected)
    {
        Assert.Equal(expected, Mathf.SmoothStep(0f, 10f, t), 4);
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 0f)]
    [InlineData(10f, -4f, 0.1f, 0f)]
    [InlineData(-2f, 2f, 1.5f, 0f)]
    [InlineData(5f, 5.001f, 0.2f, 0f)]
    // Already rushing toward the target: the step must stop on it, not sail past.
    [InlineData(0f, 1f, 0.3f, 80f)]
    [InlineData(0f, -1f, 0.5f, -40f)]
    // Moving away at first: turns round and still never passes the target.
    [InlineData(0f, 3f, 0.2f, -20f)]
    public void SmoothDamp_ManyFrames_ConvergesWithoutOvershoot(float start, float target, float smoothTime, float startVelocity)
    {
        const float dt = 1f / 60f;
        float current = start, velocity = startVelocity;
        // MathF.Sign gives the side on which the target lies. Passing it would flip the sign to
        // -side, while landing exactly on it gives 0, which is allowed.
        float side = MathF.Sign(target - start);
        float previousGap = MathF.Abs(target - start);
        // 600 frames make ten seconds, many times the longest smoothTime in the table.
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            current = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, Mathf.Infinity, dt);
            float gap = MathF.Abs(target - current);
            Assert.True(MathF.Sign(target - current) != -side, $"overshot at frame {frame}: {current}");
            // A start velocity pointing away from the target must widen the gap at first, so the
            // shrinking gap is required only when the velocity is zero or points toward it.
            if (startVelocity * side >= 0f)
                Assert.True(gap <= previousGap + 1e-6f, $"moved away at frame {frame}: {current}");
            previousGap = gap;
        }
        Assert.Equal(target, current, 3);
    }

    [Fact]
    public void SmoothDamp_MaxSpeed_LimitsVelocityButStillReachesIt()
    {
        const float dt = 1f / 60f, maxSpeed = 2f;
        float current = 0f, velocity = 0f, fastest = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            float before = current;
            current = Mathf.SmoothDamp(current, 100f, ref velocity, 0.2f, maxSpeed, dt);
            // Speed is taken from the distance moved, not from the velocity variable, so the limit
            // is checked on the motion itself.
            fastest = MathF.Max(fastest, (current - before) / dt);
        }
        Assert.InRange(fastest, 0.9f * maxSpeed, 1.01f * maxSpeed);
        // 120 frames are two seconds, so at a speed of 2 the value can travel about 4 at most, far
        // short of 100.
        Assert.InRange(current, 1f, 2f * maxSpeed);
    }

    /// <summary>
    /// No time passes, so nothing may change. Working out velocity as movement divided by deltaTime
    /// would give 0 / 0 here.
    /// </summary>
    [Fact]
    public void SmoothDamp_ZeroDeltaTime_LeavesValueAndVelocity()
    {
        float velocity = 3f;
        float result = Mathf.SmoothDamp(4f, 4f, ref velocity, 0.3f, Mathf.Infinity, 0f);
        Assert.Equal(4f, result);
        Assert.Equal(3f, velocity);
    }

    [Fact]
    public void SmoothDampAngle_AcrossZero_MovesShortWay()
    {
        float current = 350f, velocity = 0f;
        float first = Mathf.SmoothDampAngle(current, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
        Assert.True(first > current, $"expected to turn up through 360, got {first}");
        current = first;
        for (int i = 0; i < 600; i++)
            current = Mathf.SmoothDampAngle(current, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
        // Compared as an angle difference because, having turned up through 360, the value may
        // settle near 370 rather than 10.
        Assert.Equal(0f, Mathf.DeltaAngle(current, 10f), 2);
    }

    [Fact]
    public void AngleConstants_ConvertBothWays()
    {
        Assert.Equal(MathF.PI, 180f * Mathf.Deg2Rad, 6);
        Assert.Equal(90f, MathF.PI / 2f * Mathf.Rad2Deg, 4);
        Assert.True(float.IsPositiveInfinity(Mathf.Infinity));
        // Halving Epsilon underflows to zero, which makes it the smallest positive float.
        Assert.True(Mathf.Epsilon > 0f && Mathf.Epsilon / 2f == 0f);
    }
}
