namespace SetPiece.Engine.Core;

/// <summary>Waits the given seconds of scaled game time (frozen while timeScale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
