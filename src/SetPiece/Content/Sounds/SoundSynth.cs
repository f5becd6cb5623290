namespace SetPiece.Content.Sounds;

/// <summary>
/// A small deterministic synthesiser: one mono buffer that notes, partials and filtered noise are added into,
/// with a seeded noise source so every build of a sound gives the same samples.
/// </summary>
internal sealed class SoundSynth
{
    public const int SampleRate = 22050;
    private const float TwoPi = MathF.PI * 2f;

    private readonly float[] _buffer;
    private readonly int _length;
    private uint _state;

    /// <param name="seconds">length of the sound</param>
    /// <param name="seed">start of the noise source</param>
    /// <param name="tail">seconds of room past the end, where a loop's notes ring on before they are wrapped to its start</param>
    public SoundSynth(float seconds, uint seed, float tail = 0f)
    {
        _length = (int)MathF.Round(seconds * SampleRate);
        _buffer = new float[_length + (int)MathF.Round(Math.Max(tail, 0f) * SampleRate)];
        // xorshift has one fixed point at zero
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public float[] Samples => _buffer;

    /// <summary>Length of the sound in seconds, without the tail.</summary>
    public float Duration => _length / (float)SampleRate;

    /// <summary>Uniform in [0, 1).</summary>
    public float Random()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Random();

    /// <summary>White noise in [-1, 1).</summary>
    public float Noise() => Random() * 2f - 1f;

    /// <summary>Frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// A tone built from harmonics (amplitudes of partials 1, 2, 3 ...), gliding exponentially from
    /// <paramref name="freq"/> to <paramref name="freqEnd"/> over <paramref name="glide"/> seconds, with optional vibrato.
    /// Upper harmonics fade out faster by <paramref name="brightDecay"/> (0 keeps the timbre constant).
    /// </summary>
    public void Tone(float start, float duration, float freq, float amp, Envelope env, ReadOnlySpan<float> harmonics,
        float freqEnd = 0f, float glide = 0f, float vibratoHz = 0f, float vibratoDepth = 0f, float brightDecay = 0f)
    {
        int first = Index(start), count = Count(start, duration);
        if (freqEnd <= 0f) freqEnd = freq;
        Span<float> phase = stackalloc float[harmonics.Length];
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)SampleRate;
            float g = glide > 0f ? Math.Min(t / glide, 1f) : 1f;
            float f = freq * MathF.Pow(freqEnd / freq, g);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(TwoPi * vibratoHz * t);
            float level = amp * env.At(t, duration);
            if (level == 0f) continue;
            float sum = 0f;
            for (int h = 0; h < harmonics.Length; h++)
            {
                float fh = f * (h + 1);
                phase[h] += fh / SampleRate;
                if (phase[h] >= 1f) phase[h] -= MathF.Floor(phase[h]);
                // partials above Nyquist would fold back as harsh aliases
                if (fh >= SampleRate * 0.48f) continue;
                float a = harmonics[h];
                if (brightDecay > 0f) a *= MathF.Exp(-t * brightDecay * h);
                sum += a * MathF.Sin(TwoPi * phase[h]);
            }
            Add(first + n, level * sum);
        }
    }

    /// <summary>Inharmonic partials (bells, metal), each decaying on its own time constant.</summary>
    public void Partials(float start, float duration, float baseFreq, ReadOnlySpan<float> ratios, ReadOnlySpan<float> amps,
        ReadOnlySpan<float> decays, float amp, float attack = 0.002f)
    {
        int first = Index(start), count = Count(start, duration);
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = baseFreq * ratios[p];
            if (f >= SampleRate * 0.48f) continue;
            float w = TwoPi * f / SampleRate;
            var env = Envelope.Hit(attack, decays[p]);
            for (int n = 0; n < count; n++)
            {
                float t = n / (float)SampleRate;
                Add(first + n, amp * amps[p] * env.At(t, duration) * MathF.Sin(w * n));
            }
        }
    }

    /// <summary>Noise through a band-pass whose centre moves exponentially from <paramref name="centre"/> to <paramref name="centreEnd"/>.</summary>
    public void BandNoise(float start, float duration, float amp, Envelope env, float centre, float q, float centreEnd = 0f)
    {
        int first = Index(start), count = Count(start, duration);
        if (centreEnd <= 0f) centreEnd = centre;
        Biquad band = Biquad.BandPass(centre, q, SampleRate);
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)SampleRate;
            // retuning every few samples is smooth enough for a sweep and much cheaper
            if ((n & 31) == 0 && centreEnd != centre) band.SetBandPass(centre * MathF.Pow(centreEnd / centre, t / duration), q);
            Add(first + n, amp * env.At(t, duration) * band.Process(Noise()));
        }
    }

    /// <summary>Noise limited to a band between two corner frequencies.</summary>
    public void ColouredNoise(float start, float duration, float amp, Envelope env, float lowCut, float highCut)
    {
        int first = Index(start), count = Count(start, duration);
        Biquad hp = Biquad.HighPass(lowCut, SampleRate), lp = Biquad.LowPass(highCut, SampleRate);
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)SampleRate;
            Add(first + n, amp * env.At(t, duration) * lp.Process(hp.Process(Noise())));
        }
    }

    /// <summary>
    /// A crowd of voices: band-limited sawtooth throats at random pitches between <paramref name="pitchLow"/> and
    /// <paramref name="pitchHigh"/>, each wobbling in pitch and loudness, bent by <paramref name="bend"/> over the sound,
    /// and shaped into a vowel by formant band-passes.
    /// </summary>
    public void Voices(float start, float duration, int voices, float pitchLow, float pitchHigh, ReadOnlySpan<float> formants,
        float amp, Envelope env, float bend = 1f, float wobble = 0.5f)
    {
        int first = Index(start), count = Count(start, duration);
        var throat = new float[count];
        for (int v = 0; v < voices; v++)
        {
            float f0 = Range(pitchLow, pitchHigh);
            float vibRate = Range(3.5f, 6.5f), vibPhase = Range(0f, TwoPi);
            float swellRate = Range(0.2f, 0.9f), swellPhase = Range(0f, TwoPi);
            float onset = Range(0f, Math.Min(0.25f, duration * 0.1f));
            float gain = Range(0.5f, 1f);
            float phase = Random();
            float dt = 0f, level = 0f;
            for (int n = (int)(onset * SampleRate); n < count; n++)
            {
                // pitch and loudness drift slowly, so they are worked out every 32 samples rather than every one
                if ((n & 31) == 0 || dt == 0f)
                {
                    float t = n / (float)SampleRate;
                    float f = f0 * (1f + 0.012f * MathF.Sin(TwoPi * vibRate * t + vibPhase));
                    if (bend != 1f) f *= MathF.Pow(bend, t / duration);
                    dt = f / SampleRate;
                    float swell = 1f - wobble * 0.5f * (1f + MathF.Sin(TwoPi * swellRate * t + swellPhase));
                    level = gain * swell * Math.Min(1f, (t - onset) / 0.05f);
                }
                phase += dt;
                if (phase >= 1f) phase -= 1f;
                throat[n] += level * PolyBlepSaw(phase, dt);
            }
        }
        Span<Biquad> bands = stackalloc Biquad[formants.Length];
        for (int i = 0; i < formants.Length; i++) bands[i] = Biquad.BandPass(formants[i], 5f, SampleRate);
        float norm = 1f / MathF.Sqrt(Math.Max(voices, 1));
        for (int n = 0; n < count; n++)
        {
            float x = throat[n], y = 0f;
            // higher formants are weaker in a voice
            for (int i = 0; i < bands.Length; i++) y += bands[i].Process(x) / (1f + i);
            Add(first + n, amp * norm * env.At(n / (float)SampleRate, duration) * y);
        }
    }

    /// <summary>
    /// A pea whistle: a tone flipping between <paramref name="fLow"/> and <paramref name="fHigh"/> <paramref name="rate"/>
    /// times a second as the pea rattles, slightly louder on the high tone.
    /// </summary>
    public void Trill(float start, float duration, float fLow, float fHigh, float rate, float amp, Envelope env)
    {
        int first = Index(start), count = Count(start, duration);
        float phase = 0f;
        for (int n = 0; n < count; n++)
        {
            float t = n / (float)SampleRate;
            // a squashed sine: mostly on one tone or the other, with quick smooth flips between them
            float flip = 0.5f + 0.5f * MathF.Tanh(3f * MathF.Sin(TwoPi * rate * t));
            float f = fLow + (fHigh - fLow) * flip;
            phase += f / SampleRate;
            if (phase >= 1f) phase -= 1f;
            float tone = MathF.Sin(TwoPi * phase) + 0.12f * MathF.Sin(2f * TwoPi * phase);
            Add(first + n, amp * env.At(t, duration) * (0.8f + 0.2f * flip) * tone);
        }
    }

    /// <summary>A bass drum: a sine falling from 150 to 50 Hz with a short click.</summary>
    public void Kick(float start, float amp)
    {
        Tone(start, 0.3f, 150f, amp, Envelope.Hit(0.002f, 0.09f), [1f], freqEnd: 48f, glide: 0.08f);
        ColouredNoise(start, 0.02f, amp * 0.3f, Envelope.Hit(0.0005f, 0.004f), 1500f, 6000f);
    }

    /// <summary>A snare: a short tone with a burst of bright noise.</summary>
    public void Snare(float start, float amp)
    {
        Tone(start, 0.12f, 210f, amp * 0.5f, Envelope.Hit(0.001f, 0.03f), [1f], freqEnd: 170f, glide: 0.05f);
        ColouredNoise(start, 0.2f, amp, Envelope.Hit(0.001f, 0.05f), 1200f, 7000f);
    }

    /// <summary>A closed hi-hat tick.</summary>
    public void Hat(float start, float amp) => ColouredNoise(start, 0.06f, amp, Envelope.Hit(0.0005f, 0.012f), 6000f, 10000f);

    /// <summary>Removes any constant offset, so a sound does not start or stop with a step.</summary>
    public static void RemoveOffset(Span<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / Math.Max(samples.Length, 1));
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>Raised-cosine fades at both ends; a sound that starts or stops off zero clicks.</summary>
    public static void FadeEdges(Span<float> samples, float fadeIn, float fadeOut)
    {
        int nIn = Math.Min(samples.Length, (int)(fadeIn * SampleRate));
        int nOut = Math.Min(samples.Length, (int)(fadeOut * SampleRate));
        for (int i = 0; i < nIn; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / nIn);
        for (int i = 0; i < nOut; i++) samples[samples.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / nOut);
    }

    /// <summary>Scales the samples so the loudest is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>The finished clip: offset removed, edges faded, loudest sample at <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float fadeIn = 0.002f, float fadeOut = 0.01f, float peak = 0.9f)
    {
        Span<float> sound = _buffer.AsSpan(0, _length);
        RemoveOffset(sound);
        FadeEdges(sound, fadeIn, fadeOut);
        Normalize(sound, peak);
        return AudioClip.Create(name, sound.ToArray(), 1, SampleRate);
    }

    /// <summary>
    /// A clip to loop, joined end to start with no fade: what rang on into the tail is added onto the start, as
    /// it sounds on the second pass of a loop that keeps playing. For music, whose notes all start inside the loop.
    /// </summary>
    public AudioClip ToLoop(string name, float peak = 0.9f)
    {
        for (int i = _length; i < _buffer.Length; i++) _buffer[(i - _length) % _length] += _buffer[i];
        return FinishLoop(name, peak);
    }

    /// <summary>
    /// A clip to loop made of a texture that never repeats (a crowd): the tail is cross-faded into the first
    /// <paramref name="crossfade"/> seconds at equal power, so the end runs on into the start unbroken and the
    /// start's own onset is hidden. Needs a tail at least as long as the cross-fade.
    /// </summary>
    public AudioClip ToLoopCrossfaded(string name, float crossfade, float peak = 0.9f)
    {
        int n = Math.Min((int)(crossfade * SampleRate), Math.Min(_length, _buffer.Length - _length));
        for (int i = 0; i < n; i++)
        {
            float w = MathF.PI * 0.5f * i / n;
            _buffer[i] = _buffer[i] * MathF.Sin(w) + _buffer[_length + i] * MathF.Cos(w);
        }
        return FinishLoop(name, peak);
    }

    private AudioClip FinishLoop(string name, float peak)
    {
        Span<float> sound = _buffer.AsSpan(0, _length);
        // an offset is harmless to a loop's join, but the mix would carry it
        RemoveOffset(sound);
        Normalize(sound, peak);
        return AudioClip.Create(name, sound.ToArray(), 1, SampleRate);
    }

    private int Index(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private int Count(float start, float duration) => Math.Max(0, Math.Min(Index(duration), _buffer.Length - Index(start)));

    private void Add(int i, float value) => _buffer[i] += value;

    /// <summary>A sawtooth with its jump smoothed over one sample either side, which removes most aliasing.</summary>
    private static float PolyBlepSaw(float phase, float dt)
    {
        float y = 2f * phase - 1f;
        if (phase < dt)
        {
            float x = phase / dt;
            y -= x + x - x * x - 1f;
        }
        else if (phase > 1f - dt)
        {
            float x = (phase - 1f) / dt;
            y -= x * x + x + x + 1f;
        }
        return y;
    }
}
