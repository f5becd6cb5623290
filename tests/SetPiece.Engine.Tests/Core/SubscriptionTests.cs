/*
 * Checks that Subscription.Remove takes one handler off a static delegate field, that removing it
 * again or removing null changes nothing, and that the field stays non-null and callable after its
 * last real handler goes.
 */
namespace SetPiece.Engine.Tests.Core;

public class SubscriptionTests
{
    private static Action<int> _event = static _ => { };

    [Fact]
    public void Remove_TakesOffOnlyThatHandler_AndTheEventStillRaises()
    {
        _event = static _ => { };
        var seen = new List<string>();
        Action<int> a = v => seen.Add("a" + v), b = v => seen.Add("b" + v);
        _event += a;
        _event += b;

        Subscription.Remove(ref _event, a);
        Subscription.Remove(ref _event, a);
        Subscription.Remove(ref _event, null);
        _event(1);
        Subscription.Remove(ref _event, b);
        _event(2);

        Assert.Equal(new[] { "b1" }, seen);
        Assert.NotNull(_event);
    }
}
