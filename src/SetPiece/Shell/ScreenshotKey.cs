using System.Globalization;

namespace SetPiece.Shell;

/// <summary>
/// F12 in any scene: the window's picture, 3D view and UI, saved as a PNG in the player's pictures folder (see
/// <see cref="Screenshot.DefaultFolder"/>) under a name with the date and time that never replaces a file, then a short
/// "Screenshot saved" toast with the file's name. Lives for the whole run.
/// </summary>
public sealed class ScreenshotKey : Behaviour
{
    public const string SavedTitle = "Screenshot saved";
    public const string FailedTitle = "Screenshot not saved";
    public const string FailedLine = "The log says why";

    private ScreenshotToast? _toast;
    private bool _waiting;

    /// <summary>The folder screenshots go to; null looks it up at every press (a test sets one of its own).</summary>
    internal string? Folder { get; set; }

    /// <summary>The calendar time a file is named after; the machine's unless a test sets it.</summary>
    internal Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>The toast of the last screenshot, for tests; null before the first.</summary>
    internal Toast? Toast => _toast;

    /// <summary>Adds the key to the run: one object that survives scene loads.</summary>
    public static ScreenshotKey Create(Scene scene)
    {
        GameObject holder = scene.CreateObject("Screenshot key");
        DontDestroyOnLoad(holder);
        return holder.AddComponent<ScreenshotKey>();
    }

    public override void Update()
    {
        if (_waiting && Screenshot.Status != CaptureStatus.Pending) Report();
        // a form, a question or a panel on top takes the game's keys, not this one: they are worth a picture too
        if (!Input.GetWindowKeyDown(KeyCode.F12) || _waiting) return;
        string folder = Folder ?? Screenshot.DefaultFolder;
        if (folder.Length == 0)
        {
            Log.Warning("Screenshot not saved: there is no pictures folder and no data folder to keep it in");
            ShowToast(FailedTitle, FailedLine);
            return;
        }
        _waiting = Screenshot.Request(FreePath(folder, Now()));
    }

    public override void OnDestroy()
    {
        if (_toast != null) Destroy(_toast.gameObject);
    }

    /// <summary>The file "setpiece-YYYY-MM-DD_HH-MM-SS.png" in <paramref name="folder"/>, with "-2", "-3"... added while that name is taken.</summary>
    internal static string FreePath(string folder, DateTime when)
    {
        string stem = "setpiece-" + when.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    private void Report()
    {
        _waiting = false;
        if (Screenshot.Status == CaptureStatus.Saved) ShowToast(SavedTitle, Path.GetFileName(Screenshot.Path!));
        else ShowToast(FailedTitle, FailedLine);
    }

    private void ShowToast(string title, string line)
    {
        _toast ??= CreateToast();
        _toast.Show(title, line);
    }

    private ScreenshotToast CreateToast()
    {
        ScreenshotToast toast = Toast.Create<ScreenshotToast>(gameObject.scene, "Screenshot toast", SavedTitle, "");
        DontDestroyOnLoad(toast.gameObject);
        return toast;
    }

    /// <summary>The note after F12.</summary>
    internal sealed class ScreenshotToast : Toast
    {
    }
}
