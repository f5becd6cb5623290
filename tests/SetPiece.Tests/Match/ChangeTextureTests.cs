/*
 * Checks that changeTexture puts the stored pitch and ball choices onto the ground, board and ball
 * materials. The constructor points PlayerPrefs at a private folder, starts a headless host and
 * gives one component named textures, and Dispose takes this down again. A case stores its
 * choices, ticks the host a frame at a time and reads the texture names back from the materials.
 * Warnings are counted through Log.Written, since a bad choice must fall back to look 0 and be
 * reported once.
 */
using SetPiece.Content;
using SetPiece.Game;
using SetPiece.Match;

namespace SetPiece.Tests.Match;

public sealed class ChangeTextureTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance for each case, so the fresh Guid gives each one an empty store.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-changetexture-tests", Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;
    private readonly changeTexture _looks;
    private readonly Material _ground, _poster;
    private readonly Material[] _balls;
    private int _warnings;

    public ChangeTextureTests()
    {
        // Comes before the host and the component exist, so the choices they read come from the
        // test folder.
        PlayerPrefs.Use(new KeyValueStore(_dir));
        _host = new GameHost(new HeadlessBackend());
        Shader lit = Shader.Find("Diffuse")!;
        _ground = new Material(lit) { name = "Grass" };
        _poster = new Material(lit) { name = "Boards" };
        _balls = [new Material(lit) { name = "Ball0" }, new Material(lit) { name = "Ball1" }, new Material(lit) { name = "Ball2" }];
        _looks = SceneManager.GetActiveScene().CreateObject("Looks").AddComponent<changeTexture>();
        _looks.GroundTexture = Table("ground");
        _looks.posterTexture = Table("poster");
        _looks.ballTexturel = Table("ball");
        _looks.groundMat = _ground;
        _looks.posterMat = _poster;
        _looks.ballMaterial = _balls;
        // Subscribed last, so warnings logged during set-up are not counted.
        Log.Written += CountWarning;
    }

    public void Dispose()
    {
        // Log.Written is static, so a handler left on it would go on hearing later tests. The
        // folder goes last, once the store has been flushed.
        Log.Written -= CountWarning;
        _host.Dispose();
        PlayerPrefs.Flush();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 0)]
    [InlineData(1, 3)]
    public void StoredChoices_NextFrame_ShowOnPitchBoardsAndEveryBall(int pitch, int ball)
    {
        // One choice drives both ground and boards: the row (2, 4) must give ground2, poster2 and
        // ball4 on all three balls.
        Pref_Data.instance.Selected_Ground = pitch;
        PlayerPrefs.SetInt(PrefKeys.SelectedBall, ball);

        _host.Tick(Frame);

        AssertShows(pitch, ball);
        Assert.Equal(0, _warnings);
    }

    [Fact]
    public void FreshInstall_DefaultTables_ShowEachKindsFirstLook()
    {
        var looks = SceneManager.GetActiveScene().CreateObject("DefaultLooks").AddComponent<changeTexture>();
        looks.groundMat = _ground;
        looks.posterMat = _poster;
        looks.ballMaterial = _balls;
        // Both components write to the same materials, so the one with the named tables must be
        // off or the result would depend on which ran last.
        _looks.enabled = false;

        _host.Tick(Frame);

        Assert.Same(Looks.Ground[0], _ground.mainTexture);
        Assert.Same(Looks.Boards[0], _poster.mainTexture);
        foreach (Material m in _balls) Assert.Same(Looks.Ball[0], m.mainTexture);
        Assert.Equal(0, _warnings);
    }

    [Fact]
    public void ChoiceStoredWhileTheSceneRuns_ShowsOnTheNextFrame()
    {
        _host.Tick(Frame);
        AssertShows(0, 0);

        Pref_Data.instance.Selected_Ground = 3;
        PlayerPrefs.SetInt(PrefKeys.SelectedBall, 1);
        _host.Tick(Frame);

        AssertShows(3, 1);
    }

    /// <summary>
    /// Index 4 is accepted in the theory above, so 5 is the first value past the end.
    /// </summary>
    [Theory]
    [InlineData(5, -1)]
    [InlineData(-3, 7)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void ChoicesOutOfRange_ManyFrames_ShowLookZeroWithOneWarningEach(int pitch, int ball)
    {
        Pref_Data.instance.Selected_Ground = pitch;
        PlayerPrefs.SetInt(PrefKeys.SelectedBall, ball);

        for (int i = 0; i < 30; i++) _host.Tick(Frame);

        AssertShows(0, 0);
        // One warning for the pitch and one for the ball, not one per frame, which would make 60.
        Assert.Equal(2, _warnings);
    }

    [Fact]
    public void AnotherBadChoice_IsWarnedAboutAgain_AGoodOneShowsAtOnce()
    {
        Pref_Data.instance.Selected_Ground = 9;
        _host.Tick(Frame);
        Pref_Data.instance.Selected_Ground = 10;
        _host.Tick(Frame);
        // The repeated tick with 10 must stay silent: 9 and 10 warn once each.
        _host.Tick(Frame);
        Assert.Equal(2, _warnings);

        Pref_Data.instance.Selected_Ground = 2;
        _host.Tick(Frame);

        AssertShows(2, 0);
        Assert.Equal(2, _warnings);
    }

    [Fact]
    public void MissingMaterialsAndFewBallMaterials_AreSkipped()
    {
        _looks.groundMat = null;
        _looks.ballMaterial = [_balls[0], null];
        PlayerPrefs.SetInt(PrefKeys.SelectedBall, 2);
        Pref_Data.instance.Selected_Ground = 1;

        _host.Tick(Frame);

        // The component no longer holds this material, so it stays untouched, while the boards
        // still follow the pitch choice.
        Assert.Null(_ground.mainTexture);
        Assert.Equal("poster1", _poster.mainTexture!.name);
        Assert.Equal("ball2", _balls[0].mainTexture!.name);
        Assert.Null(_balls[1].mainTexture);
    }

    private void AssertShows(int pitch, int ball)
    {
        // A material without a texture yields null here and fails as a plain mismatch.
        Assert.Equal("ground" + pitch, _ground.mainTexture?.name);
        Assert.Equal("poster" + pitch, _poster.mainTexture?.name);
        foreach (Material m in _balls) Assert.Equal("ball" + ball, m.mainTexture?.name);
    }

    private static LookTable Table(string kind)
    {
        var textures = new Texture2D[Looks.Count];
        // The name carries the table and the index, so a material shows which entry it was given.
        for (int i = 0; i < textures.Length; i++) textures[i] = new Texture2D(2, 2, false) { name = kind + i };
        return new LookTable(textures);
    }

    private void CountWarning(LogLevel level, string _)
    {
        if (level == LogLevel.Warning) _warnings++;
    }
}
