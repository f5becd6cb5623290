namespace SetPiece.Engine.Animation;

/// <summary>How a bone curve moves between its keys.</summary>
public enum RotationInterpolation
{
    /// <summary>Constant angular speed between neighbouring keys (positions move linearly).</summary>
    Slerp,

    /// <summary>A smooth spline through the keys (Catmull-Rom with tangents scaled by key spacing).</summary>
    Cubic,
}
