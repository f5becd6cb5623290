/*
 * Checks that CodeWarmUp.Prepare compiles an assembly's methods ahead of use without running them.
 * WarmProbe records whether the fixture's code ran, and the runtime's count of compiled methods
 * shows whether the first real calls still needed compiling.
 */
using System.Runtime;

namespace SetPiece.Engine.Tests.Hosting;

public class CodeWarmUpTests
{
    [Fact]
    public void Prepare_CompilesMethodsAndTheGenericsTheirFieldsClose_WithoutRunningAnything()
    {
        int prepared = CodeWarmUp.Prepare(new[] { typeof(WarmFixture).Assembly });

        Assert.True(prepared > 100, $"{prepared} methods prepared");
        // nothing ran: neither the type's initialiser nor its methods
        Assert.False(WarmProbe.Ran);
        Assert.False(WarmProbe.Initialised);

        var fixture = new WarmFixture();
        // Runs the static initialiser and Touch before the count is read, so neither falls inside
        // the measured stretch.
        WarmFixture.Touch();
        // Counting this thread alone keeps compilation on other threads, such as parallel tests,
        // out of the difference.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int sum = fixture.Work(3);
        fixture.Keep(new WarmRecord(sum));
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(6, sum);
        Assert.Equal(0L, compiled);
    }

    private readonly record struct WarmRecord(int Value);

    // kept apart from the fixture, so reading it does not start the fixture's initialiser
    private static class WarmProbe
    {
        public static bool Ran, Initialised;
    }

    private sealed class WarmFixture
    {
        /// <summary>
        /// A list of a value type needs machine code of its own, unlike lists of reference types,
        /// which share theirs.
        /// </summary>
        private readonly List<WarmRecord> _kept = new();

        static WarmFixture() => WarmProbe.Initialised = true;

        public static void Touch() => WarmProbe.Ran = true;

        public int Work(int n)
        {
            int s = 0;
            for (int i = 1; i <= n; i++) s += i;
            return s;
        }

        public void Keep(WarmRecord r) => _kept.Add(r);
    }
}
