/*
 * Tests delayed calls that belong to an owner object, run inside a headless game host so that time
 * passes only when a test advances it. runAfter puts each call on a runner component of its own
 * and files that runner under its owner in the static RunAfter.Hash; removeTask and removeTasks
 * take runners out again. Most tests schedule, optionally cancel, advance the host, then check
 * which callbacks ran. The host has to exist before the first call is scheduled.
 */
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public class RunAfterTests
{
    [Fact]
    public void RunAfter_TwoCallsSameOwner_BothRunAfterTheirDelays_InGameTime()
    {
        using var host = new GameHost(new HeadlessBackend());
        var owner = new object();
        var ran = new List<string>();
        RunAfter.runAfter(owner, () => ran.Add("a"), 0.5f);
        RunAfter.runAfter(owner, () => ran.Add("b"), 1.0f);
        Assert.Equal(2, GameObject.FindObjectsOfType<RunAfter>().Length);

        // With the time scale at 0, two seconds of running must not use up any delay. That proves
        // the delays count scaled game time, not host time.
        Time.timeScale = 0f;
        host.RunSeconds(2.0);
        Assert.Empty(ran);

        Time.timeScale = 1f;
        // 0.55 s is past the first delay of 0.5 s but short of 1.0 s; the next 0.5 s brings the
        // total to 1.05 s, past the second.
        host.RunSeconds(0.55);
        Assert.Equal(new[] { "a" }, ran);
        host.RunSeconds(0.5);
        Assert.Equal(new[] { "a", "b" }, ran);
        Assert.Empty(RunAfter.Hash[owner]);
        Assert.Empty(GameObject.FindObjectsOfType<RunAfter>());
    }

    [Fact]
    public void RemoveTasks_CancelsEveryCallOfThatOwnerOnly()
    {
        using var host = new GameHost(new HeadlessBackend());
        var owner = new object();
        var other = new object();
        int mine = 0, theirs = 0;
        RunAfter.runAfter(owner, () => mine++, 0.2f);
        RunAfter.runAfter(owner, () => mine++, 0.3f);
        RunAfter.runAfter(other, () => theirs++, 0.2f);

        RunAfter.removeTasks(owner);
        host.RunSeconds(1.0);

        Assert.Equal(0, mine);
        Assert.Equal(1, theirs);
        // Cancelling empties the owner's list but keeps its key, so an owner with no pending calls
        // can still be found in Hash.
        Assert.True(RunAfter.Hash.ContainsKey(owner));
        Assert.Empty(RunAfter.Hash[owner]);
    }

    [Fact]
    public void RemoveTasks_UnknownOwner_FilesNothing_AndLeavesOtherCallsPending()
    {
        using var host = new GameHost(new HeadlessBackend());
        var owner = new object();
        var stranger = new object();
        int ran = 0;
        RunAfter.runAfter(owner, () => ran++, 0.2f);
        RunAfter runner = GameObject.FindObjectOfType<RunAfter>()!;

        // Neither removal may add an entry for an owner that never scheduled anything, even when
        // removeTask is handed a runner that belongs to someone else.
        RunAfter.removeTasks(stranger);
        RunAfter.removeTask(stranger, runner);

        Assert.False(RunAfter.Hash.ContainsKey(stranger));
        Assert.Equal(new[] { runner }, RunAfter.Hash[owner]);
        host.RunSeconds(0.5);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void RemoveTasks_DestroysTheRunnerObjects()
    {
        using var host = new GameHost(new HeadlessBackend());
        var owner = new object();
        RunAfter.runAfter(owner, () => { }, 0.2f);
        RunAfter.runAfter(owner, () => { }, 0.4f);
        Assert.All(GameObject.FindObjectsOfType<RunAfter>(), r => Assert.Equal("RunAfter", r.gameObject.name));
        RunAfter.removeTasks(owner);
        // Destruction takes effect only as a frame ends, so one tick is needed before the runners
        // can be seen to be gone.
        host.Tick(1.0 / 60.0);
        Assert.Empty(GameObject.FindObjectsOfType<RunAfter>());
    }

    [Fact]
    public void Owners_AreMatchedByIdentity_NotEquality()
    {
        using var host = new GameHost(new HeadlessBackend());
        // Two strings built at run time have equal text but are separate objects. Two equal
        // literals would be one interned object and would prove nothing here.
        string a = new('x', 3), b = new('x', 3);
        int ranA = 0, ranB = 0;
        RunAfter.runAfter(a, () => ranA++, 0.1f);
        RunAfter.runAfter(b, () => ranB++, 0.1f);
        RunAfter.removeTasks(a);
        host.RunSeconds(0.5);
        Assert.Equal(0, ranA);
        Assert.Equal(1, ranB);
    }

    [Fact]
    public void RemoveTasks_InTheFrameBeforeTheCallIsDue_StillCancelsIt()
    {
        using var host = new GameHost(new HeadlessBackend());
        var owner = new object();
        int ran = 0;
        RunAfter.runAfter(owner, () => ran++, 0.1f);
        host.RunFrames(5);
        // the runner's object is only destroyed at the end of the next frame, in which the call falls due
        RunAfter.removeTasks(owner);
        host.RunFrames(3);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void TaskThatCancelsItsOwnersCalls_LeavesItsRunnerFreeOnce_SoTheNextTwoCallsBothRun()
    {
        using var host = new GameHost(new HeadlessBackend());
        var owner = new object();
        var ran = new List<string>();
        // the turn reset does this: its task prepares a turn, and a new turn cancels the owner's calls
        RunAfter.runAfter(owner, () => { ran.Add("reset"); RunAfter.removeTasks(owner); }, 0.1f);
        host.RunSeconds(0.2);

        RunAfter.runAfter(owner, () => ran.Add("a"), 0.1f);
        RunAfter.runAfter(owner, () => ran.Add("b"), 0.1f);
        // Had the finished runner been freed twice, both calls could be given the same one and the
        // first would be lost. Two live runners rule that out.
        Assert.Equal(2, GameObject.FindObjectsOfType<RunAfter>().Length);
        host.RunSeconds(0.2);

        Assert.Equal(new[] { "reset", "a", "b" }, ran);
    }
}
