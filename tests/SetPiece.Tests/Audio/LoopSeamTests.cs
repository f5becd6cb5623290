using SetPiece.Content.Sounds;

namespace SetPiece.Tests.Audio;

/// <summary>The game's loops join end to start with nothing missing: played back to back, the seam is no hole.</summary>
public class LoopSeamTests
{
    public static TheoryData<string, bool> Loops => new()
    {
        // path, whether the loop sounds all the way through (the win and fail loops end on a rest by design)
        { GameSounds.CrowdAmbience, true },
        { GameSounds.MenuMusic, true },
        { GameSounds.GameplayMusic, true },
        { GameSounds.WinLoop, false },
        { GameSounds.FailLoop, false },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_PlayedBackToBack_NoFiveMsWindowAcrossTheSeamIsQuieterThanTheLoopItself(string path, bool continuous)
    {
        AudioClip clip = ShellSounds.Load(path)!;
        ReadOnlySpan<float> pcm = clip.PcmData;
        int rate = clip.frequency, window = rate / 200, span = rate / 20;
        // the last 50 ms, then the first 50 ms: what a player hears as the loop comes round
        var seam = new float[2 * span];
        pcm[^span..].CopyTo(seam);
        pcm[..span].CopyTo(seam.AsSpan(span));

        double[] own = AudioMeasure.WindowLevels(pcm, window, rate / 1000);
        Array.Sort(own);
        double quietPercent = own[own.Length / 100];
        double whole = AudioMeasure.Db(AudioMeasure.Rms(pcm));
        for (int start = span - window; start <= span; start += rate / 1000)
        {
            double level = AudioMeasure.Db(AudioMeasure.Rms(seam.AsSpan(start, window)));
            // no quieter than the quietest hundredth of the loop's own moments: the seam is no hole of its own
            Assert.True(level >= quietPercent - 3.0, $"{path}: {level:F1} dB across the seam, the loop's quiet moments {quietPercent:F1} dB");
            // and a loop that sounds throughout keeps sounding over it
            if (continuous) Assert.True(level >= whole - 15.0, $"{path}: {level:F1} dB across the seam against {whole:F1} dB for the loop");
        }
    }
}
