/*
 * Stores damaged, half-written and valid settings through PlayerPrefs, then reads them back
 * through StoredSettings to check the value and the warnings. Each case points the static
 * PlayerPrefs at a store in its own temporary folder, writes the raw value with Put, starts a
 * LogRecorder and reads with Read. The recorder has to start after the write, so that what it
 * counts comes from reading.
 */
using SetPiece.Game;
using SetPiece.Tests.Services;

namespace SetPiece.Tests.Game;

/// <summary>A stored setting the game cannot have (a damaged or hand-edited save) reads as its default, with one warning.</summary>
public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-stored-settings-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each case, so every theory row starts from an empty folder
    /// and no row sees a setting left by another.
    /// </summary>
    public StoredSettingsTests() => PlayerPrefs.Use(new KeyValueStore(_dir));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The kind matters as much as the value: a float 1 under VSync is refused although it is a
    /// whole number, so the rows must choose the setter.
    /// </summary>
    private static void Put(string key, string kind, string raw)
    {
        switch (kind)
        {
            case "int": PlayerPrefs.SetInt(key, int.Parse(raw)); break;
            // With the machine's own culture, "60.5" could be parsed differently where the comma
            // is the decimal mark.
            case "float": PlayerPrefs.SetFloat(key, float.Parse(raw, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: PlayerPrefs.SetString(key, raw); break;
        }
    }

    /// <summary>
    /// Brings every setting to text so one theory can compare them all. The window size is the
    /// fallback arm, reached by "WindowWidth", and prints as a pair such as "(1280, 720)".
    /// </summary>
    private static string Read(string key) => key switch
    {
        "FullScreen" => StoredSettings.FullScreen.ToString(),
        "VSync" => StoredSettings.VSync.ToString(),
        "FrameCap" => StoredSettings.FrameCap.ToString(),
        "AntiAliasing" => StoredSettings.AntiAliasing.ToString(),
        "TextSize" => StoredSettings.TextPercent.ToString(),
        _ => StoredSettings.WindowSize.ToString(),
    };

    [Theory]
    [InlineData("FullScreen", "int", "7", "False")]
    [InlineData("FullScreen", "string", "yes", "False")]
    [InlineData("VSync", "int", "-1", "True")]
    [InlineData("VSync", "float", "1", "True")]
    [InlineData("FrameCap", "int", "5000", "0")]
    [InlineData("FrameCap", "int", "-30", "0")]
    [InlineData("FrameCap", "float", "60.5", "0")]
    [InlineData("AntiAliasing", "int", "9", "Auto")]
    [InlineData("TextSize", "int", "300", "100")]
    [InlineData("TextSize", "int", "80", "100")]
    [InlineData("TextSize", "string", "big", "100")]
    [InlineData("WindowWidth", "int", "99999", "(1280, 720)")]
    [InlineData("WindowWidth", "int", "100", "(1280, 720)")]
    public void Setting_BadStoredValue_ReadsAsTheDefaultWithOneWarning(string key, string kind, string raw, string expected)
    {
        Put(key, kind, raw);
        // A width without a height already reads as the default, so a good height is stored to
        // leave the bad width as the sole cause.
        if (key == "WindowWidth") PlayerPrefs.SetInt("WindowHeight", 720);
        using var log = new LogRecorder();

        // Two reads against a single expected warning: the second must give the default again but
        // stay silent.
        string first = Read(key), second = Read(key);

        Assert.Equal(expected, first);
        Assert.Equal(expected, second);
        string warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains(key, warning);
        // the store keeps what it holds until the setting is next written
        Assert.True(PlayerPrefs.HasKey(key));
    }

    /// <summary>
    /// Marks the accepted side of the limits: text sizes 90 and 150 are kept, while 80 and 300 are
    /// refused above.
    /// </summary>
    [Theory]
    [InlineData("FullScreen", 1, "True")]
    [InlineData("VSync", 0, "False")]
    [InlineData("FrameCap", 144, "144")]
    [InlineData("AntiAliasing", 2, "Off")]
    [InlineData("TextSize", 90, "90")]
    [InlineData("TextSize", 150, "150")]
    public void Setting_GoodStoredValue_ReadsAsStoredWithNoWarning(string key, int value, string expected)
    {
        PlayerPrefs.SetInt(key, value);
        using var log = new LogRecorder();

        Assert.Equal(expected, Read(key));
        Assert.Empty(log.Problems);
    }

    [Fact]
    public void WindowSize_OnlyOneSideStored_ReadsAsTheDefaultWithOneWarning()
    {
        PlayerPrefs.SetInt("WindowWidth", 1000);
        using var log = new LogRecorder();

        Assert.Equal((1280, 720), StoredSettings.WindowSize);
        Assert.Equal((1280, 720), StoredSettings.WindowSize);
        Assert.Single(log.At(LogLevel.Warning));
    }
}
