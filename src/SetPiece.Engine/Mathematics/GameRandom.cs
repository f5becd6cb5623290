using System.Numerics;

namespace SetPiece.Engine.Mathematics;

/// <summary>
/// The current world's random source: reproducible after InitState(seed). Main-thread only, because it keeps
/// one unsynchronised generator.
/// </summary>
public static class GameRandom
{
    // 2^24 steps: every step is exactly representable in a float, so 0 and 1 both come up.
    private const int Steps = 1 << 24;

    private static System.Random _random => World.Current.Random.Generator;

    /// <summary>Restarts the sequence from seed; the same seed always gives the same numbers.</summary>
    public static void InitState(int seed) => World.Current.Random.Generator = new System.Random(seed);

    /// <summary>A number in [0, 1], both ends included.</summary>
    public static float value => _random.Next(Steps + 1) / (float)Steps;

    /// <summary>A number in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive > min ? _random.Next(min, maxExclusive) : min;

    /// <summary>A point inside or on the unit circle, uniformly spread.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside or on the unit sphere, uniformly spread.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
