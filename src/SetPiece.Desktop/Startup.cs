using System.Globalization;
using SetPiece.Ads;
using SetPiece.Engine.Raylib;
using SetPiece.Engine.Services.StandIns;
using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Desktop;

/// <summary>The steps of starting the game that are more than a line.</summary>
internal static class Startup
{
    /// <summary>The log of a copy of the game started while another saves in the same data directory, so the first one's log is not cut short.</summary>
    public const string SecondCopyLog = "setpiece-second-copy.log";

    /// <summary>
    /// Takes the data directory for this process (the store saves there only while no other copy holds it), points
    /// the store and the log at it, sets the background rule, turns the demo on and starts making the sounds, the
    /// pictures and the compiled code.
    /// </summary>
    public static void Prepare(DesktopOptions options)
    {
        if (options.DataDir != null) Application.persistentDataPath = Path.GetFullPath(options.DataDir);
        if (Application.DataPathProblem == null)
        {
            string directory = Application.persistentDataPath;
            Log.OpenFile(LogDirectory(options, directory), DataDirectoryLock.Claim(directory) ? Log.FileName : SecondCopyLog);
        }
        // Open the store now, so a save file set aside or saving turned off is reported at start.
        _ = PlayerPrefs.Store;
        Application.runInBackground = options.RunInBackground;
        ApplyBrowser(options);
        if (options.Offline) Application.ReachabilityProvider = static () => NetworkReachability.NotReachable;
        DemoInput.Enabled = options.Demo;
        SetPiece.Content.Sounds.GameSounds.WarmUpInBackground();
        GameScenes.WarmUpInBackground();
        // a level asked for on the command line opens a mode scene: its music, cues and cutscenes are made ahead too
        if (options.Mode != null) GameScenes.WarmUpModesInBackground();
        CodeWarmUp.InBackground(typeof(GameScenes).Assembly, typeof(GameHost).Assembly, typeof(RaylibBackend).Assembly);
    }

    /// <summary>
    /// Where the log goes: with a data directory given (--data-dir or SETPIECE_DATA_DIR, a test run or a second
    /// profile) the log stays with it; otherwise the desktop's state folder, or the data directory when there is none.
    /// </summary>
    public static string LogDirectory(DesktopOptions options, string dataDirectory)
    {
        bool given = options.DataDir != null || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("SETPIECE_DATA_DIR"));
        return given ? dataDirectory : Log.StateDirectory ?? dataDirectory;
    }

    /// <summary>
    /// The window settings of this run: the ones stored with the progress (read from the store <see cref="Prepare"/>
    /// opened), with the command line's window options on top; those are kept for the settings panel to name.
    /// </summary>
    public static SetPiece.Game.DisplaySettings RunSettings(DesktopOptions options)
    {
        SetPiece.Shell.WindowSettings.CommandLine = options.Overrides();
        SetPiece.Game.DisplaySettings run = SetPiece.Shell.WindowSettings.ForRun();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Settings: window {0}x{1}{2}, v-sync {3}, frame cap {4}, anti-aliasing {5}, text {6} %",
            run.Width, run.Height, run.FullScreen ? " full screen" : "", run.VSync ? "on" : "off",
            run.FrameCap > 0 ? run.FrameCap.ToString(CultureInfo.InvariantCulture) : "none", run.AntiAliasing.ToString().ToLowerInvariant(), run.TextPercent));
        return run;
    }

    /// <summary>With --no-browser the menu's links go to the log; otherwise to the system's URL opener.</summary>
    public static void ApplyBrowser(DesktopOptions options) =>
        SetPiece.Shell.LinkOpener.Opener = options.NoBrowser ? SetPiece.Shell.LinkOpener.LogOnly : SetPiece.Shell.LinkOpener.System;

    /// <summary>Installs the advert networks, then builds the asked-for scene, or the start scene; false for a scene not in the table.</summary>
    public static bool Boot(GameHost host, DesktopOptions options)
    {
        InstallAds(host, options);
        if (options.Seed is int seed) GameRandom.InitState(seed);
        if (options.Mode is int mode) ChooseLevel(mode, options.LevelIndex ?? 0);
        bool booted = options.Scene == null
            ? options.Mode is int m ? host.Boot(ModeScene(m)) : host.Boot(GameScenes.StartScene)
            : int.TryParse(options.Scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                ? host.Boot(index)
                : host.Boot(options.Scene);
        if (!booted) return false;
        GameScenes.StartRunServices();
        // F11 and the sizes the window is dragged to are kept from the first scene on
        SetPiece.Shell.WindowSettings.Watch();
        return true;
    }

    /// <summary>The offline advert networks, with the build's settings and the command line's overrides; none with --ads off.</summary>
    public static void InstallAds(GameHost host, DesktopOptions options)
    {
        if (options.AdsOff)
        {
            Log.Info("Adverts are off for this run");
            SetPiece.Engine.Services.AdServices.AdvertFree = true;
            return;
        }
        StandInSettings settings = options.ApplyAds(AdBuildSettings.Shared.StandIns);
        HouseAdsSetup.Install(host, settings, out _);
    }

    /// <summary>The build index of the scene that plays a mode: Training and Kick Off share one.</summary>
    public static int ModeScene(int mode) => mode switch { 0 or 1 => 3, 2 => 4, _ => 5 };

    /// <summary>
    /// Writes the mode and its selected level to the store as the level selection does, and opens that level
    /// (its unlock value is raised to it, never lowered), so a level can be started straight from the command line.
    /// </summary>
    public static void ChooseLevel(int mode, int level)
    {
        Pref_Data.instance.ModeID = mode;
        ModeId.SetSelectedLevel(mode, level);
        ModeId.SetUnlocked(mode, Math.Max(ModeId.Unlocked(mode), level));
        Log.Info($"Mode {mode}, level {level + 1} chosen from the command line");
    }

    /// <summary>"SetPiece 0.1.0 (commit 0123456789ab)": the version and the commit built from, "unknown" outside a git checkout.</summary>
    public static string VersionLine()
    {
        string informational = typeof(Startup).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "";
        return VersionLine(informational);
    }

    /// <summary>The version line from an informational version, "VERSION+COMMIT" when the build knew its commit.</summary>
    internal static string VersionLine(string informational)
    {
        int plus = informational.IndexOf('+');
        string version = plus < 0 ? informational : informational[..plus];
        string commit = plus < 0 ? "" : informational[(plus + 1)..];
        bool hex = commit.Length >= 7 && commit.All(Uri.IsHexDigit);
        return $"SetPiece {(version.Length > 0 ? version : "unknown")} (commit {(hex ? commit[..Math.Min(12, commit.Length)] : "unknown")})";
    }

    /// <summary>The window's icons, painted at the sizes a window manager picks from.</summary>
    public static IReadOnlyList<RgbaPicture> WindowIcons() =>
        SetPiece.Content.GameIcon.WindowSizes.Select(static size => new RgbaPicture(size, size, SetPiece.Content.GameIcon.Rgba(size, samples: 3))).ToArray();

    /// <summary>
    /// The --write-icon mode: the icon as setpiece-N.png for every Linux desktop size, setpiece.ico for Windows and
    /// setpiece.icns for macOS, into the folder; 0 when all were written.
    /// </summary>
    public static int WriteIcons(DesktopOptions options)
    {
        string dir = Path.GetFullPath(options.WriteIconDir!);
        foreach (int size in SetPiece.Content.GameIcon.FileSizes)
        {
            string path = Path.Combine(dir, $"setpiece-{size}.png");
            if (!PictureFiles.WritePng(new RgbaPicture(size, size, SetPiece.Content.GameIcon.Rgba(size)), path)) return 1;
            Console.WriteLine("icon: " + path);
        }
        // the other desktops' containers: what the Windows build and the macOS bundle carry
        RgbaPicture Paint(int size) => new(size, size, SetPiece.Content.GameIcon.Rgba(size));
        var containers = new (string Name, Func<byte[]> Make)[]
        {
            ("setpiece.ico", () => IconFiles.Ico(IconFiles.IcoSizes.Select(Paint).ToArray())),
            ("setpiece.icns", () => IconFiles.Icns(IconFiles.IcnsSizes.Select(s => (Paint(s.Size), s.Type)).ToArray())),
        };
        foreach ((string name, Func<byte[]> make) in containers)
        {
            string path = Path.Combine(dir, name);
            try { File.WriteAllBytes(path, make()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Icon could not be written to {path}: {e.Message}");
                return 1;
            }
            Console.WriteLine("icon: " + path);
        }
        return 0;
    }

    /// <summary>Peak and current resident memory of the process, and what of it the managed heap holds.</summary>
    public static string MemoryReport()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        return string.Format(CultureInfo.InvariantCulture,
            "memory: peak resident {0:F0} MB, now {1:F0} MB; managed heap {2:F0} MB, committed {3:F0} MB; collections gen0 {4}, gen1 {5}, gen2 {6}",
            self.PeakWorkingSet64 / 1e6, self.WorkingSet64 / 1e6, gc.HeapSizeBytes / 1e6, gc.TotalCommittedBytes / 1e6,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    }

    /// <summary>The --check-levels mode: every level played headless; 0 when each can be won and lost.</summary>
    public static int CheckLevels(DesktopOptions options)
    {
        Log.ConsoleEnabled = false;
        SetPiece.Content.Sounds.GameSounds.RegisterAll();
        bool ok = SetPiece.Levels.LevelCheck.RunAll(Console.WriteLine, options.Mode is int m ? (SetPiece.Levels.LevelMode)m : null, options.LevelIndex);
        return ok ? 0 : 1;
    }

    /// <summary>The --check-png mode: prints the verdict; 0 when the picture passes.</summary>
    public static int CheckPng(DesktopOptions options)
    {
        string? problem = PngCheck.Check(options.CheckPngPath!, options.CheckWidth, options.CheckHeight, out int colors);
        if (problem != null)
        {
            Console.Error.WriteLine("check-png: FAIL: " + problem);
            return 1;
        }
        Console.WriteLine($"check-png: OK: {options.CheckPngPath} is {options.CheckWidth}x{options.CheckHeight} with {colors} distinct colours");
        return 0;
    }
}
