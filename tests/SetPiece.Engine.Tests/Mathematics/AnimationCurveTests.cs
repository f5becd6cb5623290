/*
 * Pins down how AnimationCurve evaluates and edits its keys. Between two keys the value is a cubic
 * Hermite blend of their values and facing tangents, and outside the keys it holds the end values.
 * Keyframe arguments are time, value, in tangent and out tangent, with the tangents optional. Most
 * tests build a curve, evaluate it and compare with a value worked out by hand; the later ones
 * change the key list and check order, indices and copying.
 */
namespace SetPiece.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    [Fact]
    public void Linear_BetweenKeys_ReproducesTheLine()
    {
        // The slope is (12 - 2) / (3 - 1) = 5, so t = 2 must give 2 + 5 * 1 = 7.
        var curve = AnimationCurve.Linear(1f, 2f, 3f, 12f);
        for (int i = 0; i <= 20; i++)
        {
            float t = 1f + i / 10f;
            Assert.Equal(2f + 5f * (t - 1f), curve.Evaluate(t), 4);
        }
    }

    [Fact]
    public void Evaluate_TangentsOfACubic_ReproducesTheCubicAcrossUnequalSegments()
    {
        // f(t) = t^3 - t, f'(t) = 3t^2 - 1; Hermite with exact slopes is exact for a cubic.
        static float F(float t) => t * t * t - t;
        static float Slope(float t) => 3f * t * t - 1f;
        // The keys are given out of order and lie 1.5 and 2.5 apart once sorted. Tangents not
        // scaled by segment length would pass only for a length of 1, so both segments would
        // expose them.
        var curve = new AnimationCurve(
            new Keyframe(3f, F(3f), Slope(3f), Slope(3f)),
            new Keyframe(-1f, F(-1f), Slope(-1f), Slope(-1f)),
            new Keyframe(0.5f, F(0.5f), Slope(0.5f), Slope(0.5f)));
        for (int i = 0; i <= 40; i++)
        {
            float t = -1f + i * 0.1f;
            Assert.Equal(F(t), curve.Evaluate(t), 3);
        }
    }

    [Fact]
    public void Evaluate_Tangents_UsesLeftOutAndRightInScaledBySegmentLength()
    {
        // The in tangent of the left key and out tangent of the right key must not matter.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 99f, 1f),
            new Keyframe(2f, 0f, -1f, 99f));
        // h10(0.5) * 2 * 1 + h11(0.5) * 2 * -1 = 0.25 + 0.25
        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
    }

    /// <summary>
    /// A quarter of the way along, s = 0.25 gives 3s^2 - 2s^3 = 0.1875 - 0.03125 = 0.15625, so the
    /// value at time 3 is 13.125. The loop holds the curve to the same cubic as Mathf.SmoothStep.
    /// </summary>
    [Fact]
    public void EaseInOut_Midpoint_IsHalfWayAndFlatNearEnds()
    {
        var curve = AnimationCurve.EaseInOut(2f, 10f, 6f, 30f);
        Assert.Equal(20f, curve.Evaluate(4f), 4);
        Assert.Equal(10f + 20f * 0.15625f, curve.Evaluate(3f), 4);
        for (int i = 0; i <= 10; i++)
        {
            float s = i / 10f;
            Assert.Equal(Mathf.SmoothStep(10f, 30f, s), curve.Evaluate(2f + 4f * s), 4);
        }
    }

    [Fact]
    public void Evaluate_OutsideKeys_ClampsToEndValues()
    {
        // Steep end tangents: extrapolation would be far from the end values.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 5f, 5f), new Keyframe(1f, 3f, 5f, 5f));
        Assert.Equal(1f, curve.Evaluate(-2f));
        Assert.Equal(3f, curve.Evaluate(10f));
        // NaN fails ordinary comparisons, so it needs a defined outcome: the first key's value.
        Assert.Equal(1f, curve.Evaluate(float.NaN));
    }

    /// <summary>
    /// The times lie before, on and after the lone key; its tangents of 3 must have no effect.
    /// </summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(0.7f)]
    [InlineData(100f)]
    public void Evaluate_OneKey_IsItsValueEverywhere(float time)
    {
        var curve = new AnimationCurve(new Keyframe(0.7f, 4f, 3f, 3f));
        Assert.Equal(4f, curve.Evaluate(time));
    }

    [Fact]
    public void Evaluate_NoKeys_IsZero()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.length);
        Assert.Equal(0f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void Evaluate_AtInteriorKey_GivesItsValue()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 7f), new Keyframe(1f, 5f, -3f, 2f), new Keyframe(2f, -1f));
        Assert.Equal(5f, curve.Evaluate(1f), 5);
    }

    /// <summary>
    /// Two keys at one time make a step. Just before it the left segment still applies, 5 * 0.998 =
    /// 4.99, and at the time itself the key given later wins. Sorting must therefore keep equal
    /// times in the order given, or time 1 would yield 5.
    /// </summary>
    [Fact]
    public void Evaluate_TwoKeysAtOneTime_JumpsToTheLaterKey()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 5f, 5f), new Keyframe(1f, 5f, 5f, 5f),
            new Keyframe(1f, 10f), new Keyframe(2f, 10f));
        Assert.Equal(4.99f, curve.Evaluate(0.998f), 2);
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(10f, curve.Evaluate(1.5f), 4);
    }

    [Fact]
    public void Constant_AnyTime_IsTheValue()
    {
        var curve = AnimationCurve.Constant(0f, 2f, 5f);
        foreach (float t in new[] { -1f, 0f, 0.3f, 1.7f, 2f, 9f })
            Assert.Equal(5f, curve.Evaluate(t), 5);
    }

    /// <summary>
    /// Feeding an infinite tangent into the Hermite sum would give infinity or NaN, so such a
    /// segment holds its left value until the next key is reached.
    /// </summary>
    [Fact]
    public void Evaluate_InfiniteTangent_HoldsLeftValueAsStep()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 4f));
        Assert.Equal(1f, curve.Evaluate(0.9f));
        Assert.Equal(4f, curve.Evaluate(1f));
    }

    [Fact]
    public void Constructor_UnsortedKeys_AreStoredInTimeOrder()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(10f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void AddKey_Anywhere_KeepsOrderAndReturnsIndex()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 2f));
        // The index returned is the place after insertion: 1 lands between 0 and 2, 5 goes last,
        // and -1 goes first and shifts the rest.
        Assert.Equal(1, curve.AddKey(1f, 7f));
        Assert.Equal(3, curve.AddKey(new Keyframe(5f, 1f)));
        Assert.Equal(0, curve.AddKey(-1f, 3f));
        Assert.Equal(5, curve.length);
        Assert.Equal(new[] { -1f, 0f, 1f, 2f, 5f }, curve.keys.Select(k => k.time));
        Assert.Equal(7f, curve.Evaluate(1f), 5);
    }

    /// <summary>
    /// Unlike the constructor, AddKey does not accept a second key at a time already taken: it
    /// returns -1 and leaves the old value.
    /// </summary>
    [Fact]
    public void AddKey_ExistingTime_IsRefused()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(2, curve.length);
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_ReturnedArray_IsACopy()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var keys = curve.keys;
        // Editing the array changes nothing in the curve until it is assigned back through the
        // setter.
        keys[1].value = 50f;
        Assert.Equal(1f, curve.Evaluate(1f));
        curve.keys = keys;
        Assert.Equal(50f, curve.Evaluate(1f));
    }

    [Fact]
    public void RemoveKey_Middle_JoinsNeighbours()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 2f);
        curve.AddKey(new Keyframe(1f, 10f, 1f, 1f));
        curve.RemoveKey(1);
        Assert.Equal(2, curve.length);
        // With the key of value 10 gone, the end keys still have slope 1, so the straight line
        // returns.
        Assert.Equal(1f, curve.Evaluate(1f), 4);
    }

    [Fact]
    public void Evaluate_ManyCalls_AllocatesNothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 2f), new Keyframe(3f, -1f), new Keyframe(4f, 0f));
        // One call before the baseline keeps first-call costs out of the count.
        float sink = curve.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Times run from 0 to just under 5, so interior segments and the clamp past the last key
        // at 4 are both measured.
        for (int i = 0; i < 10000; i++) sink += curve.Evaluate(i * 0.0005f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(float.IsNaN(sink));
    }
}
