using System.Globalization;
using SetPiece.Game;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

/// <summary>
/// The daily reward panel on a canvas of its own, booted headless at 60 frames per second on a clock the test sets,
/// with a store in a fresh directory that a second bed can reopen, and every log line kept.
/// </summary>
internal sealed class DailyRewardBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    private const int SceneIndex = 251;
    private readonly bool _ownsDir;

    /// <summary>Boots the panel at <paramref name="localNow"/>; <paramref name="before"/> fills the store first.</summary>
    public DailyRewardBed(DateTime localNow, int[]? amounts = null, Action? before = null, string? dir = null,
        int width = 1280, int height = 720, bool followFrames = false)
    {
        _ownsDir = dir == null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "setpiece-daily-tests", Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend);
        PlayerPrefs.Use(new KeyValueStore(Dir));
        Clock = new ManualClock(localNow, followFrames: followFrames);
        WallClock.Use(Clock);
        before?.Invoke();
        Log.Written += Keep;
        int[] paid = amounts ?? new[] { 10, 20, 30 };
        Host.Register(SceneIndex, "Daily reward test", scene => Panel = DailyRewardPanel.Build(UIFactory.Canvas(scene, "UI"), paid));
        Assert.True(Host.Boot(SceneIndex));
        Host.Tick(Frame);
    }

    public string Dir { get; }
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public ManualClock Clock { get; }
    public DailyRewardPanel Panel { get; private set; } = null!;
    public List<string> Lines { get; } = new();
    public List<string> Warnings { get; } = new();

    public DailyReward Reward => Panel.Reward;
    public string Countdown => Reward.timerText!.text;
    public int Coins => Pref_Data.instance.Toatal_Coins;
    public string StoredDate => PlayerPrefs.GetString(PrefKeys.LastRewardDate);

    /// <summary>Sets the clock to <paramref name="localNow"/> and runs a frame.</summary>
    public void At(DateTime localNow)
    {
        Clock.Set(localNow);
        Host.Tick(Frame);
    }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    /// <summary>The stored text of a reward day, as the game writes it.</summary>
    public static string Stored(DateTime day) => day.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", CultureInfo.InvariantCulture);

    private void Keep(LogLevel level, string line)
    {
        Lines.Add(line);
        if (level != LogLevel.Info) Warnings.Add(line);
    }

    public void Dispose()
    {
        Log.Written -= Keep;
        Host.Shutdown();
        PlayerPrefs.Flush();
        if (_ownsDir && Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
