namespace SetPiece.Match;

/// <summary>
/// The keeper's animator states and parameters by name, shared by the keeper's logic and the content that
/// builds its controllers, so the two can never disagree.
/// </summary>
public static class KeeperStates
{
    public const string Idle = "idle";
    public const string MoveLeft = "move left";
    public const string MoveRight = "move right";
    public const string Save = "save";
    public const string SaveCenter = "save center";

    /// <summary>The landing after a side dive.</summary>
    public const string SaveFall = "save fall";

    /// <summary>The held catch after a dive at the keeper.</summary>
    public const string SaveCenterHold = "save center hold";

    /// <summary>Integer: -1 steps toward +x, 1 toward -x, 0 stands.</summary>
    public const string Move = "move";

    /// <summary>Float 0..1: the dive's side, 0 toward -x, 0.5 straight, 1 toward +x.</summary>
    public const string Direction = "direction";

    /// <summary>Float 0..1: how far to the side the ball is.</summary>
    public const string Distance = "distance";

    /// <summary>Float 0..1: how high the ball is.</summary>
    public const string Height = "height";
}
