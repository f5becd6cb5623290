using SetPiece.Content.Sounds;

namespace SetPiece.Tests.Cutscenes;

public sealed class CrowdSoundTests
{
    private const float Window = 0.25f;

    /// <summary>Loudness (RMS) of each quarter second of the clip.</summary>
    private static float[] Loudness(AudioClip clip)
    {
        ReadOnlySpan<float> pcm = clip.PcmData;
        int size = (int)(clip.frequency * Window);
        var rms = new float[pcm.Length / size];
        for (int w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            foreach (float x in pcm.Slice(w * size, size)) sum += x * x;
            rms[w] = (float)Math.Sqrt(sum / size);
        }
        return rms;
    }

    private static int Loudest(float[] rms)
    {
        int at = 0;
        for (int i = 1; i < rms.Length; i++) if (rms[i] > rms[at]) at = i;
        return at;
    }

    /// <summary>How bright a sound is: the energy of its sample-to-sample changes against its own energy.</summary>
    private static double Brightness(AudioClip clip)
    {
        ReadOnlySpan<float> pcm = clip.PcmData;
        double change = 0, energy = 0;
        for (int i = 1; i < pcm.Length; i++)
        {
            float d = pcm[i] - pcm[i - 1];
            change += d * d;
            energy += pcm[i] * pcm[i];
        }
        return change / energy;
    }

    [Fact]
    public void Cheer_OverTheWin_SwellsThenFadesWithinTheCutscene()
    {
        AudioClip cheer = GameSounds.BuildCrowdCheer();
        Assert.Equal(1, cheer.channels);
        Assert.Equal(22050, cheer.frequency);
        Assert.InRange(cheer.length, 4f, 9f);
        float[] rms = Loudness(cheer);
        int peak = Loudest(rms);
        // the swell takes a while to build and the fade a while to die
        Assert.InRange(peak * Window, 1.2f, 5f);
        Assert.True(rms[0] < 0.4f * rms[peak], "the cheer starts at full strength");
        Assert.True(rms[^1] < 0.3f * rms[peak], "the cheer is still loud at its end");
    }

    [Fact]
    public void Groan_OverTheFail_FallsAwayAndIsDarkerThanTheCheer()
    {
        AudioClip groan = GameSounds.BuildCrowdGroan();
        Assert.Equal(1, groan.channels);
        Assert.Equal(22050, groan.frequency);
        Assert.InRange(groan.length, 3f, 10f);
        float[] rms = Loudness(groan);
        int peak = Loudest(rms);
        Assert.InRange(peak * Window, 0f, 2f);
        // past its peak it only sinks, give or take the voices' wobble
        for (int i = peak + 2; i < rms.Length; i++) Assert.True(rms[i] < 1.15f * rms[i - 2], $"the groan swells again at {i * Window} s");
        Assert.True(rms[^1] < 0.3f * rms[peak]);
        Assert.True(Brightness(groan) < 0.6 * Brightness(GameSounds.BuildCrowdCheer()), "the groan is not muffled");
    }
}
