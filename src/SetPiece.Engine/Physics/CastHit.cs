using System.Numerics;

namespace SetPiece.Engine.Physics;

/// <summary>Where a moving sphere (or a ray) first meets a shape.</summary>
internal struct CastHit
{
    /// <summary>Fraction of the cast (0..1 for sweeps, metres for rays) at first contact.</summary>
    public float T;
    /// <summary>The point on the shape's surface nearest the sphere centre at contact.</summary>
    public Vector3 Point;
    /// <summary>Unit normal out of the shape toward the sphere centre.</summary>
    public Vector3 Normal;
    /// <summary>Distance between the sphere surface and the shape at contact; negative when the cast starts inside.</summary>
    public float Gap;
}
