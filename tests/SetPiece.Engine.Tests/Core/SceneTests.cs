/*
 * Covers loading scenes, finding objects and cloning them. For scenes, TwoScenes registers two
 * builders, Boot runs the first, and a load requested later takes effect at the end of a tick, so
 * the tests always tick before they look for the switch. Hook order is read from the shared
 * Probe.Journal. The cloning tests use Linker, whose fields point inside and outside the copied
 * tree, to see which references are redirected.
 */
using System.Collections;

namespace SetPiece.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Only registers the scenes; no probe exists until the caller boots or loads one, as the
    /// builders run at that moment.
    /// </summary>
    private static GameHost TwoScenes(out HeadlessBackend backend)
    {
        GameHost host = Bed.Host(out backend);
        host.Register(0, "First", _ => Bed.AddProbe("one"));
        host.Register(1, "Second", _ => Bed.AddProbe("two"));
        return host;
    }

    [Fact]
    public void LoadScene_SwitchesAtEndOfFrame_UnloadsOldObjects()
    {
        using GameHost host = TwoScenes(out _);
        host.Boot(0);
        host.Tick(0.001);
        Probe one = GameObject.Find("one")!.GetComponent<Probe>()!;
        Probe.Journal.Clear();

        // Requested in the middle of a frame: the old scene still gets its LateUpdate and is torn
        // down before the new one is built. "two" has no Start yet, because that belongs to the
        // next frame.
        one.OnUpdate = () => SceneManager.LoadScene("Second");
        host.Tick(0.001);

        Assert.Equal(new[] { "one.Update", "one.LateUpdate", "one.OnDisable", "one.OnDestroy", "two.Awake", "two.OnEnable" }, Probe.Journal);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("one"));
    }

    [Fact]
    public void LoadScene_CancelsWaitsAndDelayedCalls_DontDestroyOnLoadSurvives()
    {
        using GameHost host = TwoScenes(out _);
        host.Boot(0);
        var local = new GameObject("local").AddComponent<Runner>();
        var keeper = new GameObject("keeper").AddComponent<Runner>();
        // Moves the object out of the active scene, so unloading that scene neither destroys it
        // nor stops its waits.
        SceneObject.DontDestroyOnLoad(keeper.gameObject);
        int localFired = 0, keeperFired = 0;
        IEnumerator Wait(Action a) { yield return new WaitForSeconds(0.2f); a(); }
        // Each object gets a coroutine and a delayed call with the same 0.2 s, so a full count is
        // 2. The load comes before either can fire.
        local.StartCoroutine(Wait(() => localFired++));
        local.Invoke(() => localFired++, 0.2f);
        keeper.StartCoroutine(Wait(() => keeperFired++));
        keeper.Invoke(() => keeperFired++, 0.2f);

        SceneManager.LoadScene(1);
        host.RunFrames(30);

        Assert.Equal(0, localFired);
        Assert.Equal(2, keeperFired);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Equal("DontDestroyOnLoad", keeper.gameObject.scene.name);
    }

    [Fact]
    public void LoadScene_UnknownIndexOrName_LogsErrorAndKeepsScene()
    {
        using GameHost host = TwoScenes(out _);
        host.Boot(0);
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Log.Written += OnLog;
        try
        {
            SceneManager.LoadScene(42);
            SceneManager.LoadScene("Nowhere");
            // The two plain loads report only through the log, while the async one also returns
            // null for an unknown scene.
            Assert.Null(SceneManager.LoadSceneAsync(7));
            // Runs on for a few frames, so that a switch wrongly queued by a failed load would
            // show.
            host.RunFrames(3);
        }
        finally { Log.Written -= OnLog; }
        Assert.Equal(3, errors.Count);
        Assert.Contains("42", errors[0]);
        Assert.Contains("Nowhere", errors[1]);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("one"));
    }

    [Fact]
    public void LoadSceneAsync_ProgressClimbsToPointNineOverFrames_ThenSwitches()
    {
        using GameHost host = TwoScenes(out _);
        host.Boot(0);
        AsyncOperation op = SceneManager.LoadSceneAsync("Second")!;
        var seen = new List<float>();
        int frames = 0;
        // The limit of 100 ends the loop if the load never completes.
        while (!op.isDone && frames < 100)
        {
            host.Tick(0.01);
            frames++;
            // Progress jumps to 1 on completion, so only readings taken before that belong to the
            // range of 0 to 0.9.
            if (!op.isDone) seen.Add(op.progress);
        }
        Assert.True(op.isDone);
        // A switch on frame 3 leaves two readings, the fewest that can show progress over time.
        Assert.True(frames >= 3, $"switched after {frames} frames");
        Assert.True(seen.Count >= 2);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void LoadSceneAsync_HeldByAllowSceneActivation_UntilReleased()
    {
        using GameHost host = TwoScenes(out _);
        host.Boot(0);
        AsyncOperation op = SceneManager.LoadSceneAsync(1)!;
        // Set before the first tick, so the load cannot complete before it is held.
        op.allowSceneActivation = false;
        host.RunFrames(30);
        Assert.False(op.isDone);
        // A held load stops at 0.9, however many frames pass.
        Assert.Equal(0.9f, op.progress, 4);
        op.allowSceneActivation = true;
        // Loading is already finished, so one tick after the release is enough to switch.
        host.Tick(0.01);
        Assert.True(op.isDone);
    }

    [Fact]
    public void Find_ByNameAndTag_SkipsInactiveObjects()
    {
        using GameHost host = Bed.Host(out _);
        var a = new GameObject("Ball") { tag = "Ball" };
        var child = new GameObject("Net") { tag = "Net" };
        child.transform.SetParent(a.transform);
        var hidden = new GameObject("Hidden") { tag = "Net" };
        hidden.SetActive(false);

        Assert.Same(child, GameObject.Find("Net"));
        // A slash walks from parent to child; the plain name above finds the child at any depth.
        Assert.Same(child, GameObject.Find("Ball/Net"));
        Assert.Same(a, GameObject.FindWithTag("Ball"));
        // The inactive object carries the same tag, so a single result proves that it was skipped.
        Assert.Single(GameObject.FindGameObjectsWithTag("Net"));
        Assert.Null(GameObject.Find("Hidden"));
    }

    [Fact]
    public void Instantiate_CopiesTree_AndRedirectsInnerReferences()
    {
        using GameHost host = Bed.Host(out _);
        var root = new GameObject("Wall player");
        var arm = new GameObject("arm");
        arm.transform.SetParent(root.transform);
        arm.transform.localPosition = new System.Numerics.Vector3(1, 2, 3);
        var outside = new GameObject("outside");
        var link = root.AddComponent<Linker>();
        // Inner and Many point into the tree being copied and must be redirected to the copy;
        // Outer points elsewhere and must stay as it is.
        link.Inner = arm.transform;
        link.Outer = outside;
        link.Many = new[] { arm };

        GameObject copy = SceneObject.Instantiate(root, new System.Numerics.Vector3(10, 0, 0), System.Numerics.Quaternion.Identity);
        var copyLink = copy.GetComponent<Linker>()!;

        Assert.Equal("Wall player(Clone)", copy.name);
        Assert.NotSame(arm.transform, copyLink.Inner);
        Assert.Same(copy.transform.GetChild(0), copyLink.Inner);
        Assert.Same(outside, copyLink.Outer);
        // References inside arrays are redirected as well, not just plain fields.
        Assert.Same(copy.transform.GetChild(0).gameObject, copyLink.Many![0]);
        // The copy's root is at (10, 0, 0) without rotation, and the arm keeps its local (1, 2,
        // 3), giving (11, 2, 3).
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), copyLink.Inner!.position);
        // One Awake from AddComponent on the original and one from the clone.
        Assert.Equal(2, Probe.Journal.Count(e => e == "Linker.Awake"));
    }

    [Fact]
    public void InstantiateComponent_OnAChildObject_ReturnsTheCopysComponent()
    {
        using GameHost host = Bed.Host(out _);
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        var link = child.AddComponent<Linker>();

        // Cloning a component clones the object it sits on and returns the matching component of
        // the copy.
        Linker copy = SceneObject.Instantiate(link);

        Assert.NotSame(link, copy);
        Assert.Equal("child(Clone)", copy.gameObject.name);
        // The copy becomes a root object, although the original has a parent.
        Assert.Null(copy.transform.parent);
    }

    private sealed class Linker : Behaviour
    {
        public Transform? Inner;
        public GameObject? Outer;
        public GameObject[]? Many;
        /// <summary>
        /// Carries no object name, so the original and its clone add equal entries that can be
        /// counted together.
        /// </summary>
        public override void Awake() => Probe.Journal.Add("Linker.Awake");
    }
}
