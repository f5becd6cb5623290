namespace SetPiece.Engine;

/// <summary>Scene-wide look: ambient light, fog and the sky colours drawn behind cameras that clear to the sky.</summary>
public static class RenderSettings
{
    /// <summary>Light added to every lit surface regardless of the sun.</summary>
    public static Color ambientLight { get; set; }

    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    public static FogMode fogMode { get; set; }

    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; }

    public static float fogDensity { get; set; }

    /// <summary>Sky straight up.</summary>
    public static Color skyTopColor { get; set; }

    /// <summary>Sky at the horizon.</summary>
    public static Color skyHorizonColor { get; set; }

    /// <summary>Below the horizon.</summary>
    public static Color skyGroundColor { get; set; }

    static RenderSettings() => Reset();

    internal static void Reset()
    {
        ambientLight = new Color(0.35f, 0.37f, 0.42f);
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogMode = FogMode.Linear;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        fogDensity = 0.01f;
        skyTopColor = new Color(0.22f, 0.42f, 0.78f);
        skyHorizonColor = new Color(0.72f, 0.82f, 0.93f);
        skyGroundColor = new Color(0.32f, 0.34f, 0.33f);
    }
}
