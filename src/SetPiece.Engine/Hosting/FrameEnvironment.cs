namespace SetPiece.Engine.Hosting;

/// <summary>The scene-wide look of a frame packet: ambient light, fog and the sky colours, as <see cref="RenderSettings"/> held them.</summary>
public struct FrameEnvironment
{
    /// <summary>Light added to every lit surface regardless of the sun.</summary>
    public Color AmbientLight { get; internal set; }

    public bool Fog { get; internal set; }

    public Color FogColor { get; internal set; }

    public FogMode FogMode { get; internal set; }

    public float FogStartDistance { get; internal set; }

    public float FogEndDistance { get; internal set; }

    public float FogDensity { get; internal set; }

    /// <summary>Sky straight up, for cameras that clear to the sky.</summary>
    public Color SkyTopColor { get; internal set; }

    /// <summary>Sky at the horizon; also what such a camera clears to before the sky is drawn.</summary>
    public Color SkyHorizonColor { get; internal set; }

    /// <summary>Below the horizon.</summary>
    public Color SkyGroundColor { get; internal set; }
}
