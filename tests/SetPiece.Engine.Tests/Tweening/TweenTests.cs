/*
 * Checks the timing, callbacks, ownership and pooling of tweens by running a host in fixed steps.
 * Tests start tweens through the static Tween calls, configure them through the returned handle,
 * and advance them with RunFrames; callbacks record values and frame numbers in captured locals,
 * which are asserted afterwards. Tweens belong to the current world, so a host must exist before
 * one is started.
 */
using System.Numerics;
using SetPiece.Engine.Tests.Core;

namespace SetPiece.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A fixed step turns seconds into frame counts: a 0.5 second delay is 30 frames and a one
    /// second tween is 60.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Value_WithDelayAndEase_StartsOnFromEndsOnToThenCompletesOnce()
    {
        using GameHost host = Bed.Host(out _);
        var owner = new GameObject("owner");
        var seen = new List<(int frame, float value)>();
        int completions = 0, updatesBeforeComplete = -1;
        // The value runs from 2 to 7 over one second, after half a second of delay.
        Tween.Value(owner, 2f, 7f, 1f)
            .SetDelay(0.5f)
            .SetEase(EaseType.EaseInQuad)
            .OnUpdate(v => seen.Add((Time.frameCount, v)))
            .OnComplete(() => { completions++; updatesBeforeComplete = seen.Count; });

        // 29 frames are about 0.483 seconds, just short of the delay, so no update may have run
        // yet. The next 120 go well past the end at frame 90.
        host.RunFrames(29, Frame);
        Assert.Empty(seen);
        host.RunFrames(120, Frame);

        Assert.Equal(2f, seen[0].value);
        Assert.Equal(7f, seen[^1].value);
        Assert.Equal(1, completions);
        // The count was captured inside the completion callback, so equality means no update came
        // after completion.
        Assert.Equal(seen.Count, updatesBeforeComplete);
        // begins when the delay is over (frame 30) and takes one second more
        Assert.Equal(30, seen[0].frame);
        Assert.Equal(90, seen[^1].frame);
        // half-way through the time, ease-in-quad has covered a quarter of the distance
        float half = seen.First(s => s.frame == 60).value;
        // Frame 60 is 30 frames after the start, so t is 0.5, its square is 0.25, and the value is
        // 2 + 5 * 0.25 = 3.25.
        Assert.Equal(2f + 5f * 0.25f, half, 3);
    }

    [Fact]
    public void Value_StartedInsideUpdate_DelayRunsOutWithAnInvokeOfTheSameDelay()
    {
        using GameHost host = Bed.Host(out _);
        Probe probe = Bed.AddProbe("starter");
        int invokeFrame = -1, tweenFrame = -1;
        probe.OnUpdate = () =>
        {
            // Both delays begin in the same Update of frame 5, so they can be compared frame for
            // frame.
            if (Time.frameCount != 5) return;
            probe.Invoke(() => invokeFrame = Time.frameCount, 0.5f);
            Tween.Value(probe.gameObject, 0f, 1f, 1f).SetDelay(0.5f).OnUpdate(_ => { if (tweenFrame < 0) tweenFrame = Time.frameCount; });
        };

        host.RunFrames(60, Frame);

        // Without this, both variables could still be -1 and the equality below would pass with
        // neither callback having run.
        Assert.True(invokeFrame > 5);
        Assert.Equal(invokeFrame, tweenFrame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Value_TimeScaleZero_FrozenUnlessIgnoringTimeScale(bool ignoreTimeScale)
    {
        using GameHost host = Bed.Host(out _);
        Time.timeScale = 0f;
        float last = float.NaN;
        bool completed = false;
        Tween.Value(new GameObject("owner"), 0f, 1f, 0.5f)
            .SetIgnoreTimeScale(ignoreTimeScale)
            .OnUpdate(v => last = v)
            .OnComplete(() => completed = true);

        host.RunFrames(60, Frame);

        Assert.Equal(ignoreTimeScale, completed);
        // The frozen tween ends on 0 and not NaN, so it does report its start value once, even
        // though time stands still.
        Assert.Equal(ignoreTimeScale ? 1f : 0f, last);
    }

    [Fact]
    public void Stop_MidTween_NoMoreUpdatesAndNoComplete()
    {
        using GameHost host = Bed.Host(out _);
        int updates = 0;
        bool completed = false;
        TweenHandle<float> handle = Tween.Value(new GameObject("owner"), 0f, 1f, 1f)
            .OnUpdate(_ => updates++)
            .OnComplete(() => completed = true);
        host.RunFrames(20, Frame);

        Tween.Stop(handle);
        // Taken right after the stop; the 80 frames that follow would carry the one second tween
        // past its end if it were still alive.
        int atStop = updates;
        host.RunFrames(80, Frame);

        Assert.False(handle.IsActive);
        Assert.Equal(atStop, updates);
        Assert.False(completed);
    }

    [Fact]
    public void StaleHandle_AfterItsTweenIsReused_DoesNotTouchTheNewTween()
    {
        using GameHost host = Bed.Host(out _);
        var owner = new GameObject("owner");
        TweenHandle<float> old = Tween.Value(owner, 0f, 1f, 0.1f);
        // The tween lasts 6 frames, so after 10 it has finished and gone back to the pool.
        host.RunFrames(10, Frame);
        Assert.False(old.IsActive);
        // Precondition for the rest: with an empty pool the next tween could not be a reused one,
        // and the test would prove nothing.
        Assert.True(World.Current.Tweens.PooledCount > 0);

        bool newCompleted = false, oldCallbackRan = false;
        TweenHandle<float> fresh = Tween.Value(owner, 0f, 1f, 0.2f).OnComplete(() => newCompleted = true);
        // If the old handle still reached the reused tween, the 5 second delay or the stop below
        // would keep the new one from completing within 20 frames.
        old.OnComplete(() => oldCallbackRan = true).SetDelay(5f);
        Tween.Stop(old);
        host.RunFrames(20, Frame);

        Assert.True(newCompleted);
        Assert.False(oldCallbackRan);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void OwnerDestroyed_MidTween_StopsSilently()
    {
        using GameHost host = Bed.Host(out _);
        var owner = new GameObject("owner");
        bool completed = false;
        int updates = 0;
        Tween.Move(owner, new Vector3(5f, 0f, 0f), 1f).OnUpdate(_ => updates++).OnComplete(() => completed = true);
        host.RunFrames(10, Frame);

        SceneObject.Destroy(owner);
        // One frame passes before the count is taken, so the test does not rule on an update
        // during the frame of the destruction itself.
        host.RunFrames(1, Frame);
        int atDestroy = updates;
        host.RunFrames(80, Frame);

        Assert.False(completed);
        Assert.Equal(atDestroy, updates);
        Assert.Equal(0, World.Current.Tweens.ActiveCount);
    }

    /// <summary>
    /// Selects which transform property a case tweens and reads back.
    /// </summary>
    public enum TransformTween { Move, MoveLocal, Scale }

    [Theory]
    [InlineData(TransformTween.Move)]
    [InlineData(TransformTween.MoveLocal)]
    [InlineData(TransformTween.Scale)]
    public void TransformTween_UnderScaledParent_PassesHalfwayAndLandsOnTarget(TransformTween kind)
    {
        using GameHost host = Bed.Host(out _);
        // a moved and scaled parent tells world and local position apart
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        // Under this parent, local (1, 1, 1) is world (12, 2, 2), so a tween that mixed up the two
        // spaces would miss the half-way point.
        child.transform.localPosition = new Vector3(1f, 1f, 1f);
        var target = new Vector3(3f, -2f, 4f);
        // The property read must match the tween started below, or start and target would refer to
        // different spaces.
        Func<Vector3> read = kind switch
        {
            TransformTween.Move => () => child.transform.position,
            TransformTween.MoveLocal => () => child.transform.localPosition,
            _ => () => child.transform.localScale,
        };
        Vector3 start = read();
        _ = kind switch
        {
            TransformTween.Move => Tween.Move(child, target, 1f),
            TransformTween.MoveLocal => Tween.MoveLocal(child, target, 1f),
            _ => Tween.Scale(child, target, 1f),
        };

        // The first frame shows the start value, so half of the one second tween is reached on
        // frame 31, not 30.
        host.RunFrames(31, Frame);
        Assert.True(Vector3.Distance(read(), Vector3.Lerp(start, target, 0.5f)) < 1e-3f, $"half-way at {read()}");
        Assert.True(Tween.IsTweening(child));
        host.RunFrames(40, Frame);

        Assert.True(Vector3.Distance(read(), target) < 1e-5f, $"ended at {read()}");
        Assert.False(Tween.IsTweening(child));
    }

    [Fact]
    public void SetLoops_PingPongTwoCycles_ReturnsExactlyToStartAndCompletesOnce()
    {
        using GameHost host = Bed.Host(out _);
        float max = 0f, last = float.NaN;
        int completions = 0;
        // A tween needs no owner. Two cycles of 0.5 seconds go from 0 to 1 and back to 0, one
        // second in all, which 90 frames cover.
        Tween.Value(null, 0f, 1f, 0.5f)
            .SetLoops(2, pingPong: true)
            .OnUpdate(v => { last = v; max = Math.Max(max, v); })
            .OnComplete(() => completions++);

        host.RunFrames(90, Frame);

        // Allows for the sampled frames not landing exactly on the turning point at 1.
        Assert.True(max > 0.95f);
        Assert.Equal(0f, last);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void OnComplete_StartingTheNextTween_ChainRunsAndOwnerIsFreeInsideCallback()
    {
        using GameHost host = Bed.Host(out _);
        var owner = new GameObject("owner");
        // Starts as true so that the test also fails if the callback is never run.
        bool busyInCallback = true, secondDone = false;
        Tween.MoveLocal(owner, new Vector3(1f, 0f, 0f), 0.2f).OnComplete(() =>
        {
            busyInCallback = Tween.IsTweening(owner);
            Tween.MoveLocal(owner, new Vector3(1f, 2f, 0f), 0.2f).OnComplete(() => secondDone = true);
        });

        // The two tweens of 0.2 seconds take about 12 frames apiece, so 40 leave room for both.
        host.RunFrames(40, Frame);

        Assert.False(busyInCallback);
        Assert.True(secondDone);
        Assert.Equal(new Vector3(1f, 2f, 0f), owner.transform.localPosition);
    }

    [Fact]
    public void StopAll_OwnerWithTwoTweens_StopsBothAndLeavesOthers()
    {
        using GameHost host = Bed.Host(out _);
        var a = new GameObject("a");
        var b = new GameObject("b");
        Tween.Move(a, Vector3.One, 1f);
        Tween.Scale(a, Vector3.Zero, 1f);
        Tween.Move(b, Vector3.One, 1f);

        Assert.Equal(2, Tween.StopAll(a));
        host.RunFrames(2, Frame);

        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        // The stop came before any frame ran, so the scale must not have moved towards zero at
        // all.
        Assert.Equal(Vector3.One, a.transform.localScale);
    }

    [Fact]
    public void Callback_Throwing_LogsOnceAndEndsOnlyThatTween()
    {
        using GameHost host = Bed.Host(out _);
        var errors = new List<string>();
        void Listen(LogLevel level, string text)
        {
            if (level == LogLevel.Error) errors.Add(text);
        }
        // The event is static, so the handler has to come off in the finally block or it would
        // keep listening during later tests.
        Log.Written += Listen;
        try
        {
            bool otherDone = false;
            // Throws on its first update; a single error after 60 frames shows that the tween was
            // ended rather than run again.
            Tween.Value(null, 0f, 1f, 0.5f).OnUpdate(_ => throw new InvalidOperationException("boom"));
            Tween.Value(null, 0f, 1f, 0.5f).OnComplete(() => otherDone = true);
            host.RunFrames(60, Frame);

            Assert.Single(errors);
            Assert.True(otherDone);
        }
        finally
        {
            Log.Written -= Listen;
        }
    }
}
