namespace SetPiece.Engine.Audio;

public sealed partial class AudioSource
{
    private struct OneShot
    {
        public AudioClip Clip;
        public int Voice;
        public float Scale;
        public float Time;
        public int StartedAt;
        public float AppliedVolume;
        public float AppliedPitch;
        public bool AppliedDucking;
    }

    // a source that keeps firing one-shots faster than they end drops its oldest instead of growing without bound
    private const int MaxOneShots = 32;

    private int _mainVoice;
    private AudioClip? _playingClip;
    private bool _mainActive;
    private float _mainTime;
    private int _mainStartedAt;
    private float _mainAppliedVolume;
    private float _mainAppliedPitch;
    private bool _mainAppliedLoop;
    private bool _mainAppliedDucking;
    private bool _paused;
    private bool _playPending;
    private bool _warned;
    private OneShot[] _oneShots = new OneShot[4];
    private int _oneShotCount;

    /// <summary>Index in the audio system's list of sources it updates; -1 when not listed.</summary>
    internal int SystemIndex = -1;

    internal int MainVoice => _mainVoice;

    internal int OneShotCount => _oneShotCount;

    internal int OneShotVoice(int index) => _oneShots[index].Voice;

    /// <summary>One frame of playback: advances the clocks, ends or restarts clips, pushes volume and pitch. False when nothing is left to update.</summary>
    internal bool Step(float realSeconds, bool listenerPaused, IAudioDevice device)
    {
        if (IsDestroyed || !isActiveAndEnabled)
        {
            Stop();
            return false;
        }
        if (!_paused && !listenerPaused)
        {
            float rate = Math.Max(_pitch, MinPitch);
            // a clip started during this frame began after the frame's time had passed
            int frame = Time.frameCount;
            if (_mainActive) StepMain(device, realSeconds * rate, frame);
            for (int i = _oneShotCount - 1; i >= 0; i--)
            {
                ref OneShot shot = ref _oneShots[i];
                if (shot.StartedAt != frame) shot.Time += realSeconds * rate;
                if (shot.Time >= shot.Clip.length) ReleaseOneShot(device, i);
            }
        }
        ApplyLevels(device);
        return _mainActive || _oneShotCount > 0;
    }

    /// <summary>Starts the clip that waited for its first frame after the source was enabled.</summary>
    internal void ResolvePending()
    {
        if (!_playPending) return;
        _playPending = false;
        if (_clip != null && !_mainActive && isActiveAndEnabled) Play();
    }

    private void StepMain(IAudioDevice device, float advance, int frame)
    {
        AudioClip c = _playingClip!;
        if (_mainStartedAt != frame) _mainTime += advance;
        float length = c.length;
        if (loop)
        {
            // NOTE: the device loops the voice itself, sample-exact; restarting it here when it reports an end
            // would leave a gap of up to a frame at every pass
            if (length <= 0f) _mainTime = 0f;
            else if (_mainTime >= length) _mainTime %= length;
        }
        else if (_mainTime >= length)
        {
            StopMain();
        }
    }

    private void ApplyLevels(IAudioDevice device)
    {
        float rate = Math.Max(_pitch, MinPitch);
        if (_mainVoice != 0)
        {
            Apply(device, _mainVoice, EffectiveVolume(1f), rate, ref _mainAppliedVolume, ref _mainAppliedPitch, ref _mainAppliedDucking);
            if (loop != _mainAppliedLoop)
            {
                _mainAppliedLoop = loop;
                device.SetLoop(_mainVoice, loop);
            }
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref OneShot shot = ref _oneShots[i];
            Apply(device, shot.Voice, EffectiveVolume(shot.Scale), rate, ref shot.AppliedVolume, ref shot.AppliedPitch, ref shot.AppliedDucking);
        }
    }

    private void Apply(IAudioDevice device, int voice, float gain, float rate, ref float appliedVolume, ref float appliedPitch, ref bool appliedDucking)
    {
        if (DucksOthers != appliedDucking)
        {
            appliedDucking = DucksOthers;
            device.SetDucking(voice, appliedDucking);
        }
        if (gain != appliedVolume)
        {
            appliedVolume = gain;
            device.SetVolume(voice, gain);
        }
        if (rate != appliedPitch)
        {
            appliedPitch = rate;
            device.SetPitch(voice, rate);
        }
    }

    // the listener's volume is the master's, applied after the mix on its loudness curve
    private float EffectiveVolume(float scale) => mute ? 0f : Math.Min(1f, _volume * scale);

    private void StartVoice(IAudioDevice device, int voice, float gain, bool loops, ref float appliedVolume, ref float appliedPitch, ref bool appliedDucking)
    {
        appliedVolume = gain;
        appliedPitch = Math.Max(_pitch, MinPitch);
        appliedDucking = DucksOthers;
        device.SetVolume(voice, appliedVolume);
        device.SetPitch(voice, appliedPitch);
        device.SetLoop(voice, loops);
        device.SetDucking(voice, appliedDucking);
        device.Play(voice);
        if (World.Audio.Pause) device.Pause(voice);
    }

    private void ResumeAll(IAudioDevice device)
    {
        _paused = false;
        if (World.Audio.Pause) return;
        device.Resume(_mainVoice);
        for (int i = 0; i < _oneShotCount; i++) device.Resume(_oneShots[i].Voice);
    }

    /// <summary>Follows the listener's pause: holds or releases every voice that the source itself has not paused.</summary>
    internal void ApplyListenerPause(IAudioDevice device, bool paused)
    {
        if (_paused) return;
        if (paused)
        {
            device.Pause(_mainVoice);
            for (int i = 0; i < _oneShotCount; i++) device.Pause(_oneShots[i].Voice);
        }
        else
        {
            device.Resume(_mainVoice);
            for (int i = 0; i < _oneShotCount; i++) device.Resume(_oneShots[i].Voice);
        }
    }

    private void StopMain()
    {
        _mainActive = false;
        _mainTime = 0f;
        _playingClip = null;
        World.Audio.Device.ReleaseVoice(_mainVoice);
        _mainVoice = 0;
    }

    private void ReleaseOneShot(IAudioDevice device, int index)
    {
        device.ReleaseVoice(_oneShots[index].Voice);
        // order among one-shots does not matter, so the last one fills the gap
        _oneShotCount--;
        _oneShots[index] = _oneShots[_oneShotCount];
        _oneShots[_oneShotCount] = default;
    }

    /// <summary>Frees every voice on a device that is being replaced; the clocks run on, silent, until the next Play.</summary>
    internal void DropVoices(IAudioDevice device)
    {
        device.ReleaseVoice(_mainVoice);
        _mainVoice = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            device.ReleaseVoice(_oneShots[i].Voice);
            _oneShots[i].Voice = 0;
        }
    }
}
