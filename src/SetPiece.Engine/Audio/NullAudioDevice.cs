namespace SetPiece.Engine;

/// <summary>
/// The silent device: voices run on the frame clock as if they played, so a game without sound output and the
/// headless tests see the same starts, ends and volumes a real device would get.
/// </summary>
internal sealed class NullAudioDevice : IAudioDevice
{
    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public float Position;
        public float Volume;
        public float Pitch;
        public bool Playing;
        public bool Paused;
        public int StartedFrame;
    }

    private const int SlotBits = 16;
    private const int SlotMask = (1 << SlotBits) - 1;

    private Voice[] _voices = new Voice[16];
    // sized like the voice table, so releasing the first voices during play does not grow it
    private readonly Stack<int> _freeSlots = new(16);
    private int _slotsUsed;
    private int _generation;
    private readonly HashSet<AudioClip> _uploaded = new();

    public bool IsAudible => false;

    /// <summary>Distinct clips turned into voices so far (each is uploaded once).</summary>
    public int UploadCount => _uploaded.Count;

    /// <summary>Voices created and not yet released.</summary>
    public int VoiceCount { get; private set; }

    public int CreateVoice(AudioClip clip)
    {
        _uploaded.Add(clip);
        int slot;
        if (_freeSlots.Count > 0) slot = _freeSlots.Pop();
        else
        {
            if (_slotsUsed == SlotMask) return 0;
            slot = _slotsUsed++;
            if (slot == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        }
        _generation = (_generation + 1) & 0x7FFF;
        int id = (Math.Max(_generation, 1) << SlotBits) | (slot + 1);
        _voices[slot] = new Voice { Id = id, Clip = clip, Volume = 1f, Pitch = 1f };
        VoiceCount++;
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        int slot = Find(voice);
        if (slot < 0) return;
        _voices[slot] = default;
        _freeSlots.Push(slot);
        VoiceCount--;
    }

    public void Play(int voice)
    {
        int slot = Find(voice);
        if (slot < 0) return;
        ref Voice v = ref _voices[slot];
        v.Position = 0f;
        v.Playing = true;
        v.Paused = false;
        // started during this frame: the frame's time passed before it, so it must not count
        v.StartedFrame = Time.frameCount;
    }

    public void Stop(int voice)
    {
        int slot = Find(voice);
        if (slot < 0) return;
        _voices[slot].Playing = false;
        _voices[slot].Paused = false;
        _voices[slot].Position = 0f;
    }

    public void Pause(int voice)
    {
        int slot = Find(voice);
        if (slot >= 0 && _voices[slot].Playing) _voices[slot].Paused = true;
    }

    public void Resume(int voice)
    {
        int slot = Find(voice);
        if (slot >= 0) _voices[slot].Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = Find(voice);
        if (slot >= 0) _voices[slot].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        int slot = Find(voice);
        if (slot >= 0) _voices[slot].Pitch = pitch;
    }

    public bool IsPlaying(int voice)
    {
        int slot = Find(voice);
        return slot >= 0 && _voices[slot].Playing && !_voices[slot].Paused;
    }

    public void Update(float realSeconds)
    {
        for (int i = 0; i < _slotsUsed; i++)
        {
            ref Voice v = ref _voices[i];
            if (v.Id == 0 || !v.Playing || v.Paused || v.StartedFrame == Time.frameCount) continue;
            v.Position += realSeconds * Math.Max(v.Pitch, AudioSource.MinPitch);
            if (v.Position >= v.Clip.length) v.Playing = false;
        }
    }

    /// <summary>Volume last set on the voice, or -1 for a dead id.</summary>
    public float VolumeOf(int voice)
    {
        int slot = Find(voice);
        return slot < 0 ? -1f : _voices[slot].Volume;
    }

    /// <summary>Pitch last set on the voice, or -1 for a dead id.</summary>
    public float PitchOf(int voice)
    {
        int slot = Find(voice);
        return slot < 0 ? -1f : _voices[slot].Pitch;
    }

    public bool IsPaused(int voice)
    {
        int slot = Find(voice);
        return slot >= 0 && _voices[slot].Paused;
    }

    /// <summary>Voices of clips with this name that are sounding now.</summary>
    public int PlayingCount(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _slotsUsed; i++)
        {
            ref Voice v = ref _voices[i];
            if (v.Id != 0 && v.Playing && !v.Paused && v.Clip.name == clipName) n++;
        }
        return n;
    }

    private int Find(int voice)
    {
        if (voice <= 0) return -1;
        int slot = (voice & SlotMask) - 1;
        if (slot < 0 || slot >= _slotsUsed || _voices[slot].Id != voice) return -1;
        return slot;
    }
}
