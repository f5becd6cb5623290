using System.Numerics;

namespace SetPiece.Engine.Hosting;

/// <summary>One enabled light of a frame packet.</summary>
public struct FrameLight
{
    public LightType Type { get; internal set; }

    public Color Color { get; internal set; }

    public float Intensity { get; internal set; }

    /// <summary>Direction the light travels, world space.</summary>
    public Vector3 Direction { get; internal set; }

    public Vector3 Position { get; internal set; }

    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range { get; internal set; }

    public float SpotAngle { get; internal set; }
}
