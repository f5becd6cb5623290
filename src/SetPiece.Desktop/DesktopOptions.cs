using System.Globalization;
using SetPiece.Engine.Raylib;
using SetPiece.Game;
using SetPiece.Scenes;

namespace SetPiece.Desktop;

/// <summary>The command line of the desktop game, parsed and checked.</summary>
public sealed partial class DesktopOptions
{
    /// <summary>
    /// Takes effect when --screenshot comes without --frames. The usage text spells out the same 30
    /// by hand, so change both together.
    /// </summary>
    public const int DefaultScreenshotFrames = 30;

    public const string Usage = """
        Usage: SetPiece.Desktop [options]
          --scene N|NAME         start in the scene with this build index or name (any letter case):
                                 0 Splash, 1 Menu, 2 Selection, 3 Training, 4 Career, 5 "Challenging Mode",
                                 6 Practice, 7 KeeperPractice, 8 Duel, 91 KeeperPreview, 92 CutscenePreview,
                                 93 PanelsPreview, 94 DailyRewardPreview, 95 ShopPreview, 96 AdsPreview,
                                 97 ConsentPreview, 100 Showcase
          --mode M               play mode M (0 Training, 1 Kick Off, 2 Career, 3 Challenging, or its name);
                                 opens the mode's scene unless --scene names another
          --level L              with --mode: play level L of the mode, counted from 1 as the game shows it
          --size WxH             window size in pixels (default: the settings', else 1280x720), not full screen
          --portrait             portrait window, 540x960
          --fps N                cap the frame rate at N frames per second (0 = no cap)
          --vsync / --no-vsync   wait / do not wait for the display's refresh
          --msaa / --no-msaa     always / never multisample (default: on, except on a software renderer)
          --data-dir DIR         keep the saved progress and setpiece.log in DIR
          --ads off              no advert networks at all: an advert-free game, every reward still reachable
          --ads SETTINGS         the offline advert networks as asked, comma-separated: fill=F (0 to 1),
                                 latency=S (seconds, 0 to 60), failshow, failinit, failvideoinit
          --offline              no network: every advert load fails, nothing goes over the network
          --no-browser           write the menu's links to the log instead of opening them in the browser
          --run-in-background    keep the game running while the window is unfocused or minimised
          --stats                show frames per second, p99 and the worst frame; print a summary on exit
          --seed N               start the game's random numbers from N, so a run (and its screenshot) repeats
          --demo                 scripted input: the game plays by itself
          --frames K             run K frames, then exit
          --screenshot FILE      save the last frame as a PNG and exit (30 frames unless --frames)
          --check-png FILE W H   check that FILE is a W x H picture that is not blank, then exit
          --check-wav FILE       check a recording of the game's sound: not silent, no clipped sample, no
                                 dropout, the kick found in it; exit 1 if one fails
          --check-levels         play every level headless to prove it can be won and lost; exit 1 if one cannot
                                 (with --mode, only that mode's levels; with --level too, only that level)
          --level-report         the difficulty report: every level played by the human-error model, with a
                                 straight kick at the middle and random kicks beside it (no window; with --mode
                                 and --level as for --check-levels)
          --attempts N           with --level-report: attempts a level (default 100)
          --model NAME           with --level-report: careful, moderate (default), rough or exact
          --jobs N               with --level-report: worker processes at once (default: cores less one)
          --report-from N        with --level-report: count the attempts from N, so another run plays other
                                 game seeds (attempt i plays seed 1000 + i; default 0)
          --write-icon DIR       write the game's icon as PNG files of 48, 128 and 256 pixels, setpiece.ico and
                                 setpiece.icns into DIR, then exit
          --version              print the version and the commit the game was built from
          --help                 show this text
        A value follows its option as --name value or --name=value.
        An option given twice takes its last value; a later --ads replaces an earlier one whole.
        The window options win over the settings panel's stored ones for that run, and are not stored.
        """;

    /// <summary>Build index or name of the first scene; null starts the default scene.</summary>
    public string? Scene { get; private set; }

    /// <summary>The mode asked for with --mode (0 Training, 1 Kick Off, 2 Career, 3 Challenging), or null.</summary>
    public int? Mode { get; private set; }

    /// <summary>The level index (from 0) asked for with --level; null plays the mode's first level.</summary>
    public int? LevelIndex { get; private set; }

    /// <summary>Levels per mode, by mode number.</summary>
    public static readonly int[] LevelsPerMode = { 5, 15, 5, 5 };

    /// <summary>
    /// The row number is the mode number, so the order matters and has to match LevelsPerMode.
    /// Entries must be lower case, because ParseMode lowers the typed text and then looks for an
    /// exact match.
    /// </summary>
    private static readonly string[][] ModeNames =
    {
        new[] { "training" }, new[] { "kickoff", "kick-off", "kick_off" }, new[] { "career" }, new[] { "challenging", "challenge" },
    };

    /// <summary>
    /// Window size in pixels: the default, 160 to 8192 from --size, or 540 by 960 from --portrait.
    /// </summary>
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>
    /// TryParse has already turned this into Width and Height when it succeeds, which is why
    /// ToWindowOptions does not carry it.
    /// </summary>
    public bool Portrait { get; private set; }

    /// <summary>
    /// Frames per second from 0 to 1000; 0, the default, means no cap.
    /// </summary>
    public int FrameCap { get; private set; }

    public bool VSync { get; private set; } = true;

    /// <summary>True when --size or --portrait gave the window's size.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>True when --vsync or --no-vsync was given.</summary>
    public bool VSyncGiven { get; private set; }

    /// <summary>True when --fps was given.</summary>
    public bool FrameCapGiven { get; private set; }

    /// <summary>Multisampling asked for: on, off, or null for the default (off on a software renderer).</summary>
    public bool? Msaa { get; private set; }

    /// <summary>
    /// Kept as typed; Startup.Prepare makes it a full path. Null leaves the data path as it was.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>Keep game time running while the window is unfocused or minimised; by default it stops.</summary>
    public bool RunInBackground { get; private set; }

    /// <summary>Links are written to the log, never opened in the browser.</summary>
    public bool NoBrowser { get; private set; }

    /// <summary>Show the frame rate in a corner and print the run's frame figures on exit.</summary>
    public bool Stats { get; private set; }

    /// <summary>Seed of the game's random numbers; null leaves them unpredictable.</summary>
    public int? Seed { get; private set; }

    public bool Demo { get; private set; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// A path here also turns on FixedStep in ToWindowOptions and gives Frames a value when
    /// --frames is absent.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Non-null selects the picture check, which the program runs and exits from before it looks
    /// for a display or opens a window.
    /// </summary>
    public string? CheckPngPath { get; private set; }

    /// <summary>The recording --check-wav checks, or null.</summary>
    public string? CheckWavPath { get; private set; }

    /// <summary>
    /// Expected picture size, 1 to 8192 each way; both stay 0 without --check-png.
    /// </summary>
    public int CheckWidth { get; private set; }

    public int CheckHeight { get; private set; }

    /// <summary>
    /// Setting this does not stop the parse, so a bad argument beside --help still ends in an error
    /// instead of the help text.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>--version: print the version line and exit.</summary>
    public bool Version { get; private set; }

    /// <summary>The folder --write-icon writes the icon files into, or null.</summary>
    public string? WriteIconDir { get; private set; }

    /// <summary>--ads off: the game runs with no advert network.</summary>
    public bool AdsOff { get; private set; }

    /// <summary>The fill rate asked for with --ads fill=F, or null for the build's.</summary>
    public double? AdFill { get; private set; }

    /// <summary>The load latency in seconds asked for with --ads latency=S, or null for the build's.</summary>
    public double? AdLatency { get; private set; }

    /// <summary>
    /// The three failure flags can only switch a failure on: false leaves the build's own setting
    /// alone in ApplyAds.
    /// </summary>
    public bool AdFailShow { get; private set; }

    public bool AdFailInit { get; private set; }

    public bool AdFailVideoInit { get; private set; }

    /// <summary>--offline: the machine counts as having no network.</summary>
    public bool Offline { get; private set; }

    /// <summary>Play every level headless to prove it can be won and lost, then exit.</summary>
    public bool CheckLevels { get; private set; }

    /// <summary>Print the difficulty report, then exit.</summary>
    public bool LevelReport { get; private set; }

    /// <summary>--attempts: attempts a level in the difficulty report.</summary>
    public int ReportAttempts { get; private set; } = SetPiece.Levels.LevelReport.DefaultAttempts;

    /// <summary>--model: the human-error model of the difficulty report.</summary>
    public SetPiece.Levels.HumanErrorModel ReportModel { get; private set; } = SetPiece.Levels.HumanErrorModel.Moderate;

    /// <summary>--jobs: worker processes the report runs at once.</summary>
    public int ReportJobs { get; private set; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>--report-worker: this process measures the one level named by --mode and --level and prints its row.</summary>
    public bool ReportWorker { get; private set; }

    /// <summary>--report-from: the first attempt, counted from 0 (a worker's: its run's first), so another run plays other seeds.</summary>
    public int ReportFrom { get; private set; }

    /// <summary>Parses the arguments; false with a one-line reason for anything unknown, missing or out of range.</summary>
    public static bool TryParse(string[] args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        bool sized = false, framesGiven = false;
        Arg[] tokens = Split(args);
        for (int i = 0; i < tokens.Length; i++)
        {
            // a value written with '=' that the option before it did not take
            if (tokens[i].Inline)
            {
                error = $"{tokens[i - 1].Text} takes no value, not {Quote(tokens[i].Text)}";
                return false;
            }
            string a = tokens[i].Text;
            switch (a)
            {
                case "--help":
                case "-h":
                    options.Help = true;
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--write-icon":
                    if (!Value(tokens, ref i, a, out string iconDir, ref error)) return false;
                    options.WriteIconDir = iconDir;
                    break;
                case "--scene":
                    if (!Value(tokens, ref i, a, out string scene, ref error)) return false;
                    if (FindScene(scene) is not string sceneName)
                    {
                        error = $"--scene wants a build index or a name ({SceneList()}), not {Quote(scene)}";
                        return false;
                    }
                    options.Scene = sceneName;
                    break;
                case "--mode":
                    if (!Value(tokens, ref i, a, out string mode, ref error)) return false;
                    if (!ParseMode(mode, out int m))
                    {
                        error = $"--mode wants 0 to 3 or training, kickoff, career, challenging, not {Quote(mode)}";
                        return false;
                    }
                    options.Mode = m;
                    break;
                case "--level":
                    if (!Number(tokens, ref i, a, 1, 15, out int level, ref error)) return false;
                    options.LevelIndex = level - 1;
                    break;
                case "--size":
                    if (!Value(tokens, ref i, a, out string size, ref error)) return false;
                    if (!ParseSize(size, out int w, out int h))
                    {
                        error = $"--size wants WIDTHxHEIGHT between 160 and 8192, not {Quote(size)}";
                        return false;
                    }
                    options.Width = w;
                    options.Height = h;
                    sized = true;
                    break;
                case "--portrait":
                    options.Portrait = true;
                    break;
                case "--fps":
                    if (!Number(tokens, ref i, a, 0, 1000, out int fps, ref error)) return false;
                    options.FrameCap = fps;
                    options.FrameCapGiven = true;
                    break;
                case "--vsync":
                case "--no-vsync":
                    options.VSync = a == "--vsync";
                    options.VSyncGiven = true;
                    break;
                case "--msaa":
                    options.Msaa = true;
                    break;
                case "--no-msaa":
                    options.Msaa = false;
                    break;
                case "--data-dir":
                    if (!Value(tokens, ref i, a, out string dir, ref error)) return false;
                    options.DataDir = dir;
                    break;
                case "--stats":
                    options.Stats = true;
                    break;
                case "--seed":
                    if (!Number(tokens, ref i, a, 0, int.MaxValue, out int seed, ref error)) return false;
                    options.Seed = seed;
                    break;
                case "--no-browser":
                    options.NoBrowser = true;
                    break;
                case "--run-in-background":
                    options.RunInBackground = true;
                    break;
                case "--demo":
                    options.Demo = true;
                    break;
                case "--frames":
                    if (!Number(tokens, ref i, a, 1, 10_000_000, out int frames, ref error)) return false;
                    options.Frames = frames;
                    framesGiven = true;
                    break;
                case "--screenshot":
                    if (!Value(tokens, ref i, a, out string shot, ref error)) return false;
                    options.ScreenshotPath = shot;
                    break;
                case "--ads":
                    if (!Value(tokens, ref i, a, out string ads, ref error)) return false;
                    // a later --ads replaces an earlier one whole, as every repeated option does
                    options.ClearAds();
                    if (!ParseAds(ads, options, out error)) return false;
                    break;
                case "--offline":
                    options.Offline = true;
                    break;
                case "--check-levels":
                    options.CheckLevels = true;
                    break;
                case "--level-report":
                    options.LevelReport = true;
                    break;
                case "--report-worker":
                    options.ReportWorker = true;
                    break;
                case "--report-from":
                    if (!Number(tokens, ref i, a, 0, 100_000, out int from, ref error)) return false;
                    options.ReportFrom = from;
                    break;
                case "--attempts":
                    if (!Number(tokens, ref i, a, 1, 100_000, out int attempts, ref error)) return false;
                    options.ReportAttempts = attempts;
                    break;
                case "--jobs":
                    if (!Number(tokens, ref i, a, 1, 256, out int jobs, ref error)) return false;
                    options.ReportJobs = jobs;
                    break;
                case "--model":
                    if (!Value(tokens, ref i, a, out string model, ref error)) return false;
                    if (SetPiece.Levels.HumanErrorModel.Named(model) is not { } named)
                    {
                        error = $"--model wants careful, moderate, rough or exact, not {Quote(model)}";
                        return false;
                    }
                    options.ReportModel = named;
                    break;
                case "--check-wav":
                    if (!Value(tokens, ref i, a, out string wav, ref error)) return false;
                    options.CheckWavPath = wav;
                    break;
                case "--check-png":
                    if (!Value(tokens, ref i, a, out string png, ref error)) return false;
                    if (!Number(tokens, ref i, a, 1, 8192, out int cw, ref error)) return false;
                    if (!Number(tokens, ref i, a, 1, 8192, out int ch, ref error)) return false;
                    options.CheckPngPath = png;
                    options.CheckWidth = cw;
                    options.CheckHeight = ch;
                    break;
                default:
                    error = $"unknown argument {Quote(a)}";
                    return false;
            }
        }
        if (options.Portrait)
        {
            if (sized)
            {
                error = "--portrait and --size both set the window size; use one";
                return false;
            }
            options.Width = 540;
            options.Height = 960;
        }
        options.SizeGiven = sized || options.Portrait;
        if (options.LevelIndex is int li)
        {
            if (options.Mode is not int mo)
            {
                error = "--level needs --mode";
                return false;
            }
            if (li >= LevelsPerMode[mo])
            {
                error = $"--level: mode {mo} has levels 1 to {LevelsPerMode[mo]}";
                return false;
            }
        }
        if (options.ScreenshotPath != null && !framesGiven) options.Frames = DefaultScreenshotFrames;
        return true;
    }

    /// <summary>The window and loop settings these options ask for, over the settings panel's defaults.</summary>
    public WindowOptions ToWindowOptions() => ToWindowOptions(Overrides().Over(DisplaySettings.Defaults));

    /// <summary>The window and loop settings of a run whose window settings are <paramref name="run"/> (the command line's already in).</summary>
    public WindowOptions ToWindowOptions(DisplaySettings run) => new()
    {
        Width = run.Width,
        Height = run.Height,
        FullScreen = run.FullScreen,
        VSync = run.VSync,
        FrameCap = run.FrameCap,
        Msaa = run.Msaa,
        Frames = Frames,
        ScreenshotPath = ScreenshotPath,
        FixedStep = ScreenshotPath != null,
        Stats = Stats,
        Icons = Startup.WindowIcons,
    };

    /// <summary>The window settings this command line gives, which win over the stored ones for the run.</summary>
    public DisplayOverrides Overrides() => new()
    {
        Size = SizeGiven ? (Width, Height) : null,
        SizeOption = !SizeGiven ? "" : Portrait ? "--portrait" : $"--size {Width}x{Height}",
        VSync = VSyncGiven ? VSync : null,
        VSyncOption = !VSyncGiven ? "" : VSync ? "--vsync" : "--no-vsync",
        FrameCap = FrameCapGiven ? FrameCap : null,
        FrameCapOption = FrameCapGiven ? "--fps " + FrameCap.ToString(CultureInfo.InvariantCulture) : "",
        AntiAliasing = Msaa switch { true => AntiAliasingChoice.On, false => AntiAliasingChoice.Off, null => null },
        AntiAliasingOption = Msaa switch { true => "--msaa", false => "--no-msaa", null => "" },
    };

    /// <summary>The offline networks' settings with this command line's overrides on top of <paramref name="build"/>.</summary>
    public SetPiece.Engine.Services.StandIns.StandInSettings ApplyAds(SetPiece.Engine.Services.StandIns.StandInSettings build)
    {
        // Overrides go onto what Copy returns, not onto build, which Startup takes from the shared
        // build settings. Only what the command line gave is written; a null or false option keeps
        // the build's value.
        var s = build.Copy();
        if (AdFill is double fill) s.FillRate = fill;
        if (AdLatency is double latency) s.LatencySeconds = latency;
        if (AdFailShow) s.FailShow = true;
        if (AdFailInit) s.FailInit = true;
        if (AdFailVideoInit) s.FailVideoInit = true;
        return s;
    }

    private static bool ParseAds(string text, DesktopOptions options, out string error)
    {
        error = "";
        if (text == "off")
        {
            options.AdsOff = true;
            return true;
        }
        foreach (string raw in text.Split(','))
        {
            string part = raw.Trim().ToLowerInvariant();
            int eq = part.IndexOf('=');
            string key = eq < 0 ? part : part[..eq], value = eq < 0 ? "" : part[(eq + 1)..];
            switch (key)
            {
                case "fill" when eq > 0:
                    if (!Fraction(value, 0.0, 1.0, out double fill)) { error = $"--ads fill wants a number from 0 to 1, not {Quote(value)}"; return false; }
                    options.AdFill = fill;
                    break;
                case "latency" when eq > 0:
                    if (!Fraction(value, 0.0, 60.0, out double latency)) { error = $"--ads latency wants seconds from 0 to 60, not {Quote(value)}"; return false; }
                    options.AdLatency = latency;
                    break;
                case "failshow" when eq < 0:
                    options.AdFailShow = true;
                    break;
                case "failinit" when eq < 0:
                    options.AdFailInit = true;
                    break;
                case "failvideoinit" when eq < 0:
                    options.AdFailVideoInit = true;
                    break;
                default:
                    error = $"--ads wants off, or fill=F, latency=S, failshow, failinit, failvideoinit separated by commas, not {Quote(raw)}";
                    return false;
            }
        }
        if (options.AdsOff) { error = "--ads off takes no other settings"; return false; }
        return true;
    }

    private void ClearAds()
    {
        AdsOff = AdFailShow = AdFailInit = AdFailVideoInit = false;
        AdFill = AdLatency = null;
    }
}
