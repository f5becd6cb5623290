/*
 * Boots a full match headless for the cutscene tests and steps it frame by frame. The constructor
 * sets up preferences and the random seed, registers the scenes and boots the host, which calls
 * Build to fill in the parts that the properties expose. Tests then show or hide a cutscene and
 * call Run, and must dispose the bed to shut the host down.
 */
using SetPiece.Cutscenes;
using SetPiece.Match;
using SetPiece.Scenes;

namespace SetPiece.Tests.Cutscenes;

/// <summary>A match scene with its keeper and both cutscenes (inactive), booted headless at 60 frames per second.</summary>
internal sealed class CutsceneBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    private const int BuildIndex = 190;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-cutscene-tests", Guid.NewGuid().ToString("N"));

    public CutsceneBed()
    {
        Backend = new HeadlessBackend(1280, 720);
        Host = new GameHost(Backend);
        // A fresh folder for each bed keeps saved values from one test, or from a real game, out
        // of the next.
        PlayerPrefs.Use(new KeyValueStore(_dir));
        // A fixed seed makes the random choices repeat from run to run.
        GameRandom.InitState(7);
        GameScenes.RegisterAll(Host);
        Host.Register(BuildIndex, "CutsceneBed", Build);
        Assert.True(Host.Boot(BuildIndex));
        // the first turn is placed and the keeper stands in it
        Run(10);
    }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public MatchSceneParts Match { get; private set; } = null!;
    public KeeperRig Keeper { get; private set; } = null!;
    public CutsceneParts Cutscenes { get; private set; } = null!;

    public Transform Camera => Match.MainCamera.transform;
    public Animator KeeperAnimator => Keeper.KeeperAnimator;
    public Material Boards => Cutscenes.Win.Boards!;

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    private void Build(Scene scene)
    {
        // The order matters: the rig needs the match, the keeper is attached to the rig, and the
        // cutscenes take both the match and the keeper.
        Match = MatchSceneBuilder.Build(scene);
        MatchRig rig = MatchWiring.Attach(Match);
        Keeper = KeeperSceneBuilder.Build(scene);
        MatchWiring.AttachKeeper(rig, Keeper);
        Cutscenes = CutsceneBuilder.Build(scene, Match, Keeper);
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.ConsoleEnabled = true;
        // The folder is deleted only after shutdown, and only if something created it, since
        // deleting a missing folder throws.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
