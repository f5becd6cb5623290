namespace SetPiece.Engine.Audio;

/// <summary>
/// The engine's own mixer, offered as an audio device: every voice is summed into one mono stream at
/// <see cref="OutputRate"/>; loops wrap inside the mixer, sample-exact; gain changes ramp instead of stepping;
/// detail cues duck the rest of the mix; the bus has fixed headroom and a look-ahead limiter; the master volume
/// comes last and fades. A backend pulls the stream with <see cref="Render"/> from its audio thread, and a test or
/// tool renders it offline (<see cref="Offline"/>). Every member may be called from any thread.
/// </summary>
public sealed partial class MixingAudioDevice : IAudioDevice
{
    /// <summary>The output rate a backend uses unless it has a reason for another.</summary>
    public const int DefaultRate = 44100;

    /// <summary>Gain of the summed voices before the limiter: room for a goal's horn, roar and music together.</summary>
    public const float BusGain = 0.7f;

    /// <summary>Largest output magnitude (-1 dBFS), left below full scale for the converters after us.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Gain of the rest of the mix while a ducking voice sounds at full level (-9 dB).</summary>
    public const float DuckFloor = 0.355f;

    private const float LookAheadSeconds = 0.0015f;
    private const float LimiterReleaseSeconds = 0.06f;
    private const float VoiceRampSeconds = 0.005f;
    private const float MasterRampSeconds = 0.05f;
    // a stopped, restarted or paused voice dies away over this rather than breaking off with a click
    private const float TailSeconds = 0.004f;
    private const int MaxTails = 16;
    private const int Block = 256;

    private struct Voice
    {
        public float[] Data;
        public int Channels;
        public int Frames;
        public double BaseStep;
        public double Step;
        public double Position;
        public float Gain;
        public float Target;
        public bool Loop;
        public bool Ducks;
        public bool Playing;
        public bool Paused;
    }

    private struct Tail
    {
        public float[] Data;
        public int Channels;
        public int Frames;
        public double Step;
        public double Position;
        public float Gain;
        public float Fall;
        public int Left;
        public bool Loop;
        public bool Ducks;
    }

    private readonly Lock _gate = new();
    private readonly VoiceTable<Voice> _voices = new(64);
    private readonly Tail[] _tails = new Tail[MaxTails];
    private readonly float[] _bed = new float[Block];
    private readonly float[] _keys = new float[Block];
    private readonly PeakLimiter _limiter;
    private readonly float _voiceRamp, _masterRamp;
    private readonly int _tailFrames;
    private readonly float _keyAttack, _keyRelease, _duckAttack, _duckRelease;
    private float _master = 1f, _masterTarget = 1f;
    private float _keyLevel, _duck = 1f;
    private bool _closed;

    /// <summary>A mixer producing <paramref name="outputRate"/> mono frames a second.</summary>
    public MixingAudioDevice(int outputRate = DefaultRate)
    {
        if (outputRate < 1000) throw new ArgumentOutOfRangeException(nameof(outputRate), outputRate, "too low a rate to mix at");
        OutputRate = outputRate;
        _limiter = new PeakLimiter(Ceiling, Math.Max(1, (int)MathF.Round(LookAheadSeconds * outputRate)), LimiterReleaseSeconds * outputRate);
        _voiceRamp = 1f / (VoiceRampSeconds * outputRate);
        _masterRamp = 1f / (MasterRampSeconds * outputRate);
        _tailFrames = Math.Max(1, (int)(TailSeconds * outputRate));
        _keyAttack = Coefficient(0.001f);
        _keyRelease = Coefficient(0.12f);
        _duckAttack = Coefficient(0.01f);
        _duckRelease = Coefficient(0.25f);
    }

    /// <summary>Mono frames produced per second.</summary>
    public int OutputRate { get; }

    /// <summary>Frames by which the output lags a voice's start (the limiter's look-ahead).</summary>
    public int Latency => _limiter.Latency;

    /// <summary>Frames rendered since the device was made.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Largest magnitude of the bus before the limiter since <see cref="ResetPeaks"/>: above <see cref="Ceiling"/> means the limiter worked.</summary>
    public float PeakBeforeLimiter { get; private set; }

    /// <summary>Largest output magnitude since <see cref="ResetPeaks"/>.</summary>
    public float PeakOut { get; private set; }

    /// <summary>The master gain now (it moves toward the last <see cref="SetMasterVolume"/> over a short fade).</summary>
    public float MasterGain
    {
        get { lock (_gate) return _master; }
    }

    /// <summary>Voices alive (created and not released).</summary>
    public int VoiceCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    public bool IsAudible => !_closed;

    /// <summary>Stops producing sound for good: every later <see cref="Render"/> gives silence.</summary>
    public void Close()
    {
        lock (_gate) _closed = true;
    }

    public void ResetPeaks()
    {
        lock (_gate) PeakBeforeLimiter = PeakOut = 0f;
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.samples == 0) return 0;
        lock (_gate)
        {
            if (_closed || _voices.IsFull) return 0;
            double step = clip.frequency / (double)OutputRate;
            return _voices.Acquire(new Voice
            {
                Data = clip.Data,
                Channels = clip.channels,
                Frames = clip.samples,
                BaseStep = step,
                Step = step,
                Gain = 1f,
                Target = 1f,
            });
        }
    }

    public void ReleaseVoice(int voice)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot < 0) return;
            LeaveTail(ref _voices.At(slot));
            _voices.Release(voice, out _);
        }
    }

    public void Play(int voice)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot < 0) return;
            ref Voice v = ref _voices.At(slot);
            LeaveTail(ref v);
            v.Position = 0;
            v.Playing = true;
            v.Paused = false;
            // a start is at full level at once: a ramp would blunt the attack of every hit
            v.Gain = v.Target;
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot < 0) return;
            ref Voice v = ref _voices.At(slot);
            LeaveTail(ref v);
            v.Playing = false;
            v.Paused = false;
            v.Position = 0;
        }
    }

    public void Pause(int voice)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot < 0) return;
            ref Voice v = ref _voices.At(slot);
            if (!v.Playing || v.Paused) return;
            LeaveTail(ref v);
            v.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot < 0) return;
            ref Voice v = ref _voices.At(slot);
            if (!v.Paused) return;
            v.Paused = false;
            // back in from silence, as it went out
            v.Gain = 0f;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        float g = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot < 0) return;
            ref Voice v = ref _voices.At(slot);
            v.Target = g;
            if (!v.Playing) v.Gain = g;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot < 0) return;
            ref Voice v = ref _voices.At(slot);
            v.Step = v.BaseStep * Math.Max(pitch, AudioSource.MinPitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot >= 0) _voices.At(slot).Loop = loop;
        }
    }

    public void SetDucking(int voice, bool ducksOthers)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot >= 0) _voices.At(slot).Ducks = ducksOthers;
        }
    }

    public void SetMasterVolume(float gain)
    {
        float g = float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
        lock (_gate)
        {
            _masterTarget = g;
            // a fade is for what is heard: with nothing sounding yet the new level holds from the first sample
            if (!Sounding()) _master = g;
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            return slot >= 0 && _voices.At(slot).Playing && !_voices.At(slot).Paused;
        }
    }

    /// <summary>Where the voice is in its clip, in seconds at the clip's own rate; -1 for a dead id.</summary>
    public double PositionOf(int voice)
    {
        lock (_gate)
        {
            int slot = _voices.Find(voice);
            if (slot < 0) return -1;
            ref Voice v = ref _voices.At(slot);
            return v.Position / (v.BaseStep * OutputRate);
        }
    }

    public void Update(float realSeconds) => UpdateOffline(realSeconds);

    private bool Sounding()
    {
        for (int i = 0; i < MaxTails; i++)
            if (_tails[i].Left > 0) return true;
        for (int slot = 0; slot < _voices.SlotCount; slot++)
        {
            if (!_voices.IsLive(slot)) continue;
            ref Voice v = ref _voices.At(slot);
            if (v.Playing && !v.Paused && v.Position > 0) return true;
        }
        return false;
    }

    private float Coefficient(float seconds) => 1f - MathF.Exp(-1f / (seconds * OutputRate));

    /// <summary>Hands what is left of a sounding voice to a tail that fades it out, so cutting it off does not click.</summary>
    private void LeaveTail(ref Voice v)
    {
        if (!v.Playing || v.Paused || v.Gain <= 0f || v.Position <= 0) return;
        int free = 0;
        for (int i = 0; i < MaxTails; i++)
        {
            if (_tails[i].Left == 0) { free = i; break; }
            // all busy: the one nearest its end gives way
            if (_tails[i].Left < _tails[free].Left) free = i;
        }
        _tails[free] = new Tail
        {
            Data = v.Data,
            Channels = v.Channels,
            Frames = v.Frames,
            Step = v.Step,
            Position = v.Position,
            Gain = v.Gain,
            Fall = v.Gain / _tailFrames,
            Left = _tailFrames,
            Loop = v.Loop,
            Ducks = v.Ducks,
        };
    }
}
