/*
 * Checks the easing curves by the properties they share and by a few known values. AllTypes feeds
 * each enum member to the general tests, while Families groups the curves in threes so that in,
 * out and in-out can be compared with one another. The enum's names and numbers are pinned
 * separately. The remaining tests cover the overload that scales a curve between two values,
 * unknown types and allocation.
 */
namespace SetPiece.Engine.Tests.Mathematics;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a new member is put through these tests without being listed.
    /// </summary>
    public static TheoryData<EaseType> AllTypes()
    {
        var data = new TheoryData<EaseType>();
        foreach (var type in Enum.GetValues<EaseType>()) data.Add(type);
        return data;
    }

    // Each family as (in, out, in-out).
    public static TheoryData<EaseType, EaseType, EaseType> Families() => new()
    {
        { EaseType.EaseInQuad, EaseType.EaseOutQuad, EaseType.EaseInOutQuad },
        { EaseType.EaseInCubic, EaseType.EaseOutCubic, EaseType.EaseInOutCubic },
        { EaseType.EaseInQuart, EaseType.EaseOutQuart, EaseType.EaseInOutQuart },
        { EaseType.EaseInQuint, EaseType.EaseOutQuint, EaseType.EaseInOutQuint },
        { EaseType.EaseInSine, EaseType.EaseOutSine, EaseType.EaseInOutSine },
        { EaseType.EaseInExpo, EaseType.EaseOutExpo, EaseType.EaseInOutExpo },
        { EaseType.EaseInCirc, EaseType.EaseOutCirc, EaseType.EaseInOutCirc },
    };

    /// <summary>
    /// Pins each name to its number, so reordering or inserting members fails here. With the count
    /// of 22 below, no member can be added unnoticed either.
    /// </summary>
    [Theory]
    [InlineData("Linear", 0)]
    [InlineData("EaseInQuad", 1)]
    [InlineData("EaseOutQuad", 2)]
    [InlineData("EaseInOutQuad", 3)]
    [InlineData("EaseInCubic", 4)]
    [InlineData("EaseOutCubic", 5)]
    [InlineData("EaseInOutCubic", 6)]
    [InlineData("EaseInQuart", 7)]
    [InlineData("EaseOutQuart", 8)]
    [InlineData("EaseInOutQuart", 9)]
    [InlineData("EaseInQuint", 10)]
    [InlineData("EaseOutQuint", 11)]
    [InlineData("EaseInOutQuint", 12)]
    [InlineData("EaseInSine", 13)]
    [InlineData("EaseOutSine", 14)]
    [InlineData("EaseInOutSine", 15)]
    [InlineData("EaseInExpo", 16)]
    [InlineData("EaseOutExpo", 17)]
    [InlineData("EaseInOutExpo", 18)]
    [InlineData("EaseInCirc", 19)]
    [InlineData("EaseOutCirc", 20)]
    [InlineData("EaseInOutCirc", 21)]
    public void EaseType_Name_HasStableIntegerValue(string name, int expected)
    {
        Assert.Equal(expected, (int)Enum.Parse<EaseType>(name));
    }

    [Fact]
    public void EaseType_Members_AreExactlyTwentyTwo()
    {
        Assert.Equal(22, Enum.GetValues<EaseType>().Length);
    }

    /// <summary>
    /// Exactness matters because a plain formula can miss the ends: 2^(10t - 10) at t = 0 is about
    /// 0.00098, not 0. Values of t outside 0 to 1 are clamped.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Evaluate_Ends_AreExactlyZeroAndOne(EaseType type)
    {
        Assert.Equal(0f, Easing.Evaluate(type, 0f));
        Assert.Equal(1f, Easing.Evaluate(type, 1f));
        Assert.Equal(0f, Easing.Evaluate(type, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(type, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Evaluate_AcrossUnitRange_NeverDecreasesAndStaysInRange(EaseType type)
    {
        // Starts at 0, the value each curve has at t = 0, so the first step is checked too.
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float t = i / 1000f;
            float v = Easing.Evaluate(type, t);
            // A drop of up to 1e-6 is allowed for float rounding, but the range check beneath has
            // no such slack.
            Assert.True(v >= previous - 1e-6f, $"{type} fell from {previous} to {v} at t={t}");
            Assert.InRange(v, 0f, 1f);
            previous = v;
        }
    }

    /// <summary>
    /// For the quadratic family the values at a quarter are 0.0625 for in, 0.4375 for out and 0.125
    /// for in-out; at three quarters in-out gives 0.875.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Evaluate_QuarterWay_InBelowLinearOutAboveAndInOutHalfAtMiddle(EaseType easeIn, EaseType easeOut, EaseType easeInOut)
    {
        Assert.True(Easing.Evaluate(easeIn, 0.25f) < 0.25f, $"{easeIn} not below linear");
        Assert.True(Easing.Evaluate(easeOut, 0.25f) > 0.25f, $"{easeOut} not above linear");
        Assert.Equal(0.5f, Easing.Evaluate(easeInOut, 0.5f), 5);
        Assert.True(Easing.Evaluate(easeInOut, 0.25f) < 0.25f, $"{easeInOut} not slow at start");
        Assert.True(Easing.Evaluate(easeInOut, 0.75f) > 0.75f, $"{easeInOut} not slow at end");
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Evaluate_FamilyMembers_AreMirrorsAndHalvesOfEachOther(EaseType easeIn, EaseType easeOut, EaseType easeInOut)
    {
        // Runs from 0.01 to 0.99; the end values are left to the test of exact ends.
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            // Traced for the quadratic family at t = 0.3: ease-in gives 0.09, so ease-out at 0.7
            // must give 0.91, and in-out at 0.3 must be ease-in at 0.6 halved, 0.36 / 2 = 0.18.
            float inValue = Easing.Evaluate(easeIn, t);
            // Ease-out is ease-in played backwards.
            Assert.Equal(1f - inValue, Easing.Evaluate(easeOut, 1f - t), 4);
            // In-out is ease-in squeezed into the first half, ease-out into the second.
            float expected = t < 0.5f
                ? Easing.Evaluate(easeIn, 2f * t) / 2f
                : 0.5f + Easing.Evaluate(easeOut, 2f * t - 1f) / 2f;
            Assert.Equal(expected, Easing.Evaluate(easeInOut, t), 4);
        }
    }

    /// <summary>
    /// The mirror test only relates members of a family, so these values fix the actual shape. For
    /// the power curves the result is 0.5 raised to the degree, halving from one row to the next.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.5f)]
    [InlineData(EaseType.EaseInQuad, 0.25f)]
    [InlineData(EaseType.EaseInCubic, 0.125f)]
    [InlineData(EaseType.EaseInQuart, 0.0625f)]
    [InlineData(EaseType.EaseInQuint, 0.03125f)]
    [InlineData(EaseType.EaseInSine, 0.29289322f)]  // 1 - cos(pi/4)
    [InlineData(EaseType.EaseInExpo, 0.03125f)]     // 2^(10*0.5 - 10)
    [InlineData(EaseType.EaseInCirc, 0.13397460f)]  // 1 - sqrt(0.75)
    public void Evaluate_EaseInAtHalf_MatchesItsCurve(EaseType type, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(type, 0.5f), 5);
    }

    [Fact]
    public void Evaluate_StartEnd_ScalesTheCurveAndLandsExactlyOnEnd()
    {
        Assert.Equal(10f + 10f * Easing.Evaluate(EaseType.EaseInQuad, 0.3f), Easing.Evaluate(EaseType.EaseInQuad, 10f, 20f, 0.3f), 5);
        // A falling range works the same way: 20 + (10 - 20) * 0.25 = 17.5.
        Assert.Equal(17.5f, Easing.Evaluate(EaseType.EaseInQuad, 20f, 10f, 0.5f), 5);
        // For these pairs start + (end - start) rounds away from end in single precision.
        Assert.Equal(0.1f, Easing.Evaluate(EaseType.EaseOutExpo, 0.3f, 0.1f, 1f));
        Assert.Equal(-2.3f, Easing.Evaluate(EaseType.Linear, 1.1f, -2.3f, 1f));
        // At t = 0 the start must likewise come back exactly.
        Assert.Equal(0.3f, Easing.Evaluate(EaseType.EaseOutExpo, 0.3f, 0.1f, 0f));
    }

    /// <summary>
    /// 22 and -1 sit just outside the defined values. The second call uses t = 0, so the type must
    /// be rejected even where each valid curve would simply return 0.
    /// </summary>
    [Fact]
    public void Evaluate_UnknownType_Throws()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((EaseType)22, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((EaseType)(-1), 0f));
    }

    [Fact]
    public void Evaluate_ManyCalls_AllocateNothing()
    {
        var types = Enum.GetValues<EaseType>();
        float sink = 0f;
        // Runs each curve once before the baseline, so first-call costs are not counted; the array
        // of types is also created beforehand.
        foreach (var type in types) sink += Easing.Evaluate(type, 0.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            foreach (var type in types) sink += Easing.Evaluate(type, i / 1000f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Using the sum keeps the results of the calls from being unused.
        Assert.True(sink > 0f);
    }
}
