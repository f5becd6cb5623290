namespace SetPiece.Match;

/// <summary>
/// Calls from the shot loop into the keepers, made only when the scene holds them; the practice
/// scene can run without a keeper.
/// </summary>
internal static class MatchLinks
{
    public static void ResetGoalKeeper() => GoalKeeper.share?.reset();

    /// <summary>Clears the player keeper's post-save timer, its just-finished flag and its shot flag, when there is one.</summary>
    public static void ResetPlayerKeeper() => GoalKeeperHorizontalFly.share?.reset();

    public static void KeeperLostTouch()
    {
        if (GoalKeeper.share != null) GoalKeeper.share._isTouchedTheBall = 0;
    }

    public static void ApplyKeeperLevel(int level) => GoalKeeperLevel.share?.setLevel(level);

    /// <summary>Hands the level's fly distance to the player keeper, when there is one.</summary>
    public static void SetFlyDistance(float distance) => GoalKeeperHorizontalFly.share?.setFlyDistance(distance);

    /// <summary>True unless the player keeps goal; a scene without the player-keeper component has the computer's keeper.</summary>
    public static bool ComputerKeepsGoal() => GoalKeeperHorizontalFly.share?._isAIControl ?? true;

    /// <summary>Switches the player keeper's component on or off, when there is one; off while a replay drives the keeper.</summary>
    public static void SetPlayerKeeperEnabled(bool enabled)
    {
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.enabled = enabled;
    }

    /// <summary>The ball slow motion watches: the keeper's ball reference when there is a keeper, else the shooter's ball.</summary>
    public static Transform? SlowMotionBall() => GoalKeeper.share?._ball ?? Shoot.share?.transform;
}
