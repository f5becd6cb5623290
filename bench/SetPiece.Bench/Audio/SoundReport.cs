/*
 * Renders game sounds offline and prints two tables to the console. Run measures each path in Cues
 * on its own, then renders each entry of Mixes at eight time shifts and keeps the worst figures.
 * Both tables go through Render, which hands the layers to SoundMix.Render and gets back the
 * samples and the device that holds the peaks. Detection renders one cue a second time, alone and
 * at the same place in time, to compare it with the mix. The sounds must be registered before the
 * first clip is loaded, so Run does that first.
 */
using SetPiece.Audio;
using SetPiece.Content.Sounds;
using Layer = SetPiece.Audio.SoundMix.Layer;

namespace SetPiece.Bench.Audio;

/// <summary>
/// The mix measured offline through the engine's mixer at volume 1.0: every cue's momentary loudness over its full
/// range and through a 200 Hz high-pass (what a laptop's speaker leaves), and the peak of the loudest combinations
/// the game plays, each tried at every phase of its loops, with how well the net and the post still come through.
/// A report for the team, not a test: the tests hold the figures that matter to their limits.
/// </summary>
internal static class SoundReport
{
    private const int Rate = MixingAudioDevice.DefaultRate;

    /// <summary>
    /// Seconds is the length asked of the render and Layers are the sounds in it. The same record
    /// also serves for a single cue, as a mix of one layer.
    /// </summary>
    internal sealed record Mix(string Name, float Seconds, Layer[] Layers);

    // the kick lands about 0.8 s before the judge's verdict; the net follows the line by a few frames
    private const float Verdict = 0.8f;

    /// <summary>
    /// In a layer the first number is its start in seconds, and true marks a loop. With Verdict at
    /// 0.8, a net layer at Verdict + 0.05 starts at 0.85 s and a post layer at Verdict - 0.05 at
    /// 0.75 s. Detection needs room after a cue: the largest shift is 2.59 s, so the net starts at
    /// 3.44 s at the latest and its half second ends at 3.94 s, just inside the 4 s mix.
    /// </summary>
    internal static readonly Mix[] Mixes =
    [
        new("practice goal", 4f, [new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0f), new(GameSounds.BallHitNet, Verdict + 0.05f),
            new(GameSounds.BallHitGoal, Verdict), new(GameSounds.CrowdGoal, Verdict)]),
        new("practice goal off the post", 4f, [new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0f), new(GameSounds.BallHitBar, Verdict - 0.05f),
            new(GameSounds.BallHitNet, Verdict + 0.05f), new(GameSounds.BallHitGoalExtra, Verdict), new(GameSounds.CrowdGoal, Verdict)]),
        new("level goal that wins the level", 4f, [new(GameSounds.GameplayMusic, 0f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0f),
            new(GameSounds.BallHitGoalExtra, Verdict), new(GameSounds.CrowdGoal, Verdict), new(GameSounds.PointCue, Verdict), new(GameSounds.GoalCue, Verdict)]),
        new("win sequence", 6f, [new(GameSounds.WinLoop, 1f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.BallHitGoalExtra, 0f),
            new(GameSounds.CrowdGoal, 0f), new(GameSounds.GoalCue, 0f), new(GameSounds.CrowdCheer, 1f)]),
        new("save in a level", 4f, [new(GameSounds.GameplayMusic, 0f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0f),
            new(GameSounds.GoalKeeperCatch, 0.7f), new(GameSounds.CrowdOut, 1.4f), new(GameSounds.CrowdSave, 1.4f)]),
        new("fail sequence", 6f, [new(GameSounds.FailLoop, 1f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.CrowdOut, 0f),
            new(GameSounds.CrowdGroan, 1f)]),
        new("menu click", 3f, [new(GameSounds.MenuMusic, 0f, true), new(GameSounds.Button, 0.5f)]),
        // not a moment of play: every hit of the game at one instant over both beds, the limiter's worst case
        new("every sound at once", 4f, [new(GameSounds.GameplayMusic, 0f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0.5f),
            new(GameSounds.GoalKeeperCatch, 0.5f), new(GameSounds.BallHitPlayerWall, 0.5f), new(GameSounds.BallHitBar, 0.5f), new(GameSounds.BallHitNet, 0.5f),
            new(GameSounds.BallHitGoalExtra, 0.5f), new(GameSounds.CrowdGoal, 0.5f), new(GameSounds.PointCue, 0.5f), new(GameSounds.GoalCue, 0.5f),
            new(GameSounds.Whistle, 0.5f), new(GameSounds.BallBounce, 0.5f)]),
    ];

    private static readonly string[] Cues =
    [
        GameSounds.Shoot, GameSounds.BallHitPlayerWall, GameSounds.GoalKeeperCatch, GameSounds.BallBounce, GameSounds.BallHitBar, GameSounds.BallHitNet,
        GameSounds.Whistle, GameSounds.BallHitGoal, GameSounds.BallHitGoalExtra, GameSounds.CrowdGoal, GameSounds.CrowdOut, GameSounds.CrowdSave,
        GameSounds.CrowdAmbience, GameSounds.CrowdCheer, GameSounds.CrowdGroan, GameSounds.GameplayMusic, GameSounds.MenuMusic, GameSounds.WinLoop,
        GameSounds.FailLoop, GameSounds.Button, GameSounds.PointCue, GameSounds.GoalCue, GameSounds.TrainingCue, GameSounds.StartCue,
    ];

    public static void Run()
    {
        GameSounds.RegisterAll();
        Console.WriteLine("sound: each cue as the game plays it at volume 1.0, through the engine's mixer; dBFS");
        Console.WriteLine($"  {"cue",-36} {"momentary max",14} {"through 200 Hz",15} {"peak",7} {"above 200 Hz",13} {"centroid",9}");
        foreach (string path in Cues)
        {
            // The extra 0.1 s lets the render run past the end of the clip. Looped sounds are
            // rendered here without the loop flag, so they are measured over a single pass.
            float[] heard = Render(new Mix(path, Clip(path).length + 0.1f, [new(path, 0f)]), 0f, out _);
            Console.WriteLine($"  {path,-36} {AudioMeasure.MomentaryMaxDb(heard, Rate),14:F1} {AudioMeasure.MomentaryMaxDb(AudioMeasure.HighPass(heard, Rate, 200f), Rate),15:F1} " +
                $"{AudioMeasure.Db(AudioMeasure.Peak(heard)),7:F1} {100 * AudioMeasure.ShareAbove(heard, Rate, 200f),11:F0} % {AudioMeasure.Centroid(heard, Rate),6:F0} Hz");
        }
        Console.WriteLine("  (loops: their loudest 400 ms over one pass)");

        Console.WriteLine("mixes at volume 1.0, the worst of 8 phases of their loops: peak of the bus before the limiter, peak out; detection of the net and the post");
        foreach (Mix mix in Mixes)
        {
            // Peaks are kept as linear values and turned into decibels only when printed. They
            // start at 0 because the largest is kept; the detections start at 1, the highest value
            // a correlation can reach, because the smallest is kept.
            float worstIn = 0f, worstOut = 0f;
            double netWorst = 1, postWorst = 1;
            for (int phase = 0; phase < 8; phase++)
            {
                // Eight steps of 0.37 s give shifts from 0 to 2.59 s, so the one-shots meet the
                // loops at different points of their waveforms.
                float shift = phase * 0.37f;
                float[] heard = Render(mix, shift, out MixingAudioDevice device);
                worstIn = Math.Max(worstIn, device.PeakBeforeLimiter);
                worstOut = Math.Max(worstOut, device.PeakOut);
                // A mix without the cue gets 1 here, which leaves the minimum alone; Has then
                // keeps that meaningless figure out of the printed line.
                netWorst = Math.Min(netWorst, Detection(mix, shift, heard, GameSounds.BallHitNet));
                postWorst = Math.Min(postWorst, Detection(mix, shift, heard, GameSounds.BallHitBar));
            }
            string details = (Has(mix, GameSounds.BallHitNet) ? $", net {netWorst:F2}" : "") + (Has(mix, GameSounds.BallHitBar) ? $", post {postWorst:F2}" : "");
            Console.WriteLine($"  {mix.Name,-32} before the limiter {AudioMeasure.Db(worstIn),6:F1}, out {AudioMeasure.Db(worstOut),6:F1}{details}");
        }
        Console.WriteLine("  (detection: normalised cross-correlation of the mix with the cue as played, over the cue's first half second; 1 = alone)");
    }

    private static bool Has(Mix mix, string path) => Array.Exists(mix.Layers, l => l.Path == path);

    private static AudioClip Clip(string path) => Resources.Load<AudioClip>(path);

    internal static float[] Render(Mix mix, float shift, out MixingAudioDevice device) => SoundMix.Render(mix.Layers, shift, mix.Seconds, Rate, out device);

    /// <summary>How much of the mix, over the cue's first half second, is the cue as it would sound alone.</summary>
    private static double Detection(Mix mix, float shift, float[] heard, string path)
    {
        // Only the first layer with this path is compared, should a mix hold the cue more than
        // once.
        int at = Array.FindIndex(mix.Layers, l => l.Path == path);
        if (at < 0) return 1;
        Layer layer = mix.Layers[at];
        // The shift is added to the layer's own start and the render gets a shift of 0, so the
        // lone cue sits on the same samples as in the mix. The length grows by the shift as well,
        // so a late cue is not cut off.
        float[] alone = Render(new Mix(path, mix.Seconds + shift, [layer with { At = layer.At + shift }]), 0f, out _);
        // The window is half a second, shortened if the mix ends sooner. A cue at 0.85 s with a
        // shift of 0.37 s starts at sample 1.22 * Rate, rounded down.
        int start = (int)((layer.At + shift) * Rate), length = Math.Min((int)(0.5f * Rate), heard.Length - start);
        ReadOnlySpan<float> a = heard.AsSpan(start, length), b = alone.AsSpan(start, length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < length; i++)
        {
            // The products are summed as doubles, since thousands of small float terms would lose
            // precision in a float sum.
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        // Dividing by both energies takes loudness out of the result, so a cue that is merely
        // scaled still gives 1. For a mix of (1, 1) and a cue of (1, 0) the sums are ab = 1, aa =
        // 2 and bb = 1, which gives 0.71. If either side is silent the result is 0, which avoids
        // dividing by zero.
        return aa > 0 && bb > 0 ? ab / Math.Sqrt(aa * bb) : 0;
    }
}
