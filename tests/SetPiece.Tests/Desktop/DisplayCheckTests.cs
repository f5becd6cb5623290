using SetPiece.Desktop;

namespace SetPiece.Tests.Desktop;

public class DisplayCheckTests
{
    /// <summary>
    /// With DISPLAY unset or empty there is nothing to open, so Problem must answer from the
    /// variables alone. If it calls this probe, the exception fails the test.
    /// </summary>
    private static string? Probe(string display) => throw new InvalidOperationException("the display must not be probed");

    /// <summary>
    /// When a Wayland display is set, the message names Wayland as the cause instead of the missing
    /// variable, whether DISPLAY is null or empty.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", null, "DISPLAY is empty")]
    [InlineData(null, "wayland-0", "Wayland")]
    [InlineData("", "wayland-0", "Wayland")]
    public void Problem_NoDisplayVariable_OneLineNamingTheCauseAndXvfb(string? display, string? wayland, string cause)
    {
        string? line = DisplayCheck.Problem(display, wayland, Probe);

        Assert.NotNull(line);
        Assert.StartsWith("no display:", line);
        Assert.Contains(cause, line);
        Assert.Contains("xvfb-run -a", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Problem_DisplayOpens_None()
    {
        string? asked = null;

        // The probe notes the name it was given and returns null for success. DISPLAY decides even
        // though a Wayland display is set too.
        string? line = DisplayCheck.Problem(":3", "wayland-0", d => { asked = d; return null; });

        Assert.Null(line);
        Assert.Equal(":3", asked);
    }

    [Fact]
    public void Problem_DisplayDoesNotOpen_NamesTheDisplay()
    {
        string? line = DisplayCheck.Problem("otherhost:7", null, _ => "refused");

        Assert.NotNull(line);
        Assert.StartsWith("no display:", line);
        Assert.Contains("'otherhost:7' (refused)", line);
        Assert.Contains("xvfb-run -a", line);
    }

    [LinuxFact("asks an X server for a display")]
    public void TryOpenX11_DisplayWithNoServer_Fails()
    {
        // Takes the first free number from 600 to 699; First throws if there is none.
        int number = Enumerable.Range(600, 100).First(Unused);

        string? reason = DisplayCheck.TryOpenX11($":{number}");

        Assert.NotNull(reason);
        Assert.StartsWith("no display:", DisplayCheck.Problem($":{number}", null, DisplayCheck.TryOpenX11));
    }

    [WindowFact]
    public void Hold_KeepsTheServerFromResettingBetweenTheCheckAndTheWindow()
    {
        // Xvfb resets when its last client leaves and refuses connections meanwhile; the check's own
        // connection must bridge the renderer probe's open-and-close and the window's open.
        string xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.First(File.Exists);
        // Numbers from 700 to 799 keep clear of the range the test above expects to find without a
        // server.
        int number = Enumerable.Range(700, 100).First(Unused);
        string display = $":{number}";
        using var server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(xvfb, $"{display} -nolisten tcp -screen 0 64x64x24")
        { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            int refused = 0;
            for (int round = 0; round < 300; round++)
            {
                Assert.True(HoldWithin(display, TimeSpan.FromSeconds(5)), $"round {round}: the server never answered");
                // This probe opens and closes a connection of its own. While Hold keeps another
                // one open, the probe is not the last client to leave, so the server does not
                // reset before the window's open below.
                Assert.Null(DisplayCheck.TryOpenX11(display));
                IntPtr window = DisplayCheck.XOpenDisplay(display);
                // Refusals are counted over all 300 rounds instead of ending the test at once, so
                // a failure shows how often it happens.
                if (window == IntPtr.Zero) refused++;
                else DisplayCheck.XCloseDisplay(window);
                // Letting go leaves the server without clients, so it may reset before the next
                // round, which is the situation the test has to provoke.
                DisplayCheck.Release();
            }
            Assert.Equal(0, refused);
        }
        finally
        {
            // A failed assertion skips the release inside the loop, so the connection is let go
            // here too, before the server is stopped.
            DisplayCheck.Release();
            server.Kill();
            server.WaitForExit();
        }
    }

    // the server may still be starting, or resetting after the last round let go
    private static bool HoldWithin(string display, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            // Hold returns null once it has a connection; any other answer is tried again after 2
            // ms until the limit is reached.
            if (DisplayCheck.Hold(display) == null) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    // NOTE: a lock whose server is gone does not hold its number: an X server clears such a stale lock and socket
    // as it starts, and killed test servers leave them behind in a shared /tmp until every number looked taken
    private static bool Unused(int number)
    {
        // A listed abstract socket belongs to a running server, so the number is taken whatever
        // the lock file says.
        if (AbstractSocketListed(number)) return false;
        string lockFile = $"/tmp/.X{number}-lock";
        // Without a lock file the number is free only if no socket file is left for it either.
        if (!File.Exists(lockFile)) return !File.Exists($"/tmp/.X11-unix/X{number}");
        // The lock file holds the server's process id, and a missing /proc entry for it means the
        // server is gone. A lock that cannot be read or parsed counts as taken, which costs only
        // one number.
        try { return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && !Directory.Exists($"/proc/{pid}"); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static bool AbstractSocketListed(int number)
    {
        // The line break at the end makes the number match whole: without it, X70 would also be
        // found in X700. If the list cannot be read, the answer is no and the lock file decides.
        try { return File.ReadAllText("/proc/net/unix").Contains($"@/tmp/.X11-unix/X{number}\n"); }
        catch (IOException) { return false; }
    }
}
