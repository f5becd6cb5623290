using System.Numerics;

namespace SetPiece.Match;

/// <summary>One bone's local position and rotation at a recorded moment.</summary>
public record struct PositionRotationData
{
    public Vector3 pos;
    public Quaternion rot;

    public PositionRotationData(Vector3 pos, Quaternion rot)
    {
        this.pos = pos;
        this.rot = rot;
    }
}
