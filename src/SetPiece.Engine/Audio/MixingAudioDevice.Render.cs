namespace SetPiece.Engine.Audio;

public sealed partial class MixingAudioDevice
{
    private float[]? _capture;
    private int _captured;
    private double _owed;

    /// <summary>
    /// A mixer that renders itself on the frame clock, for tests and tools: every <see cref="IAudioDevice.Update"/>
    /// mixes the frame's real seconds into a buffer of <paramref name="seconds"/> (then stops keeping).
    /// </summary>
    public static MixingAudioDevice Offline(int outputRate, float seconds)
    {
        var device = new MixingAudioDevice(outputRate);
        device._capture = new float[(int)Math.Ceiling(seconds * outputRate)];
        return device;
    }

    /// <summary>What an offline device has rendered so far (empty for a live one).</summary>
    public ReadOnlySpan<float> Captured => _capture.AsSpan(0, _captured);

    /// <summary>Fills <paramref name="output"/> with the next mono frames of the mix; silence once closed.</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            if (_closed)
            {
                output.Clear();
                return;
            }
            for (int done = 0; done < output.Length; done += Block)
                RenderBlock(output.Slice(done, Math.Min(Block, output.Length - done)));
            FramesRendered += output.Length;
        }
    }

    private void UpdateOffline(float realSeconds)
    {
        if (_capture == null || !(realSeconds > 0f)) return;
        _owed += realSeconds * OutputRate;
        int frames = (int)_owed;
        _owed -= frames;
        frames = Math.Min(frames, _capture.Length - _captured);
        if (frames <= 0) return;
        Render(_capture.AsSpan(_captured, frames));
        _captured += frames;
    }

    private void RenderBlock(Span<float> output)
    {
        int n = output.Length;
        Span<float> bed = _bed.AsSpan(0, n), keys = _keys.AsSpan(0, n);
        bed.Clear();
        keys.Clear();
        for (int slot = 0; slot < _voices.SlotCount; slot++)
        {
            if (!_voices.IsLive(slot)) continue;
            ref Voice v = ref _voices.At(slot);
            if (v.Playing && !v.Paused) MixVoice(ref v, v.Ducks ? keys : bed);
        }
        for (int i = 0; i < MaxTails; i++)
            if (_tails[i].Left > 0) MixTail(ref _tails[i], _tails[i].Ducks ? keys : bed);

        float peakIn = PeakBeforeLimiter, peakOut = PeakOut;
        for (int i = 0; i < n; i++)
        {
            // the rest of the mix steps aside while a detail cue is loud, and comes back as it dies away
            float key = MathF.Abs(keys[i]);
            _keyLevel += (key - _keyLevel) * (key > _keyLevel ? _keyAttack : _keyRelease);
            float duckTarget = 1f - (1f - DuckFloor) * Math.Min(1f, _keyLevel * 8f);
            _duck += (duckTarget - _duck) * (duckTarget < _duck ? _duckAttack : _duckRelease);

            float x = (bed[i] * _duck + keys[i]) * BusGain;
            peakIn = Math.Max(peakIn, MathF.Abs(x));
            float y = _limiter.Process(x);
            if (_master != _masterTarget)
                _master = _master < _masterTarget ? Math.Min(_masterTarget, _master + _masterRamp) : Math.Max(_masterTarget, _master - _masterRamp);
            y *= _master;
            peakOut = Math.Max(peakOut, MathF.Abs(y));
            output[i] = y;
        }
        PeakBeforeLimiter = peakIn;
        PeakOut = peakOut;
    }

    private void MixVoice(ref Voice v, Span<float> into)
    {
        float[] data = v.Data;
        int frames = v.Frames, channels = v.Channels;
        double pos = v.Position, step = v.Step;
        float gain = v.Gain, target = v.Target;
        bool loop = v.Loop;
        for (int i = 0; i < into.Length; i++)
        {
            if (pos >= frames)
            {
                if (!loop)
                {
                    v.Playing = false;
                    pos = 0;
                    break;
                }
                // the fraction carries over the seam, so a loop is the clip played back to back
                pos -= frames * Math.Floor(pos / frames);
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            float s0 = Frame(data, i0, channels);
            float s1 = i1 < frames ? Frame(data, i1, channels) : loop ? Frame(data, 0, channels) : 0f;
            if (gain != target) gain = gain < target ? Math.Min(target, gain + _voiceRamp) : Math.Max(target, gain - _voiceRamp);
            into[i] += (s0 + (s1 - s0) * frac) * gain;
            pos += step;
        }
        v.Position = pos;
        v.Gain = gain;
    }

    private static void MixTail(ref Tail t, Span<float> into)
    {
        float[] data = t.Data;
        int frames = t.Frames, channels = t.Channels;
        double pos = t.Position;
        int i = 0;
        for (; i < into.Length && t.Left > 0; i++, t.Left--)
        {
            if (pos >= frames)
            {
                if (!t.Loop)
                {
                    t.Left = 0;
                    break;
                }
                pos -= frames * Math.Floor(pos / frames);
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float s0 = Frame(data, i0, channels);
            float s1 = i0 + 1 < frames ? Frame(data, i0 + 1, channels) : t.Loop ? Frame(data, 0, channels) : 0f;
            t.Gain = Math.Max(0f, t.Gain - t.Fall);
            into[i] += (s0 + (s1 - s0) * frac) * t.Gain;
            pos += t.Step;
        }
        t.Position = pos;
        if (t.Left == 0) t.Data = null!;
    }

    // the mix is mono: a stereo clip is heard as the average of its channels
    private static float Frame(float[] data, int frame, int channels)
    {
        if (channels == 1) return data[frame];
        float sum = 0f;
        int at = frame * channels;
        for (int c = 0; c < channels; c++) sum += data[at + c];
        return sum / channels;
    }
}
