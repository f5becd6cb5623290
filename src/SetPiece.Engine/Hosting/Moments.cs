using SetPiece.Engine.Core;

namespace SetPiece.Engine.Hosting;

/// <summary>
/// Names the frame in which something worth timing happens (a kick, a goal), so a run with frame
/// statistics can say what that frame cost. Costs one null check when nobody listens.
/// </summary>
public static class Moments
{
    /// <summary>Marks the current frame with <paramref name="name"/>; pass a literal, it is kept as it is.</summary>
    public static void Mark(string name) => World.CurrentOrNull?.MomentSink?.Invoke(name);
}
