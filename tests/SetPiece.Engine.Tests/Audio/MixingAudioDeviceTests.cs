namespace SetPiece.Engine.Tests.Audio;

public class MixingAudioDeviceTests
{
    private const int Rate = 22050;

    /// <summary>A sine of 441 Hz, exactly 50 samples a cycle, over whole cycles: it loops without a jump of its own.</summary>
    private static AudioClip Tone(float amplitude, int cycles = 221, string name = "tone")
    {
        var pcm = new float[cycles * 50];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = amplitude * MathF.Sin(2f * MathF.PI * i / 50f);
        return AudioClip.Create(name, pcm, 1, Rate);
    }

    private static int Start(MixingAudioDevice device, AudioClip clip, float gain, bool loop = false, bool ducks = false)
    {
        int voice = device.CreateVoice(clip);
        device.SetVolume(voice, gain);
        device.SetLoop(voice, loop);
        device.SetDucking(voice, ducks);
        device.Play(voice);
        return voice;
    }

    private static float[] Render(MixingAudioDevice device, double seconds)
    {
        var output = new float[(int)(seconds * device.OutputRate)];
        device.Render(output);
        return output;
    }

    /// <summary>RMS level in dBFS of 5 ms windows 1 ms apart.</summary>
    private static double[] FiveMs(ReadOnlySpan<float> x, int rate) => AudioMeasure.WindowLevels(x, rate / 200, rate / 1000);

    [Fact]
    public void Loop_PlayedPastItsEnd_IsTheClipBackToBack_ToTheSample()
    {
        var device = new MixingAudioDevice(Rate);
        AudioClip tone = Tone(0.5f);
        Start(device, tone, 1f, loop: true);

        float[] output = Render(device, 3.5 * tone.length);

        int n = tone.samples, at = device.Latency;
        ReadOnlySpan<float> first = output.AsSpan(at, n);
        // each pass is the first one again, starting the sample after the last one ended
        Assert.True(first.SequenceEqual(output.AsSpan(at + n, n)), "the second pass differs from the first");
        Assert.True(first.SequenceEqual(output.AsSpan(at + 2 * n, n)), "the third pass differs from the first");
        Assert.InRange(AudioMeasure.Peak(first), 0.3f, 0.891f);
    }

    [Fact]
    public void Loop_PlayedThroughASourceAtFifteenFramesASecond_NeverDropsAtItsSeams()
    {
        var device = MixingAudioDevice.Offline(44100, 4f);
        using var host = new GameHost(new HeadlessBackend { AudioDevice = device });
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Tone(0.5f, cycles: 151);
        source.loop = true;
        source.Play();

        // a slow machine: every frame a fifteenth of a second, a seam inside nearly every other one
        host.RunFrames(45, 1.0 / 15.0);

        ReadOnlySpan<float> heard = device.Captured[(44100 / 20)..];
        double whole = AudioMeasure.Db(AudioMeasure.Rms(heard));
        double[] windows = FiveMs(heard, 44100);
        Assert.True(heard.Length > 44100 * 2, "less than two seconds were mixed");
        Assert.InRange(windows.Min(), whole - 3.0, whole + 3.0);
    }

    [Fact]
    public void Limiter_SixteenFullScaleVoicesAtOnce_NoSamplePassesMinusOneDbfs()
    {
        var device = new MixingAudioDevice(Rate);
        for (int i = 0; i < 16; i++) Start(device, Tone(0.95f, cycles: 100 + i), 1f);

        float[] output = Render(device, 0.3);

        Assert.InRange(device.PeakBeforeLimiter, 2f, 100f);
        // -1 dBFS: left below full scale for the converters after the mixer
        Assert.InRange(AudioMeasure.Peak(output), 0.5f, 0.891f);
    }

    [Fact]
    public void Limiter_MixWellBelowTheCeiling_PassesItUnchanged()
    {
        var device = new MixingAudioDevice(Rate);
        AudioClip tone = Tone(0.5f);
        Start(device, tone, 0.5f);

        float[] output = Render(device, 0.3);

        // the limiter only delays it: the output is the clip at one fixed gain throughout
        ReadOnlySpan<float> clip = tone.PcmData;
        int at = device.Latency;
        double ratio = output[at + 12] / clip[12];
        for (int i = 0; i < 4000; i++) Assert.Equal(clip[i] * ratio, output[at + i], 1e-5);
    }

    [Fact]
    public void MasterVolume_ToZeroWhilePlaying_FadesOutThenIsExactSilence()
    {
        var device = new MixingAudioDevice(Rate);
        Start(device, Tone(0.5f), 1f, loop: true);
        float[] before = Render(device, 0.2);

        device.SetMasterVolume(0f);
        float[] after = Render(device, 0.2);

        double level = AudioMeasure.Db(AudioMeasure.Rms(before.AsSpan(before.Length / 2)));
        // no step: the first 5 ms after the change are still close to the level before it
        Assert.InRange(AudioMeasure.Db(AudioMeasure.Rms(after.AsSpan(0, Rate / 200))), level - 3.0, level + 0.5);
        // and within a tenth of a second nothing at all
        Assert.Equal(0f, AudioMeasure.Peak(after.AsSpan(Rate / 10)));
    }

    [Fact]
    public void MasterVolume_SetBeforeAnythingSounds_HoldsFromTheFirstSample()
    {
        var device = new MixingAudioDevice(Rate);
        device.SetMasterVolume(0.25f);
        AudioClip tone = Tone(0.5f);
        Start(device, tone, 1f);

        float[] output = Render(device, 0.2);

        // a quarter of what the same voice gives at full master volume, from its start
        var full = new MixingAudioDevice(Rate);
        Start(full, tone, 1f);
        float[] reference = Render(full, 0.2);
        for (int i = 0; i < output.Length; i++) Assert.Equal(reference[i] * 0.25, output[i], 1e-5);
    }

    [Fact]
    public void Stop_WhileLoud_DiesAwayWithoutAClick()
    {
        var device = new MixingAudioDevice(Rate);
        int voice = Start(device, Tone(0.9f), 1f, loop: true);
        var playing = new float[2200];
        device.Render(playing);
        // stopped a quarter cycle into the next of its whole cycles, at the crest
        var toCrest = new float[12];
        device.Render(toCrest);

        device.Stop(voice);
        float[] after = Render(device, 0.05);

        float steepest = 0f;
        for (int i = 1; i < playing.Length; i++) steepest = Math.Max(steepest, MathF.Abs(playing[i] - playing[i - 1]));
        float jump = MathF.Abs(after[0] - toCrest[^1]);
        for (int i = 1; i < after.Length; i++) jump = Math.Max(jump, MathF.Abs(after[i] - after[i - 1]));
        Assert.InRange(jump, 0f, steepest * 1.2f);
        Assert.Equal(0f, AudioMeasure.Peak(after.AsSpan(Rate / 100)));
    }

    [Fact]
    public void Ducking_DetailCueSounding_LowersTheRestBySixDbAtLeast_ThenItComesBack()
    {
        var device = new MixingAudioDevice(Rate);
        Start(device, Tone(0.5f), 0.5f, loop: true);
        float[] alone = Render(device, 0.5);
        // the cue: a burst of a high tone, 0.3 s long
        var burst = new float[(int)(0.3 * Rate)];
        for (int i = 0; i < burst.Length; i++) burst[i] = 0.8f * MathF.Sin(2f * MathF.PI * i * 4000f / Rate);
        Start(device, AudioClip.Create("net", burst, 1, Rate), 1f, ducks: true);
        float[] during = Render(device, 0.3);
        float[] later = Render(device, 1.5);

        double before = Amplitude441(alone.AsSpan(alone.Length / 2));
        Assert.InRange(Amplitude441(during.AsSpan(during.Length / 2)), 0.0, before * 0.5);
        Assert.InRange(Amplitude441(later.AsSpan(later.Length - Rate / 4)), before * 0.95, before * 1.05);
    }

    [Theory]
    // listener volume, heard gain in dB: the square of the control, 40 dB a decade
    [InlineData(1f, 0.0)]
    [InlineData(0.5f, -12.04)]
    [InlineData(0.2f, -27.96)]
    [InlineData(0.1f, -40.0)]
    public void ListenerVolume_OnItsLoudnessCurve_GivesTheseGains(float volume, double db)
    {
        Assert.Equal(db, AudioMeasure.Db(AudioListener.GainOf(volume)), 2);
    }

    [Fact]
    public void ListenerVolume_OverTheSlidersTravel_RisesInDbAtEveryStepAndIsSilentOnlyAtZero()
    {
        Assert.Equal(0f, AudioListener.GainOf(0f));
        double last = double.NegativeInfinity;
        for (int step = 1; step <= 100; step++)
        {
            double db = AudioMeasure.Db(AudioListener.GainOf(step / 100f));
            Assert.True(db > last, $"{step / 100f} is not louder than the step below it");
            // every step above the bottom one is a step of loudness, never silence
            Assert.True(db > -81, $"{step / 100f} is heard at {db:F1} dB");
            last = db;
        }
    }

    /// <summary>Amplitude of the 441 Hz tone in the window, whatever else is mixed in (a lock-in over whole cycles).</summary>
    private static double Amplitude441(ReadOnlySpan<float> x)
    {
        int n = x.Length / 50 * 50;
        double s = 0, c = 0;
        for (int i = 0; i < n; i++)
        {
            double w = 2 * Math.PI * i / 50.0;
            s += x[i] * Math.Sin(w);
            c += x[i] * Math.Cos(w);
        }
        return 2 * Math.Sqrt(s * s + c * c) / n;
    }
}
