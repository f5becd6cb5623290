using SetPiece.Game;

namespace SetPiece.Modes;

/// <summary>
/// The stars of a won level, 1 to 3, by what was left when it was won, and the best of them kept per mode and
/// level. Kicks: every kick costs a life, and a level needs at least its target in kicks, so the lives beyond the
/// target are its spare kicks; 3 stars when no kick was wasted, 2 when at most half the spare kicks were, 1
/// otherwise. Time, on a timed level: 3 stars with more than half the countdown left, 2 with more than a quarter,
/// 1 otherwise. The level's stars are the lower of the two. Stars pay nothing: the reward is the level's own.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;

    // the keys of every level of every mode, made once: the level grid reads them every frame
    private static readonly string[][] Keys = MakeKeys();

    /// <summary>
    /// The stars for a level won with <paramref name="kicks"/> kicks (the winning one included) of
    /// <paramref name="lives"/>, needing <paramref name="target"/>; on a timed level (<paramref name="totalTime"/>
    /// above 0) also by <paramref name="timeLeft"/>.
    /// </summary>
    public static int Rate(int lives, int target, int kicks, float timeLeft = 0f, float totalTime = 0f)
    {
        int spare = Math.Max(0, lives - target);
        int wasted = Math.Max(0, kicks - target);
        int byKicks = wasted == 0 ? 3 : 2 * wasted <= spare ? 2 : 1;
        if (!(totalTime > 0f)) return byKicks;
        float share = timeLeft / totalTime;
        int byTime = share > 0.5f ? 3 : share > 0.25f ? 2 : 1;
        return Math.Min(byKicks, byTime);
    }

    /// <summary>The best stars kept for a level, 0 when it has none (never won, or won before stars were kept).</summary>
    public static int Best(int mode, int level)
    {
        string? key = KeyOf(mode, level);
        return key == null ? 0 : Math.Clamp(PlayerPrefs.GetInt(key), 0, Most);
    }

    /// <summary>Keeps <paramref name="stars"/> for a level when they beat its best; a worse result leaves the best as it is.</summary>
    public static void Record(int mode, int level, int stars)
    {
        string? key = KeyOf(mode, level);
        if (key == null || stars <= Best(mode, level)) return;
        PlayerPrefs.SetInt(key, Math.Min(stars, Most));
    }

    private static string? KeyOf(int mode, int level) =>
        (uint)mode < (uint)Keys.Length && (uint)level < (uint)Keys[mode].Length ? Keys[mode][level] : null;

    private static string[][] MakeKeys()
    {
        var keys = new string[ModeId.Challenging + 1][];
        for (int m = 0; m < keys.Length; m++)
        {
            keys[m] = new string[ModeId.LastLevel(m) + 1];
            for (int i = 0; i < keys[m].Length; i++) keys[m][i] = PrefKeys.Stars(m, i);
        }
        return keys;
    }
}
