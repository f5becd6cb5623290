using Raylib_cs;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Voices on raylib's mixer. Each clip is uploaded once as a 16-bit sound; every voice is an alias of it
/// (sharing the samples, with its own play position and gain), so one-shots of the same clip overlap.
/// Aliases are kept per clip and reused, so steady play does not load and unload native buffers.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class Upload
    {
        public Sound Sound;
        public bool Failed;
        public readonly Stack<Sound> SpareAliases = new();
    }

    private struct Voice
    {
        public Sound Alias;
        public Upload Owner;
    }

    private readonly Dictionary<AudioClip, Upload> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly VoiceTable<Voice> _voices = new(32);
    private bool _closed;

    public bool IsAudible => !_closed;

    public int CreateVoice(AudioClip clip)
    {
        // the engine may still hold the device after the window closed: no native calls then
        if (_closed) return 0;
        Upload upload = UploadOf(clip);
        if (upload.Failed || _voices.IsFull) return 0;
        Sound alias = upload.SpareAliases.Count > 0 ? upload.SpareAliases.Pop() : Raylib_cs.Raylib.LoadSoundAlias(upload.Sound);
        return _voices.Acquire(new Voice { Alias = alias, Owner = upload });
    }

    public void ReleaseVoice(int voice)
    {
        if (!_voices.Release(voice, out Voice v)) return;
        Raylib_cs.Raylib.StopSound(v.Alias);
        v.Owner.SpareAliases.Push(v.Alias);
    }

    public void Play(int voice)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) Raylib_cs.Raylib.PlaySound(_voices.At(slot).Alias);
    }

    public void Stop(int voice)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) Raylib_cs.Raylib.StopSound(_voices.At(slot).Alias);
    }

    public void Pause(int voice)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) Raylib_cs.Raylib.PauseSound(_voices.At(slot).Alias);
    }

    public void Resume(int voice)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) Raylib_cs.Raylib.ResumeSound(_voices.At(slot).Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) Raylib_cs.Raylib.SetSoundVolume(_voices.At(slot).Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int slot = _voices.Find(voice);
        if (slot >= 0) Raylib_cs.Raylib.SetSoundPitch(_voices.At(slot).Alias, pitch);
    }

    public bool IsPlaying(int voice)
    {
        int slot = _voices.Find(voice);
        return slot >= 0 && Raylib_cs.Raylib.IsSoundPlaying(_voices.At(slot).Alias);
    }

    public void Update(float realSeconds)
    {
        // raylib mixes on its own thread; static sounds need nothing per frame
    }

    /// <summary>Unloads every alias and upload; aliases go first because they point into the uploads' samples.</summary>
    public void Close()
    {
        _closed = true;
        for (int i = 0; i < _voices.SlotCount; i++)
        {
            if (!_voices.IsLive(i)) continue;
            Sound alias = _voices.At(i).Alias;
            Raylib_cs.Raylib.StopSound(alias);
            Raylib_cs.Raylib.UnloadSoundAlias(alias);
        }
        _voices.Clear();
        foreach (Upload upload in _uploads.Values)
        {
            while (upload.SpareAliases.Count > 0) Raylib_cs.Raylib.UnloadSoundAlias(upload.SpareAliases.Pop());
            if (!upload.Failed) Raylib_cs.Raylib.UnloadSound(upload.Sound);
        }
        _uploads.Clear();
    }

    private Upload UploadOf(AudioClip clip)
    {
        if (_uploads.TryGetValue(clip, out Upload? known)) return known;
        var upload = new Upload();
        _uploads[clip] = upload;
        ReadOnlySpan<float> pcm = clip.PcmData;
        if (pcm.Length == 0)
        {
            upload.Failed = true;
            return upload;
        }
        var pcm16 = new short[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) pcm16[i] = (short)MathF.Round(Math.Clamp(pcm[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm16)
        {
            var wave = new Wave
            {
                // raylib counts frames here (samples per channel)
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = data,
            };
            // the sound gets its own converted copy of the samples, so the managed buffer may go afterwards
            upload.Sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib_cs.Raylib.IsSoundValid(upload.Sound))
        {
            upload.Failed = true;
            Log.Warning($"Sound '{clip.name}' could not be loaded by the audio device; it stays silent");
        }
        return upload;
    }
}
