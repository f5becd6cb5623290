namespace SetPiece.Engine.Core;

/// <summary>
/// The current world's calendar clock: the machine's clock unless a test or tool gave the world another with
/// <see cref="Use"/>. Game code reads the date here, never from <see cref="DateTime.Now"/>, so every date rule
/// can be tested without waiting.
/// </summary>
public static class WallClock
{
    /// <summary>The clock the current world reads.</summary>
    public static IWallClock Source => World.Current.WallTime;

    /// <summary>Makes the current world read <paramref name="clock"/>; null goes back to the machine's clock.</summary>
    public static void Use(IWallClock? clock) => World.Current.WallTime = clock ?? SystemClock.Instance;

    /// <summary>The local date and time.</summary>
    public static DateTime Now => World.Current.WallTime.LocalNow;

    /// <summary>The moment in UTC.</summary>
    public static DateTime UtcNow => World.Current.WallTime.UtcNow;

    /// <summary>The local date, at midnight.</summary>
    public static DateTime Today => Now.Date;
}
