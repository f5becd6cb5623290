using System.Numerics;
using SetPiece.Engine.Services;
using SetPiece.Engine.Services.StandIns;

namespace SetPiece.Tests.Services;

/// <summary>
/// A headless host at 60 frames per second with the offline advert networks installed and an empty scene,
/// whose backend keeps the rectangles of each frame's UI so a test can see where the adverts were drawn.
/// </summary>
internal sealed class AdBed : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-ad-tests", Guid.NewGuid().ToString("N"));

    public AdBed(StandInSettings settings, int width = 1280, int height = 720)
    {
        Input = new HeadlessBackend(width, height);
        Tap = new UiTap(Input);
        Host = new GameHost(Tap);
        PlayerPrefs.Use(new KeyValueStore(_dir));
        Host.Register(0, "Empty", static _ => { });
        Assert.True(Host.Boot(0));
        Mobile = StandInAds.Install(Host, settings, out StandInVideoAds video);
        Video = video;
        Presenter = StandInAds.PresenterOf(Host);
    }

    public static AdBed Instant(double countdown = 5.0, double rewarded = 10.0) =>
        new(new StandInSettings { LatencySeconds = 0.0, FillRate = 1.0, CountdownSeconds = countdown, RewardedSeconds = rewarded });

    public GameHost Host { get; }
    public HeadlessBackend Input { get; }
    public UiTap Tap { get; }
    public StandInMobileAds Mobile { get; }
    public StandInVideoAds Video { get; }
    public AdPresenter Presenter { get; }

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds, Frame);

    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames, Frame);

    /// <summary>A click on the close button, seen in the next frame.</summary>
    public void ClickClose()
    {
        Input.Click(Presenter.CloseButtonCenter);
        Run(1);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Hands input on from the scripted backend and keeps the quads of the UI of every frame it draws.</summary>
    internal sealed class UiTap : IBackend
    {
        private readonly HeadlessBackend _inner;

        public UiTap(HeadlessBackend inner) => _inner = inner;

        public List<Rect> Quads { get; } = new();

        public int ScreenWidth => _inner.ScreenWidth;
        public int ScreenHeight => _inner.ScreenHeight;
        public bool DrawsFrames => true;
        public ITextMeasurer? TextMeasurer => null;
        public IAudioDevice? AudioDevice => null;

        public void SampleInput(InputState state) => _inner.SampleInput(state);

        public FrameReport Render(FramePacket frame)
        {
            Quads.Clear();
            foreach (UIDrawCommand c in frame.Ui.Commands)
                if (c.Kind == UIDrawKind.Quad) Quads.Add(c.Rect);
            return default;
        }

        /// <summary>The quads of the last frame that lie inside <paramref name="r"/> fill it out to its edges, to a tenth of a pixel.</summary>
        public bool Drew(Rect r)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (Rect q in Quads)
            {
                if (q.xMin < r.xMin - 0.1f || q.yMin < r.yMin - 0.1f || q.xMax > r.xMax + 0.1f || q.yMax > r.yMax + 0.1f) continue;
                x0 = MathF.Min(x0, q.xMin);
                y0 = MathF.Min(y0, q.yMin);
                x1 = MathF.Max(x1, q.xMax);
                y1 = MathF.Max(y1, q.yMax);
            }
            return MathF.Abs(x0 - r.xMin) < 0.1f && MathF.Abs(y0 - r.yMin) < 0.1f && MathF.Abs(x1 - r.xMax) < 0.1f && MathF.Abs(y1 - r.yMax) < 0.1f;
        }

        /// <summary>One quad of the last frame covers the whole screen.</summary>
        public bool DrewFullScreen()
        {
            foreach (Rect q in Quads)
                if (q.xMin <= 0.1f && q.yMin <= 0.1f && q.xMax >= ScreenWidth - 0.1f && q.yMax >= ScreenHeight - 0.1f) return true;
            return false;
        }
    }
}
