/*
 * Makes behaviours throw on purpose, from frame hooks and from a repeating call, and checks the
 * error lines that reach the log. The constructor listens to Log.Written and gathers errors in
 * _errors; Dispose takes the listener off and restores the console setting. Disposing the host
 * writes the counts still outstanding, so tests that check totals close the host first and read
 * _errors afterwards, with the number of throws saved while the behaviour was alive.
 */
namespace SetPiece.Engine.Tests.Core;

/// <summary>A hook or callback that throws every frame: logged in full once, then counted, so the log stays small.</summary>
public sealed class FaultLogTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;
    private readonly List<string> _errors = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the setting from before
    /// the console is switched off.
    /// </summary>
    private readonly bool _console = Log.ConsoleEnabled;

    public FaultLogTests()
    {
        Log.ConsoleEnabled = false;
        Log.Written += Keep;
    }

    public void Dispose()
    {
        Log.Written -= Keep;
        Log.ConsoleEnabled = _console;
    }

    private void Keep(LogLevel level, string line)
    {
        if (level == LogLevel.Error) _errors.Add(line);
    }

    private sealed class Faulty : Behaviour
    {
        public string Hook = "";
        /// <summary>
        /// Raised while the exception's arguments are evaluated, so the throw under way is already
        /// counted.
        /// </summary>
        public int Thrown;

        public override void Start()
        {
            // Tests set Hook after AddComponent, so this relies on Start running no earlier than
            // the first frame.
            if (Hook == "repeating call") InvokeRepeating(nameof(Tick), 0f, 1f / 60f);
        }

        public override void Update() => ThrowIf("Update");
        public override void LateUpdate() => ThrowIf("LateUpdate");
        public override void FixedUpdate() => ThrowIf("FixedUpdate");

        public void Tick() => Fail();

        private void ThrowIf(string hook)
        {
            if (Hook == hook) Fail();
        }

        // the message changes every time, as many do (an index, a value): it is still the same fault
        private void Fail() => throw new ArgumentOutOfRangeException("value", ++Thrown, "The added or subtracted value results in an un-representable DateTime.");
    }

    [Theory]
    [InlineData("Update", "Faulty.Update on 'Clock'")]
    [InlineData("LateUpdate", "Faulty.LateUpdate on 'Clock'")]
    [InlineData("FixedUpdate", "Faulty.FixedUpdate on 'Clock'")]
    [InlineData("repeating call", "delayed call Faulty.Tick on 'Clock'")]
    public void Hook_ThrowsEveryFrameFor400Frames_OneFullLineThenOneCount(string hook, string where)
    {
        int thrown;
        // The using is a block so that the host's shutdown falls between the two sets of
        // assertions.
        using (GameHost host = Bed.Host(out _))
        {
            Faulty faulty = new GameObject("Clock").AddComponent<Faulty>();
            faulty.Hook = hook;
            host.RunFrames(400, Frame);
            thrown = faulty.Thrown;
            // A lower bound, since fixed updates and repeating calls need not match frames one for
            // one.
            Assert.True(thrown > 300, $"{hook} threw only {thrown} times");
            // 400 frames last under 7 s, short of the first count at 10 s, so only the full line
            // is there yet.
            Assert.Single(_errors);
        }

        Assert.Equal(2, _errors.Count);
        Assert.StartsWith("Exception in " + where + ": System.ArgumentOutOfRangeException", _errors[0]);
        Assert.Contains(" at ", _errors[0]);
        // The first throw has its own line, hence thrown - 1. The count quotes the message only as
        // far as the parameter's name, leaving out the line with the actual value, which differs
        // on every throw.
        Assert.Equal($"Exception in {where} repeated {thrown - 1} times (System.ArgumentOutOfRangeException: The added or subtracted value results in an un-representable DateTime. (Parameter 'value'))", _errors[1]);
    }

    [Fact]
    public void Hook_ThrowsEveryFrameForTenMinutes_SevenLinesAndEveryThrowCounted()
    {
        int thrown;
        using (GameHost host = Bed.Host(out _))
        {
            Faulty faulty = new GameObject("Clock").AddComponent<Faulty>();
            faulty.Hook = "Update";
            host.RunFrames(60 * 600, Frame);
            thrown = faulty.Thrown;
        }

        // the full line; counts at 10, 30, 70, 150 and 310 s (each wait twice the last); the rest at shutdown
        Assert.Equal(7, _errors.Count);
        Assert.Equal(60 * 600, thrown);
        // Each count covers the throws since the line before it, not a running total, so with the
        // first throw they add up exactly.
        Assert.Equal(thrown, 1 + _errors.Skip(1).Sum(Count));
        Assert.Single(_errors, e => e.Contains(" at "));
        // Ten seconds at 60 frames are 600 throws, give or take the frame on which the wait ends.
        Assert.InRange(Count(_errors[1]), 598, 601);
        Assert.Contains(" repeated ", _errors[1]);
        Assert.DoesNotContain(" more times", _errors[1]);
        Assert.All(_errors.Skip(2), e => Assert.Contains(" more times (", e));
        Assert.True(_errors.Sum(e => e.Length) < 8_000, $"{_errors.Sum(e => e.Length)} characters logged");
    }

    private sealed class TwoFaults : Behaviour
    {
        /// <summary>
        /// Hides the outer Frame, which is the step in seconds; this one counts updates and is 1 at
        /// the first throw.
        /// </summary>
        public int Frame;

        public override void Update()
        {
            Frame++;
            // Strict alternation means no fault follows itself, so comparing only with the
            // previous throw would log every one in full.
            if (Frame % 2 == 0) throw new InvalidOperationException("even frame " + Frame);
            throw new KeyNotFoundException("odd frame " + Frame);
        }
    }

    [Fact]
    public void Hook_TwoDifferentFaultsInTurn_EachLoggedInFullOnceThenCounted()
    {
        using (GameHost host = Bed.Host(out _))
        {
            new GameObject("Both").AddComponent<TwoFaults>();
            // 50 throws of each kind: one in full and 49 counted.
            host.RunFrames(100, Frame);
            Assert.Equal(2, _errors.Count);
        }

        Assert.Equal(4, _errors.Count);
        Assert.Single(_errors, e => e.StartsWith("Exception in TwoFaults.Update on 'Both': System.Collections.Generic.KeyNotFoundException: odd frame 1"));
        Assert.Single(_errors, e => e.StartsWith("Exception in TwoFaults.Update on 'Both': System.InvalidOperationException: even frame 2"));
        Assert.Single(_errors, e => e.StartsWith("Exception in TwoFaults.Update on 'Both' repeated 49 times (System.Collections.Generic.KeyNotFoundException"));
        Assert.Single(_errors, e => e.StartsWith("Exception in TwoFaults.Update on 'Both' repeated 49 times (System.InvalidOperationException"));
    }

    [Fact]
    public void Hook_SameFaultOnTwoObjects_EachLoggedInFull()
    {
        using GameHost host = Bed.Host(out _);
        new GameObject("First").AddComponent<Faulty>().Hook = "Update";
        new GameObject("Second").AddComponent<Faulty>().Hook = "Update";

        // Half a second with the host still open, so no counts are due and both lines are full
        // ones.
        host.RunFrames(30, Frame);

        Assert.Equal(2, _errors.Count);
        Assert.Contains("on 'First'", _errors[0]);
        Assert.Contains("on 'Second'", _errors[1]);
    }

    /// <summary>
    /// Reads the number after " repeated ", up to the next space: 599 from "repeated 599 times" and
    /// from "repeated 599 more times" alike. It needs a count line, so callers pass over the first,
    /// full one.
    /// </summary>
    private static int Count(string summary)
    {
        int at = summary.IndexOf(" repeated ", StringComparison.Ordinal) + " repeated ".Length;
        int end = summary.IndexOf(' ', at);
        return int.Parse(summary[at..end], System.Globalization.CultureInfo.InvariantCulture);
    }
}
