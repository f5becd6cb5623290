using SetPiece.Audio;
using SetPiece.Content.Sounds;
using Layer = SetPiece.Audio.SoundMix.Layer;

namespace SetPiece.Tests.Audio;

/// <summary>
/// The game's mix rendered offline through the engine's mixer, each sound at the level the game plays it at,
/// volume 1.0: the loudest moments fit without clipping, the hits reach a small speaker, the details come through.
/// </summary>
public class MixTests
{
    private const int Rate = 44100;

    // the judge's verdict comes about 0.8 s after the kick; the net a few frames after the line
    private const float Verdict = 0.8f;

    private static readonly Dictionary<string, Layer[]> Moments = new()
    {
        ["practice goal"] = [new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0f), new(GameSounds.BallHitNet, Verdict + 0.05f),
            new(GameSounds.BallHitGoal, Verdict), new(GameSounds.CrowdGoal, Verdict)],
        ["practice goal off the post"] = [new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0f), new(GameSounds.BallHitBar, Verdict - 0.05f),
            new(GameSounds.BallHitNet, Verdict + 0.05f), new(GameSounds.BallHitGoalExtra, Verdict), new(GameSounds.CrowdGoal, Verdict)],
        ["level goal that wins the level"] = [new(GameSounds.GameplayMusic, 0f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0f),
            new(GameSounds.BallHitGoalExtra, Verdict), new(GameSounds.CrowdGoal, Verdict), new(GameSounds.PointCue, Verdict), new(GameSounds.GoalCue, Verdict)],
        ["win sequence"] = [new(GameSounds.WinLoop, 1f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.BallHitGoalExtra, 0f),
            new(GameSounds.CrowdGoal, 0f), new(GameSounds.GoalCue, 0f), new(GameSounds.CrowdCheer, 1f)],
        ["save in a level"] = [new(GameSounds.GameplayMusic, 0f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0f),
            new(GameSounds.GoalKeeperCatch, 0.7f), new(GameSounds.CrowdOut, 1.4f), new(GameSounds.CrowdSave, 1.4f)],
        ["fail sequence"] = [new(GameSounds.FailLoop, 1f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.CrowdOut, 0f),
            new(GameSounds.CrowdGroan, 1f)],
        ["menu click"] = [new(GameSounds.MenuMusic, 0f, true), new(GameSounds.Button, 0.5f)],
    };

    public static TheoryData<string> MomentNames => new(Moments.Keys);

    [Theory]
    [MemberData(nameof(MomentNames))]
    public void LoudestMoments_AtFullVolume_FitTheHeadroomWithoutTheLimiter(string moment)
    {
        // each tried at eight phases of its loops
        for (int phase = 0; phase < 8; phase++)
        {
            Render(Moments[moment], phase * 0.37f, 6f, out MixingAudioDevice device);
            // -1 dBFS: the mix alone stays under the ceiling, so the limiter does not shape the game's own moments
            Assert.InRange(device.PeakBeforeLimiter, 0.1f, 0.891f);
        }
    }

    [Fact]
    public void EverySoundOfTheGameAtOnce_OverBothBeds_StillNoSampleClips()
    {
        Layer[] all =
        [
            new(GameSounds.GameplayMusic, 0f, true), new(GameSounds.CrowdAmbience, 0f, true), new(GameSounds.Shoot, 0.5f),
            new(GameSounds.GoalKeeperCatch, 0.5f), new(GameSounds.BallHitPlayerWall, 0.5f), new(GameSounds.BallHitBar, 0.5f),
            new(GameSounds.BallHitNet, 0.5f), new(GameSounds.BallHitGoalExtra, 0.5f), new(GameSounds.BallHitGoal, 0.5f),
            new(GameSounds.CrowdGoal, 0.5f), new(GameSounds.PointCue, 0.5f), new(GameSounds.GoalCue, 0.5f), new(GameSounds.TrainingCue, 0.5f),
            new(GameSounds.Whistle, 0.5f), new(GameSounds.BallBounce, 0.5f), new(GameSounds.CrowdCheer, 0.5f), new(GameSounds.WinLoop, 0.5f, true),
        ];
        for (int phase = 0; phase < 8; phase++)
        {
            float[] heard = Render(all, phase * 0.37f, 4f, out MixingAudioDevice device);
            Assert.True(device.PeakBeforeLimiter > 0.891f, "the pile-up never reached the limiter: the test shows nothing");
            Assert.InRange(AudioMeasure.Peak(heard), 0.5f, 0.891f);
        }
    }

    [Theory]
    [InlineData(GameSounds.Shoot)]
    [InlineData(GameSounds.BallHitPlayerWall)]
    [InlineData(GameSounds.GoalKeeperCatch)]
    public void Hit_ThroughASmallSpeakersHighPass_IsNoFaintTickUnderTheCrowd(string hit)
    {
        float[] alone = Render([new(hit, 0f)], 0f, 1f, out _);
        float[] roar = Render([new(GameSounds.CrowdGoal, 0f)], 0f, 4f, out _);
        float[] murmur = Render([new(GameSounds.CrowdAmbience, 0f, true)], 0f, 13f, out _);
        double Speaker(float[] x) => AudioMeasure.MomentaryMaxDb(AudioMeasure.HighPass(x, Rate, 200f), Rate);

        // most of the hit is where a laptop's speaker plays
        Assert.InRange(AudioMeasure.ShareAbove(alone, Rate, 200f), 0.6, 1.0);
        // and through such a speaker it is heard near the goal's roar and over the murmur of the crowd
        Assert.InRange(Speaker(alone) - Speaker(roar), -6.0, 12.0);
        Assert.InRange(Speaker(alone) - Speaker(murmur), 3.0, 30.0);
    }

    [Theory]
    [InlineData(GameSounds.BallHitNet)]
    [InlineData(GameSounds.BallHitBar)]
    public void Detail_InAGoalOffThePostUnderTheHornAndTheRoar_StillComesThrough(string detail)
    {
        Layer[] goal = Moments["practice goal off the post"];
        Layer layer = Array.Find(goal, l => l.Path == detail);
        for (int phase = 0; phase < 8; phase++)
        {
            float shift = phase * 0.37f;
            float[] mix = Render(goal, shift, 4f, out _);
            float[] alone = Render([layer], shift, 4f, out _);

            // how much of the mix, over the detail's first half second, is the detail as it sounds alone (1: nothing else)
            int from = (int)((layer.At + shift) * Rate), n = Rate / 2;
            double ab = 0, aa = 0, bb = 0;
            for (int i = from; i < from + n; i++)
            {
                ab += mix[i] * (double)alone[i];
                aa += mix[i] * (double)mix[i];
                bb += alone[i] * (double)alone[i];
            }
            Assert.InRange(ab / Math.Sqrt(aa * bb), 0.6, 1.0);
        }
    }

    private static float[] Render(Layer[] layers, float shift, float seconds, out MixingAudioDevice device) =>
        SoundMix.Render(layers, shift, seconds, Rate, out device);
}
