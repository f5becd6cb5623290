namespace SetPiece.Engine.Rendering;

/// <summary>The current world's look: ambient light, fog and the sky colours drawn behind cameras that clear to the sky.</summary>
public static class RenderSettings
{
    private static RenderSettingsValues V => World.Current.Look;

    /// <summary>Light added to every lit surface regardless of the sun.</summary>
    public static Color ambientLight { get => V.AmbientLight; set => V.AmbientLight = value; }

    public static bool fog { get => V.Fog; set => V.Fog = value; }

    public static Color fogColor { get => V.FogColor; set => V.FogColor = value; }

    public static FogMode fogMode { get => V.FogMode; set => V.FogMode = value; }

    public static float fogStartDistance { get => V.FogStartDistance; set => V.FogStartDistance = value; }

    public static float fogEndDistance { get => V.FogEndDistance; set => V.FogEndDistance = value; }

    public static float fogDensity { get => V.FogDensity; set => V.FogDensity = value; }

    /// <summary>Sky straight up.</summary>
    public static Color skyTopColor { get => V.SkyTopColor; set => V.SkyTopColor = value; }

    /// <summary>Sky at the horizon.</summary>
    public static Color skyHorizonColor { get => V.SkyHorizonColor; set => V.SkyHorizonColor = value; }

    /// <summary>Below the horizon.</summary>
    public static Color skyGroundColor { get => V.SkyGroundColor; set => V.SkyGroundColor = value; }
}
