using System.Globalization;

namespace SetPiece.Desktop;

/// <summary>
/// The --check-wav mode: a recording of the game's sound output (16-bit or float WAVE, any rate, mono or stereo)
/// checked for what a player would hear as broken: silence, a clipped sample, a dropout in the middle of the sound
/// (an underrun, a loop's seam that breaks), a loop whose passes do not follow each other to the sample (a seam
/// with a gap the rest of the mix hides, heard as the beat arriving late), and the kick missing, found by
/// cross-correlation with the kick clip the game itself synthesises.
/// </summary>
public static class WavCheck
{
    /// <summary>A sample at or past this magnitude has hit full scale.</summary>
    public const float ClipLevel = 0.999f;

    /// <summary>The loudest 400 ms must reach this level (dBFS), or the recording counts as silent.</summary>
    public const double SilentBelowDb = -45;

    /// <summary>A 5 ms window below this (dBFS) between the first and the last sound is a dropout.</summary>
    public const double DropoutFloorDb = -50;

    /// <summary>Longest quiet gap allowed inside the sound, in seconds: one 5 ms window.</summary>
    public const double LongestGapSeconds = 0.005;

    /// <summary>Normalised cross-correlation at which the kick counts as found.</summary>
    public const double KickScore = 0.7;

    /// <summary>Seconds of the kick's clip correlated: its knock and slap, where it stands out of the crowd.</summary>
    public const float KickWindowSeconds = 0.08f;

    /// <summary>Seconds of the head of a loop correlated to find where each of its passes starts: long enough that a bar does not match the next.</summary>
    public const float LoopHeadSeconds = 2f;

    /// <summary>Correlation at which a loop's head counts as found, and the share of the clearest match a pass must reach.</summary>
    public const double LoopScore = 0.4, LoopScoreShare = 0.7;

    /// <summary>How far a pass may start from a whole number of loop lengths from another, in seconds.</summary>
    public const double LoopSlackSeconds = 0.001;

    /// <summary>Most a restart gap could make a pass late by, per loop, in seconds: a match further off the grid is no pass.</summary>
    public const double LoopDriftSeconds = 0.1;

    /// <summary>Checks the file; every line of the verdict goes to <paramref name="say"/>. True when it passes.</summary>
    public static bool Check(string path, Action<string> say)
    {
        WavFile.Sound sound;
        try { sound = WavFile.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            say($"FAIL: {path} cannot be read: {e.Message}");
            return false;
        }
        float[] mono = sound.Mono();
        int rate = sound.Rate;
        bool ok = true;
        say(string.Create(CultureInfo.InvariantCulture, $"{path}: {sound.Seconds:F1} s at {rate} Hz, {sound.Channels} channel(s)"));

        double loudest = AudioMeasure.MomentaryMaxDb(mono, rate);
        float peak = AudioMeasure.Peak(sound.Samples);
        say(string.Create(CultureInfo.InvariantCulture, $"level: loudest 400 ms {loudest:F1} dBFS, peak {AudioMeasure.Db(peak):F1} dBFS"));
        if (loudest < SilentBelowDb)
        {
            say(string.Create(CultureInfo.InvariantCulture, $"FAIL: silent: the loudest 400 ms is below {SilentBelowDb:F0} dBFS"));
            return false;
        }

        int clipped = 0, firstClip = -1;
        for (int i = 0; i < sound.Samples.Length; i++)
        {
            if (MathF.Abs(sound.Samples[i]) < ClipLevel) continue;
            clipped++;
            if (firstClip < 0) firstClip = i / sound.Channels;
        }
        if (clipped > 0)
        {
            say(string.Create(CultureInfo.InvariantCulture, $"FAIL: {clipped} sample(s) at full scale, the first at {firstClip / (double)rate:F3} s"));
            ok = false;
        }
        else say("clipping: none");

        (int gapAt, int gapFrames) = AudioMeasure.LongestDropout(mono, rate, DropoutFloorDb);
        double gap = gapFrames / (double)rate;
        if (gap > LongestGapSeconds)
        {
            say(string.Create(CultureInfo.InvariantCulture, $"FAIL: the sound drops below {DropoutFloorDb:F0} dBFS for {gap * 1000:F0} ms at {gapAt / (double)rate:F3} s"));
            ok = false;
        }
        else say(string.Create(CultureInfo.InvariantCulture, $"dropouts: none below {DropoutFloorDb:F0} dBFS between the first sound and the last"));

        foreach ((string loop, List<(int Offset, double Score)> passes) in FindLoopPasses(mono, rate))
        {
            AudioClip clip = Resources.Load<AudioClip>(loop)!;
            double period = clip.samples / (double)clip.frequency * rate;
            // every pass is a whole number of loop lengths from the clearest one, to the sample; a pass restarted
            // after a gap is late by the gap, and later ones by more. A match far off the grid is the loop's own
            // rhythm matching itself a beat away, not a pass.
            int anchor = passes[0].Offset, onGrid = 1;
            var late = new List<string>();
            foreach ((int offset, _) in passes.Skip(1))
            {
                double loops = Math.Round((offset - anchor) / period);
                double off = offset - anchor - loops * period;
                if (loops == 0 || Math.Abs(off) > LoopDriftSeconds * Math.Abs(loops) * rate) continue;
                if (Math.Abs(off) <= LoopSlackSeconds * rate) onGrid++;
                else late.Add(string.Create(CultureInfo.InvariantCulture, $"{offset / (double)rate:F2} s ({off / rate * 1000:+0.0;-0.0} ms)"));
            }
            if (late.Count > 0)
            {
                say($"FAIL: {loop} does not loop seamlessly: passes start off its beat at " + string.Join(", ", late));
                ok = false;
            }
            else if (onGrid > 1) say(string.Create(CultureInfo.InvariantCulture, $"loop {loop}: {onGrid} passes, each a whole {period / rate:F3} s loop after another, to the sample"));
        }

        List<(int Offset, double Score)> kicks = FindKicks(mono, rate);
        if (kicks.Count == 0)
        {
            say(string.Create(CultureInfo.InvariantCulture, $"FAIL: no kick found (no cross-correlation with the kick clip reaches {KickScore:F2})"));
            ok = false;
        }
        else
        {
            kicks.Sort((a, b) => a.Offset.CompareTo(b.Offset));
            var at = new List<string>();
            foreach ((int offset, double score) in kicks) at.Add(string.Create(CultureInfo.InvariantCulture, $"{offset / (double)rate:F2} s ({score:F2})"));
            say($"kicks: {kicks.Count} found, at " + string.Join(", ", at));
        }
        say(ok ? "OK" : "FAIL");
        return ok;
    }

    /// <summary>For every loop of the game heard at least twice in the recording: where its passes seem to start, clearest first.</summary>
    public static List<(string Loop, List<(int Offset, double Score)> Passes)> FindLoopPasses(ReadOnlySpan<float> recording, int rate)
    {
        SetPiece.Content.Sounds.GameSounds.RegisterAll();
        var found = new List<(string, List<(int, double)>)>();
        // searched at a quarter of the rate, which still places a pass to a tenth of a millisecond, in a sixteenth of the time
        float[] coarse = Quarter(recording);
        foreach (string path in SetPiece.Content.Sounds.GameSounds.LoopPaths)
        {
            AudioClip clip = Resources.Load<AudioClip>(path)!;
            int headFrames = (int)(LoopHeadSeconds * clip.frequency);
            float[] head = Quarter(AudioMeasure.Resample(clip.PcmData[..headFrames], clip.frequency, rate));
            List<(int Offset, double Score)> hits = AudioMeasure.Find(coarse, head, LoopScore);
            for (int i = 0; i < hits.Count; i++) hits[i] = (hits[i].Offset * 4, hits[i].Score);
            // a pass under a louder moment correlates less, but far more than the rhythm does with itself off the beat
            hits.RemoveAll(h => h.Score < LoopScoreShare * hits[0].Score);
            if (hits.Count >= 2) found.Add((path, hits));
        }
        return found;
    }

    // the mean of every four samples: a low-pass and a decimation in one
    private static float[] Quarter(ReadOnlySpan<float> x)
    {
        var y = new float[x.Length / 4];
        for (int i = 0; i < y.Length; i++) y[i] = (x[4 * i] + x[4 * i + 1] + x[4 * i + 2] + x[4 * i + 3]) * 0.25f;
        return y;
    }

    /// <summary>Where the kick sounds in mono <paramref name="recording"/>: offsets and correlation scores.</summary>
    public static List<(int Offset, double Score)> FindKicks(ReadOnlySpan<float> recording, int rate)
    {
        SetPiece.Content.Sounds.GameSounds.RegisterAll();
        AudioClip kick = Resources.Load<AudioClip>(SetPiece.Content.Sounds.GameSounds.Shoot)!;
        float[] template = AudioMeasure.Resample(kick.PcmData, kick.frequency, rate);
        int length = Math.Min(template.Length, (int)(KickWindowSeconds * rate));
        return AudioMeasure.Find(recording, template.AsSpan(0, length), KickScore);
    }
}
