/*
 * Tests the Resources registry: a factory registered under a path is built on the first load, and
 * its object is kept for later loads. The threaded tests hold a factory open with two events,
 * where building says that the factory has been entered and finish lets it return. This makes the
 * overlap certain instead of a matter of luck. The registry is static, so each test works on fresh
 * random paths.
 */
namespace SetPiece.Engine.Tests.Core;

public class ResourcesTests
{
    /// <summary>
    /// Upper limit for every timed wait, so that a deadlock shows up as a failed assertion and not
    /// as a hung run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static string NewPath() => "Test/" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Load_TwoThreadsOnOnePathWhileItBuilds_BuildOnceAndGetTheSameObject()
    {
        string path = NewPath();
        int builds = 0;
        using var building = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        Resources.Register(path, () =>
        {
            // Interlocked, because if loads did build twice, two threads would be counting at the
            // same time.
            Interlocked.Increment(ref builds);
            building.Set();
            finish.Wait();
            return new object();
        });
        object? first = null, second = null;
        // Background threads cannot keep the process alive if a load never returns.
        var warmUp = new Thread(() => first = Resources.Load<object>(path)) { IsBackground = true };
        var main = new Thread(() => second = Resources.Load<object>(path)) { IsBackground = true };

        try
        {
            warmUp.Start();
            // The second thread may start only once the first is inside the factory; otherwise the
            // loads might not overlap.
            Assert.True(building.Wait(Patience));
            main.Start();
            // the second caller must be parked before the build may end, on the build in flight or on a build of its own
            Assert.True(SpinWait.SpinUntil(() => (main.ThreadState & ThreadState.WaitSleepJoin) != 0, Patience));
        }
        finally { finish.Set(); }
        // Both joins must come before first and second are read, since the other threads write
        // them.
        Assert.True(warmUp.Join(Patience));
        Assert.True(main.Join(Patience));

        Assert.Equal(1, builds);
        Assert.NotNull(first);
        Assert.Same(first, second);
        // A load after the build is finished gets the kept object too.
        Assert.Same(first, Resources.Load<object>(path));
    }

    [Fact]
    public async Task Load_OfAnotherPathWhileOneBuilds_DoesNotWaitForThatBuild()
    {
        string slow = NewPath(), quick = NewPath();
        using var building = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        Resources.Register(slow, () =>
        {
            building.Set();
            finish.Wait();
            return "slow";
        });
        Resources.Register(quick, () => "quick");
        var slowLoad = new Thread(() => Resources.Load<string>(slow)) { IsBackground = true };
        slowLoad.Start();
        Assert.True(building.Wait(Patience));

        try
        {
            Task<string?> quickLoad = Task.Run(() => Resources.Load<string>(quick));
            // Races the load against a timeout. If it were blocked by the slow build, the delay
            // would win and the test would fail with a message, and the finally block would then
            // release the slow factory.
            Task first = await Task.WhenAny(quickLoad, Task.Delay(Patience));
            Assert.True(ReferenceEquals(first, quickLoad), "a load waited for another path's build");
            Assert.Equal("quick", await quickLoad);
        }
        finally { finish.Set(); }
        Assert.True(slowLoad.Join(Patience));
    }

    [Fact]
    public void Load_WhenTheFactoryThrows_PassesTheErrorOnAndTheNextLoadBuildsAgain()
    {
        string path = NewPath();
        int builds = 0;
        Resources.Register(path, () =>
        {
            // Fails on the first call only, so a second call shows that the error was not kept as
            // the result.
            if (++builds == 1) throw new InvalidOperationException("first build fails");
            return "made";
        });

        var error = Assert.Throws<InvalidOperationException>(() => Resources.Load<string>(path));
        Assert.Equal("first build fails", error.Message);

        Assert.Equal("made", Resources.Load<string>(path));
        Assert.Equal("made", Resources.Load<string>(path));
        // One failed build and one good one; the third load reused "made" without a build.
        Assert.Equal(2, builds);
    }

    [Fact]
    public void Register_AfterALoad_TheNextLoadBuildsFromTheNewFactory()
    {
        string path = NewPath();
        Resources.Register(path, () => "old");
        // This load matters: it makes the registry hold "old", which registering again must
        // discard.
        Assert.Equal("old", Resources.Load<string>(path));

        Resources.Register(path, () => "new");

        Assert.Equal("new", Resources.Load<string>(path));
    }

    [Fact]
    public void Load_UnregisteredPathOrWrongType_IsNull()
    {
        string path = NewPath();
        Resources.Register(path, () => "text");
        bool quiet = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            Assert.Null(Resources.Load<string>(NewPath()));
            // The path exists but holds a string, so asking for another type gives null, not a
            // cast exception.
            Assert.Null(Resources.Load<AudioClip>(path));
            // The load with the wrong type must not have spoiled the entry.
            Assert.Equal("text", Resources.Load<string>(path));
        }
        finally { Log.ConsoleEnabled = quiet; }
    }
}
