/*
 * Follows a screenshot request from the static Screenshot class through the host to the backend's
 * Capture callback and back to Status, Path and Problem. Capture answers null for a saved picture
 * or a text saying why it failed. A request stays pending until a frame is rendered, and it
 * belongs to the world that was current when it was made.
 */
namespace SetPiece.Engine.Tests.Hosting;

/// <summary>A screenshot the game asks for reaches the backend in one frame packet, and its outcome comes back.</summary>
public class ScreenshotRequestTests
{
    private const string Shot = "/tmp/setpiece-request-tests/shot.png";

    [Fact]
    public void Request_OneFrame_ThePacketOfThatFrameAloneCarriesThePathAndTheOutcomeIsSaved()
    {
        // every frame's packet noted: null, or the path it asked the backend to save
        var seen = new List<string?>();
        var backend = new HeadlessBackend();
        // OnRender adds an entry for each frame and Capture then overwrites the newest one, so
        // this relies on OnRender being called first within a frame.
        backend.OnRender = () => seen.Add(null);
        backend.Capture = path =>
        {
            seen[^1] = path;
            return null;
        };
        using var host = new GameHost(backend);
        host.Register(0, "Empty", static _ => { });
        host.Boot(0);

        host.RunFrames(2);
        Assert.True(Screenshot.Request(Shot));
        Assert.Equal(CaptureStatus.Pending, Screenshot.Status);
        host.RunFrames(3);

        // Two frames ran before the request, so its path shows up in the third and in no later
        // one.
        Assert.Equal(new string?[] { null, null, Shot, null, null }, seen);
        Assert.Equal(CaptureStatus.Saved, Screenshot.Status);
        Assert.Equal(Shot, Screenshot.Path);
        Assert.Null(Screenshot.Problem);
    }

    [Fact]
    public void Request_WhileOneIsPending_RefusedAndTheFirstStays()
    {
        // No frame is run here, so the first request cannot finish and the second must be turned
        // away.
        using var host = new GameHost(new HeadlessBackend { Capture = static _ => null });

        Assert.True(Screenshot.Request(Shot));
        Assert.False(Screenshot.Request("/tmp/other.png"));

        Assert.Equal(Shot, Screenshot.Path);
    }

    [Theory]
    [InlineData(false, "nothing is drawn without a window")]
    [InlineData(true, "disk full")]
    public void Request_BackendSavesNothing_FailedWithItsReason(bool hasCapture, string problem)
    {
        var backend = new HeadlessBackend();
        // Without a Capture callback the failure carries the headless backend's own reason; with
        // one, the text it returns is passed on unchanged.
        if (hasCapture) backend.Capture = _ => "disk full";
        using var host = new GameHost(backend);
        host.Register(0, "Empty", static _ => { });
        host.Boot(0);

        Screenshot.Request(Shot);
        host.RunFrames(1);

        Assert.Equal(CaptureStatus.Failed, Screenshot.Status);
        Assert.Equal(problem, Screenshot.Problem);
        // the next request is taken again
        Assert.True(Screenshot.Request(Shot));
    }

    [Theory]
    [InlineData("shot.png")]
    [InlineData("./shot.png")]
    [InlineData("")]
    public void Request_NotAFullPath_RefusedSoNothingLandsInTheCurrentFolder(string path)
    {
        using var host = new GameHost(new HeadlessBackend());

        Assert.ThrowsAny<ArgumentException>(() => Screenshot.Request(path));
        // The exception must leave no half-made request behind.
        Assert.Equal(CaptureStatus.None, Screenshot.Status);
    }

    [Fact]
    public void Request_TwoHosts_EachWorldKeepsItsOwn()
    {
        using var a = new GameHost(new HeadlessBackend());
        using var b = new GameHost(new HeadlessBackend());

        // Creating b also changed the current world, so each one is selected explicitly before
        // Screenshot is used.
        World.MakeCurrent(a.World);
        Screenshot.Request(Shot);
        World.MakeCurrent(b.World);

        Assert.Equal(CaptureStatus.None, Screenshot.Status);
    }
}
