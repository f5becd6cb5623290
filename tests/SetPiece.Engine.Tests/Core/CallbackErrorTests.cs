/*
 * Checks that when a callback throws, the engine catches the exception and writes one error whose
 * first line names the callback and the real exception. The theory picks one route by scenario
 * string: a message, a delayed call, a main-thread queue or a UI event. Both tests run the code
 * under CaptureErrors, which listens to the static Log and puts its settings back afterwards. The
 * second test guards the other use of a method's name, finding and cancelling a delayed call.
 */
namespace SetPiece.Engine.Tests.Core;

public class CallbackErrorTests
{
    private sealed class Target : Behaviour
    {
        /// <summary>
        /// Private, so nameof cannot reach it from the tests and the send-message case passes its
        /// name as a string; the engine must find non-public methods too.
        /// </summary>
        private void Ping() => throw new InvalidOperationException("ping failed");

        public void Explode() => throw new InvalidOperationException("explode failed");

        public void OnValue(int value) => throw new InvalidOperationException($"value {value} failed");
    }

    /// <summary>Each case makes a guarded callback throw and names what its error line must show.</summary>
    [Theory]
    [InlineData("send message", "Target.Ping on 'Target'", "ping failed")]
    [InlineData("delayed lambda", "delayed call a lambda in CallbackErrorTests on 'Target'", "late lambda failed")]
    [InlineData("delayed method by name", "delayed call Target.Explode on 'Target'", "explode failed")]
    [InlineData("main-thread lambda", "main-thread callback a lambda in CallbackErrorTests", "posted failed")]
    [InlineData("main-thread task wait", "main-thread callback a lambda in CallbackErrorTests", "task failed")]
    [InlineData("ui lambda", "UI listener a lambda in CallbackErrorTests failed", "click failed")]
    [InlineData("ui value method", "UI listener Target.OnValue failed", "value 7 failed")]
    public void GuardedCallback_Throws_LogNamesTheCallbackAndTheRealException(string scenario, string name, string message)
    {
        using GameHost host = Bed.Host(out _);
        var target = new GameObject("Target").AddComponent<Target>();
        // CaptureErrors has no catch, so an exception that slips past the engine's guard fails the
        // test directly.
        List<string> errors = CaptureErrors(() =>
        {
            switch (scenario)
            {
                case "send message":
                    target.gameObject.SendMessage("Ping");
                    break;
                case "delayed lambda":
                    target.Invoke(static () => throw new InvalidOperationException("late lambda failed"), 0f);
                    // A delay of 0 still waits for a tick; without this line nothing would throw
                    // and no error would be logged.
                    host.Tick(0.02);
                    break;
                case "delayed method by name":
                    target.Invoke(nameof(Target.Explode), 0f);
                    host.Tick(0.02);
                    break;
                case "main-thread lambda":
                    var queue = new MainThreadQueue();
                    queue.Post(static () => throw new InvalidOperationException("posted failed"));
                    queue.Drain();
                    break;
                case "main-thread task wait":
                    var waits = new MainThreadQueue();
                    // Wait() wraps the task's failure in an AggregateException, so this case
                    // passes only if the log unwraps it to the inner "task failed".
                    waits.Post(static () => Task.Run(static () => throw new InvalidOperationException("task failed")).Wait());
                    waits.Drain();
                    break;
                case "ui lambda":
                    var click = new UIEvent();
                    click.AddListener(static () => throw new InvalidOperationException("click failed"));
                    click.Invoke();
                    break;
                case "ui value method":
                    var changed = new UIEvent<int>();
                    changed.AddListener(target.OnValue);
                    changed.Invoke(7);
                    break;
            }
        });

        // Exactly one error is allowed, so reporting the same failure twice fails as well.
        string line = Assert.Single(errors);
        // the first line is the report; what follows is the stack trace, where lambda frames keep their names
        string head = line.Split('\n')[0];
        Assert.Contains(name, head);
        Assert.Contains($"InvalidOperationException: {message}", head);
        // The generated name of a lambda's method contains "b__"; the report must say "a lambda in
        // ..." instead.
        Assert.DoesNotContain("b__", head);
        // Calling a method by reflection wraps its exception in this type, which would hide the
        // real one.
        Assert.DoesNotContain("TargetInvocationException", head);
        Assert.DoesNotContain("AggregateException", head);
    }

    [Fact]
    public void CancelInvoke_ByName_StillMatchesTheMethodWhoseErrorsAreNamedReadably()
    {
        using GameHost host = Bed.Host(out _);
        var target = new GameObject("Target").AddComponent<Target>();
        target.Invoke(nameof(Target.Explode), 0f);

        // Shows that the name finds the pending call; otherwise the False after cancelling could
        // pass without anything having been queued.
        Assert.True(target.IsInvoking(nameof(Target.Explode)));
        target.CancelInvoke(nameof(Target.Explode));

        Assert.False(target.IsInvoking());
        // Explode would throw and be logged on this tick if the call were still queued.
        Assert.Empty(CaptureErrors(() => host.Tick(0.02)));
    }

    /// <summary>
    /// Runs the action on the calling thread and returns the error messages logged meanwhile, in
    /// order; other levels are dropped.
    /// </summary>
    private static List<string> CaptureErrors(Action run)
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        Log.Written += Listen;
        // Holds the earlier ConsoleEnabled value, so true here means the console was on. Log is
        // static, and the finally block must restore it for later tests.
        bool quiet = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try { run(); }
        finally
        {
            Log.Written -= Listen;
            Log.ConsoleEnabled = quiet;
        }
        return errors;
    }
}
