namespace SetPiece.Engine.Hosting;

/// <summary>
/// Drives one game a frame at a time: time, input, Start, physics steps, Update, coroutines and delayed
/// calls, tweens, animation, LateUpdate, audio, drawing, end-of-frame waits, destruction and scene loads.
/// The host owns its world; hosts can live side by side, and each makes its world current while it works.
/// Dispose it to end the game.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly World _world;
    private readonly FrameBuilder _frame;
    private double _accumulator;
    private bool _quitDone;
    private int _loadsSeen;
    private int _framesSinceLoad;
    private bool _inBackground;
    private readonly Action<bool> _coverChanged;

    /// <summary>Creates a host with a world of its own (clocks, input, scenes, every subsystem) and makes it current.</summary>
    public GameHost(IBackend backend)
    {
        Backend = backend;
        _world = new World();
        World.MakeCurrent(_world);
        _world.App.IsPlaying = true;
        _world.Screen.Width = backend.ScreenWidth;
        _world.Screen.Height = backend.ScreenHeight;
        _frame = new FrameBuilder(backend, _world);
        _coverChanged = CoverChanged;
        _world.Presenter.CoverChanged = _coverChanged;
    }

    public IBackend Backend { get; }

    /// <summary>The world this host runs.</summary>
    internal World World => _world;

    /// <summary>Receives every <see cref="Moments.Mark"/> of this host's game, during the frame it names.</summary>
    public Action<string>? MomentSink
    {
        get => _world.MomentSink;
        set => _world.MomentSink = value;
    }

    /// <summary>Physics steps run during the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Adds a scene builder to the table.</summary>
    public GameHost Register(int buildIndex, string name, Action<Scene> build)
    {
        _world.Scenes.Register(new SceneEntry(buildIndex, name, build));
        return this;
    }

    /// <summary>Builds a scene now (no frame passes); returns false for an unknown index.</summary>
    public bool Boot(int buildIndex)
    {
        SceneEntry? e = _world.Scenes.Find(buildIndex);
        if (e == null)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the scene table");
            return false;
        }
        World.MakeCurrent(_world);
        _world.LoadNow(e);
        return true;
    }

    public bool Boot(string sceneName)
    {
        SceneEntry? e = _world.Scenes.Find(sceneName);
        if (e == null)
        {
            Log.Error($"Scene '{sceneName}' is not in the scene table");
            return false;
        }
        World.MakeCurrent(_world);
        _world.LoadNow(e);
        return true;
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(double realSeconds)
    {
        World world = _world;
        World.MakeCurrent(world);
        Clocks clock = world.Clock;
        ScreenState screen = world.Screen;
        screen.Width = Backend.ScreenWidth;
        screen.Height = Backend.ScreenHeight;
        if (IsPaused && !Application.runInBackground)
        {
            // an unfocused or minimised game stands still: no clock, input, hooks or physics, only the last picture
            _frame.Render();
            return;
        }
        float real = (float)Math.Max(0.0, realSeconds);
        if (world.Presenter.OpenWaiting())
        {
            TickCovered(world, real);
            return;
        }
        SettleBeforeFirstFrame(world);

        clock.FrameCount++;
        clock.UnscaledDeltaTime = real;
        float scaled = Math.Min(real, clock.MaximumDeltaTime) * clock.TimeScale;
        clock.DeltaTime = scaled;
        clock.RealClock += real;
        clock.UnscaledTime = (float)clock.RealClock;
        clock.ScaledClock += scaled;
        clock.Time = (float)clock.ScaledClock;

        SampleInput(world);
        DemoInput.Apply(world.Input);
        world.VirtualPointer.Apply(world.Input);
        world.MainThread.Drain();
        world.Presenter.Advance(real);
        world.Presenter.RunOpen();

        world.RunStarts();

        _accumulator += scaled;
        int steps = 0;
        float fixedDt = clock.FixedDeltaTime;
        while (_accumulator >= fixedDt - 1e-7)
        {
            _accumulator -= fixedDt;
            steps++;
            clock.InFixedTimeStep = true;
            clock.DeltaTime = fixedDt;
            world.RunHook(HookMask.FixedUpdate, HookCall.FixedUpdate);
            world.PhysicsState.Step(fixedDt);
            clock.FixedTime += fixedDt;
            clock.InFixedTimeStep = false;
            clock.DeltaTime = scaled;
            world.Coroutines.ResumeFixed();
            fixedDt = clock.FixedDeltaTime;
        }
        if (_accumulator < 0) _accumulator = 0;
        LastFrameSteps = steps;

        world.UI.ProcessInput(world.Input, world.Loads);
        world.RunHook(HookMask.Update, HookCall.Update);
        world.Coroutines.ResumeFrame();
        world.Delayed.Run();
        world.Tweens.Update();

        world.Animation.Update();

        world.RunHook(HookMask.LateUpdate, HookCall.LateUpdate);
        world.Audio.Update();

        _frame.Render();
        SettleAfterFirstFrame();
        world.Coroutines.ResumeEndOfFrame();

        world.StepAsyncLoad();
        world.EndOfFrameLoads();
        PlayerPrefs.Tick(real);
        world.Faults.EndFrame();
    }

    /// <summary>
    /// A frame under a full-screen advert: the world stands still as when the window loses focus (no game
    /// clocks, hooks, physics or game input), while the advert runs on real time and takes the pointer and keys.
    /// </summary>
    private void TickCovered(World world, float real)
    {
        SampleInput(world);
        world.Presenter.Advance(real);
        world.Presenter.RunCovered(real);
        // a game that plays by itself closes its adverts as soon as they may be closed
        if (DemoInput.Enabled) world.Presenter.CloseAdvert();
        // once shown, the advert takes every press; one made before it was seen still reaches what it was aimed at
        if (world.Presenter.Covers) world.UI.ProcessInput(world.Input, world.Loads);
        // the advert's opaque backdrop hides the whole scene: drawing it under there is wasted work
        _frame.Render(withScene: !world.Presenter.Covers);
        PlayerPrefs.Tick(real);
        world.Faults.EndFrame();
    }

    private int _gamepads;

    private void SampleInput(World world)
    {
        InputState input = world.Input;
        Backend.SampleInput(input);
        input.NoteDevice();
        if (input.GamepadCount == _gamepads) return;
        if (input.GamepadCount > _gamepads) Log.Info($"Gamepad connected: {input.GamepadName} ({input.GamepadCount} connected)");
        else Log.Info($"Gamepad disconnected ({input.GamepadCount} connected)");
        _gamepads = input.GamepadCount;
    }

    // an advert over the app and a window without focus both send the app to the background, once
    private void CoverChanged(bool covered) => ApplyBackground();

    private void ApplyBackground()
    {
        bool background = IsPaused || _world.Presenter.Covers;
        if (background == _inBackground) return;
        _inBackground = background;
        World.MakeCurrent(_world);
        _world.Broadcast(background ? HookCall.PauseOn : HookCall.PauseOff);
        if (background) PlayerPrefs.Flush();
        if (_world.Ads.Mobile is Services.StandIns.IAppStateSource source)
            source.RaiseAppState(background ? Services.AppStateKind.Background : Services.AppStateKind.Foreground);
    }

    // NOTE: building a scene leaves tens of megabytes of garbage and half-empty heap segments, and its
    // first frame hands the finished pictures to the GPU; a compacting collection before that frame and
    // one after it give the memory back to the system, where a window that stays up then stays small.
    // Both fall where a load already took its time; headless hosts (tests, thousands of scenes) skip them.
    private void SettleBeforeFirstFrame(World world)
    {
        if (world.Loads == _loadsSeen) return;
        _loadsSeen = world.Loads;
        _framesSinceLoad = 0;
        if (Backend.DrawsFrames) Settle();
    }

    private void SettleAfterFirstFrame()
    {
        if (_framesSinceLoad > SettleFrame) return;
        if (++_framesSinceLoad == SettleFrame && Backend.DrawsFrames) Settle();
    }

    private const int SettleFrame = 1;

    private static void Settle() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void RunFrames(int frames, double frameSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Tick(frameSeconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void RunSeconds(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-9);
        RunFrames(frames, frameSeconds);
    }

    /// <summary>Runs frames until the condition holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, double frameSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Tick(frameSeconds);
        }
        return condition();
    }

    /// <summary>
    /// Tells every behaviour the window lost (true) or regained (false) focus; pausing saves the store, and
    /// the mobile network reports the app leaving or returning. A full-screen advert sends the app to the
    /// background too, and the behaviours hear of it once whichever of the two comes first.
    /// While paused, game time stops unless <see cref="Application.runInBackground"/> is set.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        ApplyBackground();
    }

    /// <summary>Ends the game: OnApplicationQuit on every behaviour, the store saved, every object destroyed.</summary>
    public void Shutdown()
    {
        if (_quitDone) return;
        _quitDone = true;
        World? before = World.CurrentOrNull;
        World.MakeCurrent(_world);
        _world.Broadcast(HookCall.Quit);
        PlayerPrefs.Flush();
        _world.Shutdown();
        _world.App.IsPlaying = false;
        // another host's world stays current; this finished one never is again
        World.MakeCurrent(ReferenceEquals(before, _world) ? null : before);
    }

    /// <summary>Shuts the game down (see <see cref="Shutdown"/>); safe to call more than once.</summary>
    public void Dispose() => Shutdown();
}
