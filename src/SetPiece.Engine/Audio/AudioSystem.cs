namespace SetPiece.Engine.Audio;

/// <summary>
/// Keeps the audio device in step with the sources once per frame (after LateUpdate): clocks in real time,
/// finished one-shots dropped, volume, pitch, looping and the listener's pause and volume pushed to the device.
/// </summary>
internal sealed class AudioSystem
{
    private readonly List<AudioSource> Sources = new(32);
    private readonly Dictionary<string, int> StartsByName = new(StringComparer.Ordinal);
    private IAudioDevice _device = new NullAudioDevice();
    private bool _appliedPause;
    private float _volume = 1f;
    private float _appliedMaster = -1f;

    /// <summary>Master volume in [0, 1] multiplied into every source, read through <see cref="AudioListener.volume"/>.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            // at once, not at the frame's audio pass: sounds started after this line must start at the new level
            ApplyMaster();
        }
    }

    /// <summary>Holds every source where it is while true, read through <see cref="AudioListener.pause"/>.</summary>
    public bool Pause;

    /// <summary>The device voices go to; the silent one until a backend installs its own.</summary>
    public IAudioDevice Device => _device;

    public int TotalStarts { get; private set; }

    /// <summary>Sources with something playing, paused or waiting to start.</summary>
    public int TrackedCount => Sources.Count;

    /// <summary>Switches to another device; voices on the old one are freed and sources go on silently until played again.</summary>
    public void Install(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device)) return;
        foreach (AudioSource s in Sources) s.DropVoices(_device);
        _device = device;
        _appliedPause = false;
        _appliedMaster = -1f;
        ApplyMaster();
    }

    public void Update()
    {
        float dt = Time.unscaledDeltaTime;
        ApplyMaster();
        bool paused = Pause;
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

    private void ApplyMaster()
    {
        float master = AudioListener.GainOf(_volume);
        if (master == _appliedMaster) return;
        _appliedMaster = master;
        _device.SetMasterVolume(master);
    }

    /// <summary>How many times a clip of this name has started since the world began.</summary>
    public int StartCount(string clipName) => StartsByName.TryGetValue(clipName, out int n) ? n : 0;

    public void Track(AudioSource s)
    {
        if (s.SystemIndex >= 0) return;
        s.SystemIndex = Sources.Count;
        Sources.Add(s);
    }

    private void Untrack(AudioSource s)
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

    public void NotifyStarted(AudioClip clip, float volume)
    {
        TotalStarts++;
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(StartsByName, clip.name, out _)++;
        AudioMonitor.RaiseStarted(clip, volume);
    }
}
