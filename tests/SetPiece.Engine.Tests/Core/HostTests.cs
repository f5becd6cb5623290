/*
 * Checks that several GameHost instances can live in one process without mixing their worlds.
 * Static entry points such as Time, Screen and GameObject.Find answer for the current host, which
 * is the one most recently created or ticked, so the order of those calls decides what each
 * assertion sees. The tests switch hosts on purpose between creating, destroying and querying
 * objects, and use Counter to see whose hooks ran.
 */
namespace SetPiece.Engine.Tests.Core;

public class HostTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public bool Destroyed;
        public override void Update() => Updates++;
        public override void OnDestroy() => Destroyed = true;
    }

    [Fact]
    public void TwoHosts_SideBySide_EachRunsOnlyItsOwnWorld()
    {
        using var a = new GameHost(new HeadlessBackend(800, 600));
        Counter inA = new GameObject("a").AddComponent<Counter>();
        // Host a is current here, so the scale belongs to a; b must keep its own scale of 1.
        Time.timeScale = 0.5f;

        using var b = new GameHost(new HeadlessBackend(1024, 768));
        Counter inB = new GameObject("b").AddComponent<Counter>();

        Assert.False(inA.Destroyed);
        for (int i = 0; i < 3; i++) a.Tick(0.1);
        b.Tick(0.1);

        Assert.Equal((3, 1), (inA.Updates, inB.Updates));
        // Ticking a makes it current again, so the static reads that follow are a's.
        a.Tick(0.1);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(800, Screen.width);
        // Four ticks of 0.1 s at scale 0.5 give 0.2 s.
        Assert.Equal(0.2f, Time.time, 4);
        b.Tick(0.1);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1024, Screen.width);
        // Two ticks of 0.1 s at scale 1 also give 0.2 s, from b's own clock.
        Assert.Equal(0.2f, Time.time, 4);
        Assert.Null(GameObject.Find("a"));
        Assert.NotNull(GameObject.Find("b"));
    }

    [Fact]
    public void DisposingOneHost_EndsOnlyItsGame_AndTheOtherGoesOn()
    {
        using var a = new GameHost(new HeadlessBackend());
        Counter inA = new GameObject("a").AddComponent<Counter>();
        // No using here, because the test disposes b itself, and does so twice: the second call
        // must do nothing and must not throw.
        var b = new GameHost(new HeadlessBackend());
        Counter inB = new GameObject("b").AddComponent<Counter>();

        b.Dispose();
        Assert.True(inB.Destroyed);
        Assert.False(inA.Destroyed);
        a.Tick(0.1);
        Assert.Equal(1, inA.Updates);
        b.Dispose();
        Assert.Equal(0, inB.Updates);
    }

    [Fact]
    public void ObjectOfAnotherHost_DestroyedWhileThatHostIsNotCurrent_LeavesItsOwnWorld()
    {
        using var a = new GameHost(new HeadlessBackend());
        var fromA = new GameObject("a");
        fromA.AddComponent<Counter>();
        using var b = new GameHost(new HeadlessBackend());

        // The object belongs to a while b is current. The destruction must be queued with a, so
        // that a's tick alone carries it out.
        SceneObject.Destroy(fromA);
        a.Tick(0.1);

        Assert.True(fromA.IsDestroyed);
        a.Tick(0.1);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void ComponentsMadeWhileAnotherHostIsCurrent_RegisterWithTheirOwnObjectsWorld()
    {
        using var a = new GameHost(new HeadlessBackend());
        var holder = new GameObject("holder");
        using var b = new GameHost(new HeadlessBackend());
        // b is current now, but the component belongs to a's object
        Counter late = holder.AddComponent<Counter>();
        // The tween must follow its target object into a's world, just as the component does.
        Tween.Value(holder, 0f, 1f, 1f);
        b.Tick(0.1);
        Assert.Equal(0, late.Updates);
        a.Tick(0.1);
        Assert.Equal(1, late.Updates);
        Assert.True(Tween.IsTweening(holder));
    }

    [Fact]
    public void SceneBuilder_PutsItsObjectsInTheSceneItWasGiven_AndOnlyThere()
    {
        using var host = new GameHost(new HeadlessBackend());
        Scene? built = null;
        host.Register(0, "Built", scene =>
        {
            built = scene;
            scene.CreateObject("root");
        });
        Assert.True(host.Boot(0));

        Assert.Same(built, SceneManager.GetActiveScene());
        Assert.Equal(new[] { "root" }, built!.GetRootGameObjects().Select(g => g.name));
        Assert.Same(built, GameObject.Find("root")!.scene);

        // Creating another host makes it current. Adding to a scene of the first host must then
        // throw, not put the object into the wrong world.
        using var other = new GameHost(new HeadlessBackend());
        Assert.Throws<InvalidOperationException>(() => built.CreateObject("stray"));
    }
}
