using System.Numerics;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Content;

/// <summary>
/// The computer shooter's movements baked once per process from <see cref="ShooterMotion"/>: the standing loop
/// and the approach (run-up, strike, follow-through, recovery), with where his boot is at the strike.
/// </summary>
internal sealed class ShooterClips
{
    private const float KeysPerSecond = 60f;

    /// <summary>Middle of the boot in the foot bone's frame: the part that meets the ball.</summary>
    public static readonly Vector3 BootMiddle = new(0f, -0.035f, -0.05f);

    private ShooterClips()
    {
        Stand = new FigurePoses(0f, ShooterMotion.StandLoopSeconds, 24f, static t => ShooterMotion.StandLoop(t / ShooterMotion.StandLoopSeconds), loop: true);
        Approach = new FigurePoses(-ShooterMotion.RunUpSeconds, ShooterMotion.RunUpSeconds + ShooterMotion.RecoverSeconds, KeysPerSecond, ShooterMotion.Approach);
        KeeperPose strike = KeeperPose.Solve(ShooterMotion.Approach(0f));
        BootAtStrike = strike.Position[RightFoot] + Vector3.Transform(BootMiddle, strike.World[RightFoot]);
    }

    public static ShooterClips Shared => SharedClips.Value;

    private static readonly Lazy<ShooterClips> SharedClips = new(static () => new ShooterClips(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Standing at the ball, looping; times in seconds.</summary>
    public FigurePoses Stand { get; }

    /// <summary>Times in seconds from the strike: from a run-up before it to standing again after it.</summary>
    public FigurePoses Approach { get; }

    /// <summary>The middle of the right boot at the strike, in his root frame.</summary>
    public Vector3 BootAtStrike { get; }
}
