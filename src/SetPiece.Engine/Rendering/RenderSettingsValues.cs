namespace SetPiece.Engine.Rendering;

/// <summary>One world's ambient light, fog and sky colours, read through <see cref="RenderSettings"/>.</summary>
internal sealed class RenderSettingsValues
{
    public Color AmbientLight = new(0.35f, 0.37f, 0.42f);
    public bool Fog;
    public Color FogColor = new(0.5f, 0.5f, 0.5f);
    public FogMode FogMode = FogMode.Linear;
    public float FogStartDistance;
    public float FogEndDistance = 300f;
    public float FogDensity = 0.01f;
    public Color SkyTopColor = new(0.22f, 0.42f, 0.78f);
    public Color SkyHorizonColor = new(0.72f, 0.82f, 0.93f);
    public Color SkyGroundColor = new(0.32f, 0.34f, 0.33f);
}
