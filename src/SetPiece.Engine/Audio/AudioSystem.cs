namespace SetPiece.Engine;

/// <summary>
/// Keeps the audio device in step with the sources once per frame (after LateUpdate): clocks in real time,
/// finished one-shots dropped, loops restarted, volume, pitch and the listener's pause pushed to the device.
/// </summary>
internal static class AudioSystem
{
    private static readonly List<AudioSource> Sources = new(32);
    private static readonly Dictionary<string, int> StartsByName = new(StringComparer.Ordinal);
    private static IAudioDevice _device = new NullAudioDevice();
    private static World? _world;
    private static bool _appliedPause;

    /// <summary>The device voices go to; the silent one until a backend installs its own.</summary>
    public static IAudioDevice Device => _device;

    public static int TotalStarts { get; private set; }

    /// <summary>Sources with something playing, paused or waiting to start.</summary>
    public static int TrackedCount => Sources.Count;

    /// <summary>Switches to another device; voices on the old one are freed and sources go on silently until played again.</summary>
    public static void Install(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device)) return;
        foreach (AudioSource s in Sources) s.DropVoices(_device);
        _device = device;
        _appliedPause = false;
    }

    public static void Update()
    {
        EnsureWorld();
        float dt = Time.unscaledDeltaTime;
        bool paused = AudioListener.pause;
        if (paused != _appliedPause)
        {
            _appliedPause = paused;
            for (int i = 0; i < Sources.Count; i++) Sources[i].ApplyListenerPause(_device, paused);
        }
        // pending starts go first so the device and the sources agree on the frame a clip began
        for (int i = 0; i < Sources.Count; i++) Sources[i].ResolvePending();
        _device.Update(dt);
        // backwards with swap-remove: a source started by a ClipStarted listener lands at the end and waits a frame
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            if (i >= Sources.Count) continue;
            AudioSource s = Sources[i];
            if (!s.Step(dt, paused, _device)) Untrack(s);
        }
    }

    /// <summary>How many times a clip of this name has started since the world began.</summary>
    public static int StartCount(string clipName) => StartsByName.TryGetValue(clipName, out int n) ? n : 0;

    internal static void Track(AudioSource s)
    {
        EnsureWorld();
        if (s.SystemIndex >= 0) return;
        s.SystemIndex = Sources.Count;
        Sources.Add(s);
    }

    private static void Untrack(AudioSource s)
    {
        int i = s.SystemIndex;
        if (i < 0) return;
        int last = Sources.Count - 1;
        AudioSource moved = Sources[last];
        Sources[i] = moved;
        moved.SystemIndex = i;
        Sources.RemoveAt(last);
        s.SystemIndex = -1;
    }

    internal static void NotifyStarted(AudioClip clip, float volume)
    {
        TotalStarts++;
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(StartsByName, clip.name, out _)++;
        AudioMonitor.RaiseStarted(clip, volume);
    }

    /// <summary>A new host made a new world: the old world's sources, counts and listener settings go.</summary>
    internal static void EnsureWorld()
    {
        World current = World.Current;
        if (ReferenceEquals(_world, current)) return;
        _world = current;
        foreach (AudioSource s in Sources)
        {
            s.DropVoices(_device);
            s.SystemIndex = -1;
        }
        Sources.Clear();
        StartsByName.Clear();
        TotalStarts = 0;
        _appliedPause = false;
        AudioListener.ResetGlobals();
    }
}
