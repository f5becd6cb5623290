using SetPiece.Game;

namespace SetPiece.Shell;

/// <summary>
/// The settings panel's window and text settings in the running game: what the command line gave this run, the
/// settings the run started with, and the engine's window requests and text size that carry them to the window.
/// </summary>
public static class WindowSettings
{
    /// <summary>What the command line gave this run; they win over the stored settings until the game closes.</summary>
    public static DisplayOverrides CommandLine { get; set; } = DisplayOverrides.None;

    /// <summary>The settings this run started with, the command line's included.</summary>
    public static DisplaySettings Run { get; private set; } = DisplaySettings.Defaults;

    /// <summary>
    /// The settings a run starts with: the stored ones, with the command line's on top. Read before the window opens,
    /// so it opens with them.
    /// </summary>
    public static DisplaySettings ForRun() => CommandLine.Over(StoredSettings.Read());

    /// <summary>
    /// Makes the current world ask for what <paramref name="run"/> says (the window already opened with its size, full
    /// screen and multisampling, which <paramref name="samples"/> says: 0 or 4) and sets the text size.
    /// </summary>
    public static void ApplyAtStart(DisplaySettings run, int samples)
    {
        Run = run;
        Screen.fullScreen = run.FullScreen;
        QualitySettings.vSyncCount = run.VSync ? 1 : 0;
        Application.targetFrameRate = run.FrameCap;
        QualitySettings.antiAliasing = samples;
        ApplyTextSize(run.TextPercent);
    }

    /// <summary>The game started over: the window as a fresh install opens it, the command line's options still winning.</summary>
    public static void ApplyFresh()
    {
        DisplaySettings fresh = CommandLine.Over(DisplaySettings.Defaults);
        bool resize = !fresh.FullScreen && (Screen.width != fresh.Width || Screen.height != fresh.Height);
        if (resize || Screen.fullScreen != fresh.FullScreen) Screen.SetResolution(fresh.Width, fresh.Height, fresh.FullScreen);
        QualitySettings.vSyncCount = fresh.VSync ? 1 : 0;
        Application.targetFrameRate = fresh.FrameCap;
        ApplyTextSize(fresh.TextPercent);
    }

    /// <summary>Every text at <paramref name="percent"/> of its size (as far as its place allows).</summary>
    public static void ApplyTextSize(int percent) =>
        TextScaling.Factor = Math.Clamp(percent, DisplaySettings.MinTextPercent, DisplaySettings.MaxTextPercent) / 100f;

    /// <summary>Keeps F11 and the sizes the window is dragged to in the store from now on, in every scene; once per run.</summary>
    public static void Watch()
    {
        if (SceneObject.FindObjectOfType<WindowWatch>() != null) return;
        GameObject go = new("Window settings");
        go.AddComponent<WindowWatch>();
        SceneObject.DontDestroyOnLoad(go);
    }

    /// <summary>Back to a run with no command line (tests).</summary>
    internal static void Reset()
    {
        CommandLine = DisplayOverrides.None;
        Run = DisplaySettings.Defaults;
    }
}
