namespace SetPiece.Engine.Audio;

/// <summary>
/// The silent device: voices run on the frame clock as if they played, so a game without sound output and the
/// headless tests see the same starts, ends and volumes a real device would get.
/// </summary>
internal sealed class NullAudioDevice : IAudioDevice
{
    private struct Voice
    {
        public AudioClip Clip;
        public float Position;
        public float Volume;
        public float Pitch;
        public bool Playing;
        public bool Paused;
        public bool Loop;
        public bool Ducks;
        public int StartedFrame;
    }

    private readonly VoiceTable<Voice> _voices = new(16);
    private readonly HashSet<AudioClip> _uploaded = new();

    public bool IsAudible => false;

    /// <summary>Distinct clips turned into voices so far (each is uploaded once).</summary>
    public int UploadCount => _uploaded.Count;

    /// <summary>Voices created and not yet released.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The master gain last set.</summary>
    public float MasterVolume { get; private set; } = 1f;

    public int CreateVoice(AudioClip clip)
    {
        _uploaded.Add(clip);
        return _voices.Acquire(new Voice { Clip = clip, Volume = 1f, Pitch = 1f });
    }

    public void ReleaseVoice(int voice) => _voices.Release(voice, out _);

    public void Play(int voice)
    {
        int slot = _voices.Find(voice);
        if (slot < 0) return;
        ref Voice v = ref _voices.At(slot);
        v.Position = 0f;
        v.Playing = true;
        v.Paused = false;
        // started during this frame: the frame's time passed before it, so it must not count
        v.StartedFrame = Time.frameCount;
    }

    public void Stop(int voice)
    {
        int slot = _voices.Find(voice);
        if (slot < 0) return;
        ref Voice v = ref _voices.At(slot);
        v.Playing = false;
        v.Paused = false;
        v.Position = 0f;
    }

    public void Pause(int voice)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0 && _voices.At(slot).Playing) _voices.At(slot).Paused = true;
    }

    public void Resume(int voice)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) _voices.At(slot).Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) _voices.At(slot).Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) _voices.At(slot).Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) _voices.At(slot).Loop = loop;
    }

    public void SetDucking(int voice, bool ducksOthers)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) _voices.At(slot).Ducks = ducksOthers;
    }

    public void SetMasterVolume(float gain) => MasterVolume = gain;

    public bool IsPlaying(int voice)
    {
        int slot = _voices.Find(voice);
        return slot >= 0 && _voices.At(slot).Playing && !_voices.At(slot).Paused;
    }

    public void Update(float realSeconds)
    {
        for (int i = 0; i < _voices.SlotCount; i++)
        {
            if (!_voices.IsLive(i)) continue;
            ref Voice v = ref _voices.At(i);
            if (!v.Playing || v.Paused || v.StartedFrame == Time.frameCount) continue;
            v.Position += realSeconds * Math.Max(v.Pitch, AudioSource.MinPitch);
            if (v.Position < v.Clip.length) continue;
            if (v.Loop && v.Clip.length > 0f) v.Position %= v.Clip.length;
            else v.Playing = false;
        }
    }

    /// <summary>Volume last set on the voice, or -1 for a dead id.</summary>
    public float VolumeOf(int voice)
    {
        int slot = _voices.Find(voice);
        return slot < 0 ? -1f : _voices.At(slot).Volume;
    }

    /// <summary>Pitch last set on the voice, or -1 for a dead id.</summary>
    public float PitchOf(int voice)
    {
        int slot = _voices.Find(voice);
        return slot < 0 ? -1f : _voices.At(slot).Pitch;
    }

    /// <summary>Whether the voice was last set to loop; false for a dead id.</summary>
    public bool IsLooping(int voice)
    {
        int slot = _voices.Find(voice);
        return slot >= 0 && _voices.At(slot).Loop;
    }

    /// <summary>Whether the voice was last set to duck the rest of the mix; false for a dead id.</summary>
    public bool IsDucking(int voice)
    {
        int slot = _voices.Find(voice);
        return slot >= 0 && _voices.At(slot).Ducks;
    }

    public bool IsPaused(int voice)
    {
        int slot = _voices.Find(voice);
        return slot >= 0 && _voices.At(slot).Paused;
    }

    /// <summary>Voices of clips with this name that are sounding now.</summary>
    public int PlayingCount(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _voices.SlotCount; i++)
        {
            if (!_voices.IsLive(i)) continue;
            ref Voice v = ref _voices.At(i);
            if (v.Playing && !v.Paused && v.Clip.name == clipName) n++;
        }
        return n;
    }
}
