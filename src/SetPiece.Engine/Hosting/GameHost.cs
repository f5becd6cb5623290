namespace SetPiece.Engine;

/// <summary>
/// Drives the game one frame at a time: time, input, Start, physics steps, Update, coroutines and
/// delayed calls, animation, LateUpdate, drawing, end-of-frame waits, destruction and scene loads.
/// </summary>
public sealed class GameHost
{
    private double _accumulator;
    private bool _quitDone;

    /// <summary>Creates a host with a fresh world, clocks and input; the previous host's objects are gone.</summary>
    public GameHost(IBackend backend)
    {
        // the previous host's objects get their OnDestroy, so static event subscriptions do not leak into this one
        Current?.Shutdown();
        Backend = backend;
        World.Reset();
        Time.Reset();
        Input.Reset();
        SceneManager.ResetEvents();
        Application.ResetForHost();
        Application.isPlaying = true;
        Current = this;
        Screen.width = backend.ScreenWidth;
        Screen.height = backend.ScreenHeight;
    }

    /// <summary>The host that runs now, if any.</summary>
    public static GameHost? Current { get; private set; }

    public IBackend Backend { get; }

    /// <summary>Physics steps run during the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Adds a scene builder to the table.</summary>
    public GameHost Register(int buildIndex, string name, Action<Scene> build)
    {
        SceneManager.Register(buildIndex, name, build);
        return this;
    }

    /// <summary>Builds a scene now (no frame passes); returns false for an unknown index.</summary>
    public bool Boot(int buildIndex)
    {
        SceneEntry? e = World.Current.Scenes.Find(buildIndex);
        if (e == null)
        {
            Log.Error($"Scene with build index {buildIndex} is not in the scene table");
            return false;
        }
        World.Current.LoadNow(e);
        return true;
    }

    public bool Boot(string sceneName)
    {
        SceneEntry? e = World.Current.Scenes.Find(sceneName);
        if (e == null)
        {
            Log.Error($"Scene '{sceneName}' is not in the scene table");
            return false;
        }
        World.Current.LoadNow(e);
        return true;
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(double realSeconds)
    {
        if (IsPaused && !Application.runInBackground)
        {
            // an unfocused or minimised game stands still: no clock, input, hooks or physics, only the last picture
            Screen.width = Backend.ScreenWidth;
            Screen.height = Backend.ScreenHeight;
            Backend.Render();
            return;
        }
        World world = World.Current;
        float real = (float)Math.Max(0.0, realSeconds);

        Time.frameCount++;
        Time.unscaledDeltaTime = real;
        float scaled = Math.Min(real, Time.maximumDeltaTime) * Time.timeScale;
        Time.deltaTime = scaled;
        Time.RealClock += real;
        Time.unscaledTime = (float)Time.RealClock;
        Time.ScaledClock += scaled;
        Time.time = (float)Time.ScaledClock;

        Screen.width = Backend.ScreenWidth;
        Screen.height = Backend.ScreenHeight;
        Backend.SampleInput(Input.State);
        DemoInput.Apply(Input.State);
        world.MainThread.Drain();

        world.RunStarts();

        _accumulator += scaled;
        int steps = 0;
        float fixedDt = Time.fixedDeltaTime;
        while (_accumulator >= fixedDt - 1e-7)
        {
            _accumulator -= fixedDt;
            steps++;
            Time.inFixedTimeStep = true;
            Time.deltaTime = fixedDt;
            world.RunHook(HookMask.FixedUpdate, HookCall.FixedUpdate);
            PhysicsSystem.Step(fixedDt);
            Time.fixedTime += fixedDt;
            Time.inFixedTimeStep = false;
            Time.deltaTime = scaled;
            world.Coroutines.ResumeFixed();
            fixedDt = Time.fixedDeltaTime;
        }
        if (_accumulator < 0) _accumulator = 0;
        LastFrameSteps = steps;

        UISystem.ProcessInput();
        world.RunHook(HookMask.Update, HookCall.Update);
        world.Coroutines.ResumeFrame();
        world.Delayed.Run();
        TweenSystem.Update();

        AnimationSystem.Update();

        world.RunHook(HookMask.LateUpdate, HookCall.LateUpdate);
        AudioSystem.Update();

        Backend.Render();
        world.Coroutines.ResumeEndOfFrame();

        world.StepAsyncLoad();
        world.EndOfFrameLoads();
        PlayerPrefs.Tick(real);
    }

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
    /// Tells every behaviour the window lost (true) or regained (false) focus; pausing saves the store.
    /// While paused, game time stops unless <see cref="Application.runInBackground"/> is set.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        World.Current.Broadcast(paused ? HookCall.PauseOn : HookCall.PauseOff);
        if (paused) PlayerPrefs.Flush();
    }

    /// <summary>Ends the game: OnApplicationQuit on every behaviour, the store saved, every object destroyed.</summary>
    public void Shutdown()
    {
        if (_quitDone) return;
        _quitDone = true;
        World.Current.Broadcast(HookCall.Quit);
        PlayerPrefs.Flush();
        World.Current.Shutdown();
        Application.isPlaying = false;
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
