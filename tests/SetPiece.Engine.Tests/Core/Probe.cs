namespace SetPiece.Engine.Tests.Core;

/// <summary>Records every hook it receives into a shared journal, tagged with its label.</summary>
internal sealed class Probe : Behaviour
{
    public static List<string> Journal = new();
    private string Label => gameObject.name;
    public Action? OnUpdate;

    public override void Awake() => Journal.Add($"{Label}.Awake");
    public override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    public override void Start() => Journal.Add($"{Label}.Start");
    public override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
    public override void Update()
    {
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke();
    }
    public override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    public override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    public override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    public override void OnApplicationPause(bool pause) => Journal.Add($"{Label}.Pause({pause})");
    public override void OnApplicationQuit() => Journal.Add($"{Label}.Quit");
}

/// <summary>A behaviour with a settable body for coroutines and calls from tests.</summary>
internal sealed class Runner : Behaviour { }

internal static class Bed
{
    /// <summary>A fresh host with its own world; hold it with <c>using</c>.</summary>
    public static GameHost Host(out HeadlessBackend backend)
    {
        backend = new HeadlessBackend();
        var host = new GameHost(backend);
        Probe.Journal = new List<string>();
        return host;
    }

    /// <summary>A probe on a new object; the object's name labels its journal lines.</summary>
    public static Probe AddProbe(string name) => new GameObject(name).AddComponent<Probe>();
}
