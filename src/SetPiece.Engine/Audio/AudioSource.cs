namespace SetPiece.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (Play, Stop, Pause, looping) plus any number of overlapping one-shots.
/// Time runs in real seconds, so slow motion and a frozen game do not bend the sound. Positional audio is
/// not modelled; every source sounds at its own volume, and the listener volume scales the whole mix.
/// </summary>
public sealed partial class AudioSource : Behaviour
{
    internal const float MinPitch = 0.01f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>Plays the main clip again from the start each time it ends.</summary>
    public bool loop;

    /// <summary>Silences the source without stopping it: it keeps its time and ends when it would have.</summary>
    public bool mute;

    /// <summary>Plays the main clip whenever the source becomes enabled and active.</summary>
    public bool playOnAwake = true;

    /// <summary>Kept for scene code that sets it; sound is not positional, so it has no effect.</summary>
    public float spatialBlend;

    /// <summary>Marks a detail cue (a net, a post): while it sounds, the mixer lowers every source that does not duck.</summary>
    public bool DucksOthers { get; set; }

    /// <summary>The main clip; changing it stops what the main clip was playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_mainVoice != 0 || _mainActive) StopMain();
        }
    }

    /// <summary>Gain of the source in [0, 1].</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up and twice as fast.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : value;
    }

    /// <summary>True while the main clip or a one-shot is sounding (muted counts, paused does not).</summary>
    public bool isPlaying => !_paused && (_mainActive || _oneShotCount > 0);

    /// <summary>Seconds into the main clip (kept while paused); 0 when it does not play.</summary>
    public float time => _mainActive ? _mainTime : 0f;

    /// <summary>Starts the main clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        _playPending = false;
        if (!CanPlay(_clip)) return;
        AudioClip c = _clip!;
        IAudioDevice device = World.Audio.Device;
        if (_paused) ResumeAll(device);
        // restarting the same clip reuses its voice; another clip needs a new one
        if (_mainVoice != 0 && !ReferenceEquals(_playingClip, c)) StopMain();
        if (_mainVoice == 0) _mainVoice = device.CreateVoice(c);
        _playingClip = c;
        _mainActive = true;
        _mainTime = 0f;
        _mainStartedAt = Time.frameCount;
        float gain = EffectiveVolume(1f);
        _mainAppliedLoop = loop;
        StartVoice(device, _mainVoice, gain, loop, ref _mainAppliedVolume, ref _mainAppliedPitch, ref _mainAppliedDucking);
        World.Audio.Track(this);
        World.Audio.NotifyStarted(c, gain);
    }

    /// <summary>Plays a clip once on top of whatever the source plays; volumeScale multiplies the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip)) return;
        IAudioDevice device = World.Audio.Device;
        if (_oneShotCount == MaxOneShots) ReleaseOneShot(device, 0);
        if (_oneShots.Length == _oneShotCount) Array.Resize(ref _oneShots, _oneShots.Length * 2);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(volumeScale, 0f);
        ref OneShot shot = ref _oneShots[_oneShotCount++];
        shot = new OneShot { Clip = clip!, Voice = device.CreateVoice(clip!), Scale = scale, StartedAt = Time.frameCount };
        float gain = EffectiveVolume(scale);
        StartVoice(device, shot.Voice, gain, false, ref shot.AppliedVolume, ref shot.AppliedPitch, ref shot.AppliedDucking);
        World.Audio.Track(this);
        World.Audio.NotifyStarted(clip!, gain);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _playPending = false;
        IAudioDevice device = World.Audio.Device;
        StopMain();
        while (_oneShotCount > 0) ReleaseOneShot(device, _oneShotCount - 1);
        _paused = false;
    }

    /// <summary>Holds everything the source plays where it is; UnPause or Play continues.</summary>
    public void Pause()
    {
        if (_paused || (!_mainActive && _oneShotCount == 0)) return;
        _paused = true;
        IAudioDevice device = World.Audio.Device;
        device.Pause(_mainVoice);
        for (int i = 0; i < _oneShotCount; i++) device.Pause(_oneShots[i].Voice);
    }

    /// <summary>Continues after Pause.</summary>
    public void UnPause()
    {
        if (_paused) ResumeAll(World.Audio.Device);
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (!playOnAwake) return;
        // the clip is usually assigned right after AddComponent, so the start waits for the frame's audio pass
        _playPending = true;
        World.Audio.Track(this);
    }

    /// <inheritdoc />
    public override void OnDisable() => Stop();

    internal override void OnRemovedInternal() => Stop();

    internal override void OnClonedInternal(Component original)
    {
        _mainVoice = 0;
        _playingClip = null;
        _mainActive = false;
        _paused = false;
        _playPending = false;
        _oneShots = new OneShot[4];
        _oneShotCount = 0;
        SystemIndex = -1;
        _warned = false;
    }

    private bool CanPlay(AudioClip? c)
    {
        if (c is null)
        {
            WarnOnce("has no clip to play");
            return false;
        }
        if (!isActiveAndEnabled)
        {
            WarnOnce("cannot play while disabled or inactive");
            return false;
        }
        return true;
    }

    private void WarnOnce(string what)
    {
        if (_warned) return;
        _warned = true;
        string owner = IsAttached ? gameObject.name : "?";
        Log.Warning($"AudioSource on '{owner}' {what}");
    }
}
