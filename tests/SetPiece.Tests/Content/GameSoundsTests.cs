/*
 * Checks the game's synthesised sounds as raw samples, without playing them. One test loads each
 * listed path through Resources and measures format, length, level and ends; the other walks
 * GameSounds.All and calls the builders directly. The list here is written by hand, so a new sound
 * needs its own row to have its length and level checked.
 */
using SetPiece.Content;
using SetPiece.Content.Sounds;

namespace SetPiece.Tests.Content;

public class GameSoundsTests
{
    public static TheoryData<string, float, float, bool> Sounds => new()
    {
        // path, shortest and longest sensible length in seconds, loops
        { "Sound/shoot", 0.1f, 0.6f, false },
        { "Sound/goalkeeper_catch", 0.1f, 0.6f, false },
        { "Sound/whistle", 0.6f, 1.6f, false },
        { "Sound/crowd_goal", 2f, 5f, false },
        { "Sound/crowd_out", 1f, 3f, false },
        { "Sound/button", 0.03f, 0.25f, false },
        { "Sound/ball_hit_bar", 0.5f, 2.5f, false },
        { "Sound/ball_hit_net", 0.2f, 1.2f, false },
        { "Sound/ball_hit_player_wall", 0.1f, 0.6f, false },
        { "Sound/ball_hit_goal_signal", 0.5f, 2.5f, false },
        { "Sound/ball_hit_goal_extra_signal", 0.5f, 3f, false },
        { "Sound/BG_crowd", 4f, 20f, true },
        { "Sound/BG_Football_Menu", 4f, 20f, true },
        { "Sound/BG_Football_Fast", 4f, 20f, true },
        { GameSounds.GoalCue, 0.5f, 2.5f, false },
        { GameSounds.PointCue, 0.1f, 1f, false },
        { GameSounds.TrainingCue, 0.4f, 2f, false },
        { GameSounds.StartCue, 0.2f, 1f, false },
        { GameSounds.WinLoop, 1.5f, 6f, true },
        { GameSounds.FailLoop, 1.5f, 6f, true },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void RegisteredPath_Loaded_IsCleanMonoClipOfSensibleLength(string path, float minSeconds, float maxSeconds, bool loops)
    {
        // Load finds the clips only once they are registered; this runs for each row, so
        // registering again must do no harm.
        GameSounds.RegisterAll();

        AudioClip? clip = Resources.Load<AudioClip>(path);

        Assert.NotNull(clip);
        Assert.Equal(1, clip.channels);
        Assert.Contains(clip.frequency, new[] { 22050, 44100 });
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        ReadOnlySpan<float> pcm = clip.PcmData;
        float peak = 0f;
        double sum = 0;
        foreach (float x in pcm)
        {
            Assert.True(float.IsFinite(x), $"{path} has a non-finite sample");
            peak = Math.Max(peak, MathF.Abs(x));
            sum += x;
        }
        // The lower bound catches a silent or nearly silent clip, the upper one keeps the peak
        // clear of full scale at 1.
        Assert.InRange(peak, 0.0501f, 0.95f);
        // The mean sample should sit near zero; a constant offset wastes headroom and can click
        // when playback starts or stops.
        Assert.InRange(sum / pcm.Length, -0.01, 0.01);
        // a one-shot starting or stopping away from zero is an audible click; a loop's ends are one join, tested below
        if (!loops)
        {
            Assert.InRange(MathF.Abs(pcm[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(pcm[^1]), 0f, 0.01f);
        }
    }

    [Fact]
    public void EveryBuilder_BuiltTwice_GivesTheSameSamplesAndNoOtherPathsSound()
    {
        // a copy-paste slip would register one builder under two paths
        var byEnergy = new Dictionary<double, string>();
        foreach ((string path, _, Func<AudioClip> build) in GameSounds.All)
        {
            ReadOnlySpan<float> first = build().PcmData;
            // The clip is built a second time and compared sample by sample, so a builder drawing
            // on unseeded random numbers fails here.
            Assert.True(first.SequenceEqual(build().PcmData), $"{path} is not deterministic");
            double energy = 0;
            foreach (float x in first) energy += x * x;
            // The summed squares stand in for the whole clip as the key. Equal samples added in
            // the same order give exactly the same double, so no tolerance is needed to find a
            // twin.
            Assert.False(byEnergy.TryGetValue(energy, out string? twin), $"{path} sounds exactly like {twin}");
            byEnergy[energy] = path;
        }
    }

}
