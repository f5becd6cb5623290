using System.Globalization;

namespace SetPiece.Game;

/// <summary>
/// The settings panel's values in the progress store, read straight through like <see cref="Pref_Data"/>. A stored
/// value that is not one the settings can have (a hand-edited or damaged file) reads as its default, with one warning
/// per store, key and value; the store keeps it until the setting is next written.
/// </summary>
public static class StoredSettings
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static KeyValueStore? _warnedStore;

    /// <summary>Every setting as stored, defaults where nothing (or nothing usable) is.</summary>
    public static DisplaySettings Read()
    {
        (int width, int height) = WindowSize;
        return new DisplaySettings
        {
            FullScreen = FullScreen,
            Width = width,
            Height = height,
            VSync = VSync,
            FrameCap = FrameCap,
            AntiAliasing = AntiAliasing,
            TextPercent = TextPercent,
        };
    }

    public static bool FullScreen
    {
        get => Flag(PrefKeys.FullScreen, DisplaySettings.Defaults.FullScreen);
        set => PlayerPrefs.SetInt(PrefKeys.FullScreen, value ? 1 : 0);
    }

    /// <summary>The window size last chosen or dragged to; 1280x720 until one is stored (both sides must be usable).</summary>
    public static (int Width, int Height) WindowSize
    {
        get
        {
            var fallback = (DisplaySettings.DefaultWidth, DisplaySettings.DefaultHeight);
            bool hasWidth = PlayerPrefs.HasKey(PrefKeys.WindowWidth), hasHeight = PlayerPrefs.HasKey(PrefKeys.WindowHeight);
            if (!hasWidth && !hasHeight) return fallback;
            if (TryInt(PrefKeys.WindowWidth, out int w) && TryInt(PrefKeys.WindowHeight, out int h) && DisplaySettings.ValidSize(w, h)) return (w, h);
            Warn(PrefKeys.WindowWidth + "," + PrefKeys.WindowHeight, Describe(PrefKeys.WindowWidth) + "x" + Describe(PrefKeys.WindowHeight),
                $"1280x720 (each side {DisplaySettings.MinSide} to {DisplaySettings.MaxSide})");
            return fallback;
        }
    }

    /// <summary>True once a window size was stored, chosen or dragged to.</summary>
    public static bool HasWindowSize => PlayerPrefs.HasKey(PrefKeys.WindowWidth) || PlayerPrefs.HasKey(PrefKeys.WindowHeight);

    public static void SetWindowSize(int width, int height)
    {
        if (!DisplaySettings.ValidSize(width, height)) return;
        PlayerPrefs.SetInt(PrefKeys.WindowWidth, width);
        PlayerPrefs.SetInt(PrefKeys.WindowHeight, height);
    }

    public static bool VSync
    {
        get => Flag(PrefKeys.VSync, DisplaySettings.Defaults.VSync);
        set => PlayerPrefs.SetInt(PrefKeys.VSync, value ? 1 : 0);
    }

    /// <summary>Frames per second at most, 0 for no cap; 0 to 1000.</summary>
    public static int FrameCap
    {
        get => Ranged(PrefKeys.FrameCap, 0, DisplaySettings.MaxFrameCap, DisplaySettings.Defaults.FrameCap);
        set => PlayerPrefs.SetInt(PrefKeys.FrameCap, Math.Clamp(value, 0, DisplaySettings.MaxFrameCap));
    }

    public static AntiAliasingChoice AntiAliasing
    {
        get => (AntiAliasingChoice)Ranged(PrefKeys.AntiAliasing, (int)AntiAliasingChoice.Auto, (int)AntiAliasingChoice.Off, (int)AntiAliasingChoice.Auto);
        set => PlayerPrefs.SetInt(PrefKeys.AntiAliasing, (int)value);
    }

    /// <summary>The text size in percent, 90 to 150.</summary>
    public static int TextPercent
    {
        get => Ranged(PrefKeys.TextSize, DisplaySettings.MinTextPercent, DisplaySettings.MaxTextPercent, DisplaySettings.DefaultTextPercent);
        set => PlayerPrefs.SetInt(PrefKeys.TextSize, Math.Clamp(value, DisplaySettings.MinTextPercent, DisplaySettings.MaxTextPercent));
    }

    private static bool Flag(string key, bool fallback)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        if (TryInt(key, out int v) && v is 0 or 1) return v == 1;
        Warn(key, Describe(key), fallback ? "1 (on)" : "0 (off)");
        return fallback;
    }

    private static int Ranged(string key, int min, int max, int fallback)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        if (TryInt(key, out int v) && v >= min && v <= max) return v;
        Warn(key, Describe(key), $"{fallback.ToString(CultureInfo.InvariantCulture)} (it may be {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        return fallback;
    }

    // an int key reads the same whatever the default; an absent key or one of another type gives the default back
    private static bool TryInt(string key, out int value)
    {
        value = PlayerPrefs.GetInt(key, 0);
        return value == PlayerPrefs.GetInt(key, 1);
    }

    private static string Describe(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return "nothing";
        if (TryInt(key, out int v)) return v.ToString(CultureInfo.InvariantCulture);
        float f = PlayerPrefs.GetFloat(key, 0f);
        if (f.Equals(PlayerPrefs.GetFloat(key, 1f))) return f.ToString(CultureInfo.InvariantCulture);
        return "'" + LogText(PlayerPrefs.GetString(key)) + "'";
    }

    private static string LogText(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static void Warn(string key, string value, string fallback)
    {
        KeyValueStore store = PlayerPrefs.Store;
        if (!ReferenceEquals(store, _warnedStore))
        {
            _warnedStore = store;
            Warned.Clear();
        }
        if (!Warned.Add(key + "=" + value)) return;
        Log.Warning($"Settings: the stored {key} {value} is not a setting the game has; {fallback} is used instead");
    }
}
