/*
 * Runs the packaging scripts with bash against a home inside a temporary folder and inspects the
 * files they leave. The round trip takes a Tree snapshot, installs the built game, checks link,
 * desktop entry, icons and description, then uninstalls and expects the same snapshot. Script is
 * for runs that must succeed, while Start returns the exit code for a run that is meant to fail. A
 * separate test reads the packaging files alone and needs no bash.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Desktop;

/// <summary>A fact that runs the install scripts: skipped, saying why, where there is no bash.</summary>
public sealed class BashTheoryAttribute : TheoryAttribute
{
    public BashTheoryAttribute()
    {
        if (InstallScriptTests.Bash == null) Skip = "needs bash to run the install scripts";
    }
}

/// <summary>The install and uninstall scripts run for real into a home of the test's own, and the files they install.</summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Null where neither path exists. Start relies on it being set, so a test that runs a script
    /// must carry BashTheory, which skips in that case.
    /// </summary>
    public static readonly string? Bash = new[] { "/bin/bash", "/usr/bin/bash" }.FirstOrDefault(File.Exists);
    private const string Id = "org.setpiece.SetPiece";

    private readonly string _root = RepoRoot.Find() ?? throw new InvalidOperationException("the tests run outside the checkout");
    /// <summary>
    /// Both the home and the separate data home lie under this folder, so Tree sees whatever the
    /// scripts put in either.
    /// </summary>
    private readonly string _folder = GameRun.NewFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [BashTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void InstallThenUninstall_IntoAHome_PutsTheGameTheEntryAndTheIconsThenRemovesExactlyThemAndKeepsTheSave(bool dataHomeSet)
    {
        string home = Path.Combine(_folder, "home");
        string data = dataHomeSet ? Path.Combine(_folder, "xdg data") : Path.Combine(home, ".local", "share");
        string save = Path.Combine(data, "setpiece", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "{\"Toatal_Coins\":{\"int\":75}}");
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        // Taken once the save and the bin folder exist, so uninstalling has to leave both, yet
        // remove every folder that installing added.
        string[] before = Tree();

        Script("install.sh", home, dataHomeSet ? data : null, DesktopBuild());

        string lib = Path.Combine(home, ".local", "lib", "setpiece");
        string command = Path.Combine(home, ".local", "bin", "setpiece");
        Assert.Equal(Path.Combine(lib, "SetPiece.Desktop"), new FileInfo(command).LinkTarget);
        Assert.Matches(@"^SetPiece 0\.1\.0 \(commit ", Run(command, "--version"));
        string[] entry = File.ReadAllLines(Path.Combine(data, "applications", Id + ".desktop"));
        // On an array, Contains looks for an equal element, so the whole line must match,
        // including the quotes that Exec has and TryExec lacks.
        Assert.Contains($"Exec=\"{Path.Combine(lib, "SetPiece.Desktop")}\"", entry);
        Assert.Contains($"TryExec={Path.Combine(lib, "SetPiece.Desktop")}", entry);
        Assert.Contains($"Icon={Id}", entry);
        foreach (int size in new[] { 48, 128, 256 })
        {
            string icon = Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png");
            Assert.Null(PngCheck.Read(icon, out int width, out int height, out _));
            Assert.Equal((size, size), (width, height));
        }
        Assert.Equal(File.ReadAllText(Path.Combine(_root, "packaging", Id + ".metainfo.xml")), File.ReadAllText(Path.Combine(data, "metainfo", Id + ".metainfo.xml")));

        string said = Script("uninstall.sh", home, dataHomeSet ? data : null);

        Assert.Equal(before, Tree());
        // Tree records only names and sizes, so the content is compared separately to catch a
        // change of equal length.
        Assert.Equal("{\"Toatal_Coins\":{\"int\":75}}", File.ReadAllText(save));
        Assert.Contains(Path.Combine(data, "setpiece"), said);
    }

    [BashTheory]
    [InlineData("uninstall.sh")]
    public void Uninstall_NothingInstalled_SaysSoRemovesNothingAndFails(string script)
    {
        string home = Path.Combine(_folder, "home");
        Directory.CreateDirectory(Path.Combine(home, ".local", "share", "setpiece"));
        string[] before = Tree();

        (int exit, string output) = Start(Path.Combine(_root, "packaging", script), home, null);

        Assert.Equal(1, exit);
        Assert.Contains("nothing to remove", output);
        Assert.Equal(before, Tree());
    }

    [Fact]
    public void Packaging_EntryAndDescription_NameTheSameGameIconAndVersion()
    {
        string[] entry = File.ReadAllLines(Path.Combine(_root, "packaging", Id + ".desktop"));
        string info = File.ReadAllText(Path.Combine(_root, "packaging", Id + ".metainfo.xml"));

        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Icon={Id}", entry);
        Assert.Contains("StartupWMClass=SetPiece", entry);
        Assert.Contains($"<id>{Id}</id>", info);
        Assert.Contains($"<launchable type=\"desktop-id\">{Id}.desktop</launchable>", info);
        // the release the description names is the version the game reports
        Assert.Equal("0.1.0", Regex.Match(info, "<release version=\"([^\"]+)\"").Groups[1].Value);
        Assert.StartsWith("0.1.0", typeof(SetPiece.Desktop.DesktopOptions).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion);
    }

    // the game as the solution built it beside these tests, of the same configuration
    private string DesktopBuild()
    {
        // The tests' own output path names the configuration: from bin/Debug/net10.0 the parent is
        // Debug, and the game is then looked for in its own bin/Debug/net10.0.
        string configuration = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;
        string build = Path.Combine(_root, "src", "SetPiece.Desktop", "bin", configuration, "net10.0");
        Assert.True(File.Exists(Path.Combine(build, "SetPiece.Desktop")), "the game is not built at " + build);
        return build;
    }

    private string Script(string name, string home, string? dataHome, params string[] args)
    {
        (int exit, string output) = Start(Path.Combine(_root, "packaging", name), home, dataHome, args);
        Assert.True(exit == 0, $"{name}: {output}");
        return output;
    }

    private static (int Exit, string Output) Start(string script, string home, string? dataHome, params string[] args)
    {
        var start = new ProcessStartInfo(Bash!) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        // Values inherited from whoever runs the tests could point the scripts outside the test's
        // home. XDG_DATA_HOME is set only after this removal, or it would be lost again.
        foreach (string name in new[] { "PREFIX", "XDG_DATA_HOME", "XDG_STATE_HOME", "SETPIECE_DATA_DIR" }) start.Environment.Remove(name);
        if (dataHome != null) start.Environment["XDG_DATA_HOME"] = dataHome;
        using Process p = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // script that filled the error pipe would block and neither side would go on.
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), script + " did not finish");
        return (p.ExitCode, output + errors.Result);
    }

    private static string Run(string program, string args)
    {
        using Process p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardOutput = true })!;
        // Read to the end before waiting, since a program blocked on a full output pipe would
        // never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    // every file and folder under the test's folder, with the size of each file
    private string[] Tree() =>
        Directory.GetFileSystemEntries(_folder, "*", SearchOption.AllDirectories)
            .Select(p => File.Exists(p) ? $"{p} {new FileInfo(p).Length}" : p + "/").Order().ToArray();
}
