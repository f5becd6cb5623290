using SetPiece.Desktop;
using SetPiece.Engine.Raylib;
using SetPiece.Scenes;

// the windowed Windows build prints into the console it was started from
WindowsConsole.AttachToParent();

if (!DesktopOptions.TryParse(args, out DesktopOptions options, out string error))
{
    Console.Error.WriteLine("SetPiece: " + error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
if (options.Version) { Console.WriteLine(Startup.VersionLine()); return 0; }
if (options.WriteIconDir != null) return Startup.WriteIcons(options);
if (options.CheckPngPath != null) return Startup.CheckPng(options);
if (options.CheckWavPath != null) return WavCheck.Check(options.CheckWavPath, line => Console.WriteLine("check-wav: " + line)) ? 0 : 1;
if (options.CheckLevels) return Startup.CheckLevels(options);
if (options.LevelReport) return LevelReportRun.Run(options);
if (DisplayCheck.Problem() is { } noDisplay) { Console.Error.WriteLine(noDisplay); return 1; }

// from here a termination signal closes the game as the window's close button does, saving the progress
using var signals = ExitSignals.Install();
Startup.Prepare(options);
// the settings panel's window settings, read before the window opens so its first frame has them; the command line wins
SetPiece.Game.DisplaySettings run = Startup.RunSettings(options);
using var backend = new RaylibBackend(options.ToWindowOptions(run));
signals.CloseWith(backend.RequestClose);
// the window first: the host takes the backend's fonts and sound output when it is made
bool opened = backend.Open();
DisplayCheck.Release();
if (!opened) return 1;
var host = new GameHost(backend);
SetPiece.Shell.WindowSettings.ApplyAtStart(run, backend.Multisampling ? 4 : 0);
// the window offers the clipboard itself, with no outside tool needed
SetPiece.Engine.Services.RemoteServices.Clipboard = new RaylibClipboard();
GameScenes.RegisterAll(host);
if (!Startup.Boot(host, options)) return 2;
int exit = backend.Run(host);
if (backend.Stats != null)
{
    Console.WriteLine("stats: " + backend.Stats.Report());
    if (backend.Stats.MomentsReport() is { Length: > 0 } moments) Console.WriteLine("stats: " + moments);
    Console.WriteLine("stats: " + Startup.MemoryReport());
}
return exit;
