/*
 * Checks that the shared generator repeats for a given seed and that its draws stay in range.
 * Tests that draw many values call InitState first, which makes their outcome the same on each
 * run.
 */
namespace SetPiece.Engine.Tests.Mathematics;

// The generator is shared static state, so all its tests live in this one class and never run in parallel with each other.
public class GameRandomTests
{
    [Fact]
    public void InitState_SameSeed_RepeatsTheSequence()
    {
        GameRandom.InitState(42);
        var first = Draw();
        GameRandom.InitState(42);
        Assert.Equal(first, Draw());
        GameRandom.InitState(43);
        Assert.NotEqual(first, Draw());
    }

    [Fact]
    public void RangeInt_ManyDraws_CoversMinUpToButExcludingMax()
    {
        GameRandom.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = GameRandom.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        // Five distinct values, -2 to 2, show that min can be drawn and max, 3, cannot.
        Assert.Equal(5, seen.Count);
    }

    /// <summary>
    /// When max is equal to or below min, min is returned rather than an exception thrown.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 1)]
    public void RangeInt_EmptyRange_ReturnsMin(int min, int max)
    {
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Fact]
    public void RangeFloat_ManyDraws_StayInsideAndSpreadAcross()
    {
        GameRandom.InitState(11);
        int low = 0, high = 0;
        for (int i = 0; i < 2000; i++)
        {
            float v = GameRandom.Range(-3f, 5f);
            Assert.InRange(v, -3f, 5f);
            // 1 is the middle of -3 to 5, so about 1000 of the 2000 draws should fall on each
            // side.
            if (v < 1f) low++; else high++;
            Assert.InRange(GameRandom.value, 0f, 1f);
        }
        Assert.InRange(low, 800, 1200);
        Assert.InRange(high, 800, 1200);
    }

    [Fact]
    public void InsideUnitShapes_ManyDraws_StayWithinRadiusOne()
    {
        GameRandom.InitState(3);
        for (int i = 0; i < 500; i++)
        {
            Assert.True(GameRandom.insideUnitCircle.Length() <= 1f);
            Assert.True(GameRandom.insideUnitSphere.Length() <= 1f);
        }
    }

    /// <summary>
    /// Mixes float and integer draws in a fixed order, so a replay must match across both kinds.
    /// </summary>
    private static (float, float, int, float) Draw() =>
        (GameRandom.value, GameRandom.Range(0f, 100f), GameRandom.Range(0, 1000), GameRandom.value);
}
