namespace SetPiece.Levels;

/// <summary>One level of a mode, as read and checked from its level file; never built from a refused entry.</summary>
public sealed record LevelData
{
    public required LevelMode Mode { get; init; }
    /// <summary>Counted from 0 inside the mode.</summary>
    public required int Index { get; init; }
    public required string Objective { get; init; }
    public required int Lives { get; init; }
    /// <summary>What must be reached to win: target points, saves or goal targets; 1 in Training (the one target).</summary>
    public required int Target { get; init; }
    /// <summary>Coins paid on a win.</summary>
    public required int Reward { get; init; }
    /// <summary>Countdown in seconds; 0 means the level is untimed.</summary>
    public required float TimerSeconds { get; init; }
    /// <summary>One or more ball spots, played in turn, one per kick.</summary>
    public required IReadOnlyList<LevelSpot> Spots { get; init; }
    public required LevelWall Wall { get; init; }
    /// <summary>The keeper's difficulty level (0 to 12 for the computer keeper, 13 when the player keeps goal); null for no keeper.</summary>
    public required int? KeeperLevel { get; init; }
    /// <summary>The computer shooter; Career only.</summary>
    public required LevelShooter? Shooter { get; init; }
    public required IReadOnlyList<LevelObject> Objects { get; init; }

    public bool IsTimed => TimerSeconds > 0f;

    /// <summary>The spot of the given kick (counted from 0): the spots cycle.</summary>
    public LevelSpot SpotForKick(int kick)
    {
        int n = Spots.Count;
        int i = kick % n;
        return Spots[i < 0 ? i + n : i];
    }

    /// <summary>How many objects carry <paramref name="tag"/>.</summary>
    public int CountTagged(string tag)
    {
        int n = 0;
        for (int i = 0; i < Objects.Count; i++)
            if (Objects[i].Tag == tag) n++;
        return n;
    }
}
