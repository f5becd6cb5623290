/*
 * Runs real scenes in a SoundBed and checks them in two ways: by measuring the samples the bed has
 * heard, or by following which clips start and how the sources are set. Most match situations are
 * not played out; the tests raise the static events of the kick, the keeper, the post and the
 * judge themselves, in the order a shot would. Start counts are compared with a baseline read
 * after the bed is made, so only starts caused by the test's own steps matter.
 */
using SetPiece.Audio;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Audio;

/// <summary>What a player hears in the real scenes: the stored volume everywhere, the crowd around the play.</summary>
public class SceneSoundTests
{
    [Theory]
    [InlineData(PracticeScene.BuildIndex)]
    [InlineData(KeeperPracticeScene.BuildIndex)]
    [InlineData(DuelScene.BuildIndex)]
    public void SceneWithoutTheShellsSoundService_StoredVolume_IsTheVolumeHeard(int scene)
    {
        // Each volume gets a bed of its own, and the first half second is left out so that the
        // scene's start does not colour the level.
        double Level(float stored)
        {
            using var bed = new SoundBed(scene, stored);
            bed.RunSeconds(2.5);
            return AudioMeasure.Db(AudioMeasure.Rms(bed.Between(0.5, 2.5)));
        }

        // The range on the full level rules out a silent or overloaded scene, for which the
        // difference between the two would mean little.
        double full = Level(1f), fifth = Level(0.2f);

        // the same sounds, 0.2 on the loudness curve below full volume: -28 dB
        Assert.InRange(full, -45.0, -6.0);
        // A drop of 28 dB is a gain of 0.04, the square of 0.2. A volume applied linearly would
        // fall by only 14 dB and fail here.
        Assert.InRange(fifth - full, -29.5, -26.5);
    }

    [Fact]
    public void Practice_VolumeSetToZeroWhileTheCrowdMurmurs_FadesToExactSilence()
    {
        using var bed = new SoundBed(PracticeScene.BuildIndex, 1f);
        bed.RunSeconds(1.0);
        // Marks the sample at which the volume changes: what lies before it is the reference, what
        // follows is the fade.
        int at = bed.Heard.Length;

        AudioListener.volume = 0f;
        bed.RunSeconds(0.5);

        ReadOnlySpan<float> after = bed.Heard[at..];
        double before = AudioMeasure.Db(AudioMeasure.Rms(bed.Heard[(at - SoundBed.Rate / 10)..at]));
        // the first 5 ms after the change are not a step down
        Assert.InRange(AudioMeasure.Db(AudioMeasure.Rms(after[..(SoundBed.Rate / 200)])), before - 6.0, before + 6.0);
        // The fade has 100 ms to finish. From there on every sample must be exactly zero, not just
        // very quiet.
        Assert.Equal(0f, AudioMeasure.Peak(after[(SoundBed.Rate / 10)..]));
    }

    [Fact]
    public void Practice_UnderPlay_TheCrowdMurmursWithoutABreakOverItsLoop()
    {
        using var bed = new SoundBed(PracticeScene.BuildIndex, 1f);

        // longer than the murmur's 12 s loop
        bed.RunSeconds(14.0);

        // The quietest 5 ms window decides, because a level taken over all 14 seconds would hide a
        // short gap at the loop's seam.
        double[] windows = AudioMeasure.WindowLevels(bed.Between(0.1, 14.0), SoundBed.Rate / 200, SoundBed.Rate / 1000);
        Assert.InRange(windows.Min(), -45.0, 0.0);
    }

    [Fact]
    public void Practice_ASave_IsApplaudedOverTheGroan_AMissIsNot()
    {
        using var bed = new SoundBed(PracticeScene.BuildIndex);
        bed.Run(2);
        int applause = AudioMonitor.StartCount("crowd_save"), groan = AudioMonitor.StartCount("crowd_out");

        Shoot.EventShoot();
        bed.Run(20);
        GoalDetermine.EventFinishShoot(false, Area.None);
        bed.Run(2);
        Assert.Equal(applause, AudioMonitor.StartCount("crowd_save"));
        Assert.Equal(groan + 1, AudioMonitor.StartCount("crowd_out"));

        Shoot.EventShoot();
        bed.Run(20);
        // Both shots end with the same arguments. The keeper's touch, raised before the end of the
        // shot, is the only difference and so must be what brings the applause.
        GoalKeeper.EventBallHitGK();
        GoalDetermine.EventFinishShoot(false, Area.None);
        bed.Run(2);
        Assert.Equal(applause + 1, AudioMonitor.StartCount("crowd_save"));
        // the miss's own groan still comes, at its moment
        Assert.Equal(groan + 2, AudioMonitor.StartCount("crowd_out"));
    }

    [Fact]
    public void Practice_AShotOffThePost_MakesTheMurmurSwell_AWideOneDoesNot()
    {
        using var bed = new SoundBed(PracticeScene.BuildIndex);
        bed.Run(2);
        AudioSource murmur = GameObject.Find("Crowd murmur")!.GetComponent<AudioSource>()!;
        float level = murmur.volume;

        Shoot.EventShoot();
        bed.Run(20);
        GoalDetermine.EventFinishShoot(false, Area.None);
        float wide = 0f;
        // The volume is sampled after every frame and the highest kept, since a swell could rise
        // and fall between two single readings. Equality with the resting level then means that it
        // never rose above it.
        for (int i = 0; i < 60; i++) { bed.Run(1); wide = Math.Max(wide, murmur.volume); }
        Assert.Equal(level, wide);

        Shoot.EventShoot();
        bed.Run(20);
        // The post has to be hit between the kick and the end of the shot; the rest repeats the
        // wide shot exactly.
        Pole.EventBallHitPole(Area.CornerLeft);
        GoalDetermine.EventFinishShoot(false, Area.None);
        float swell = 0f;
        for (int i = 0; i < 60; i++) { bed.Run(1); swell = Math.Max(swell, murmur.volume); }
        // at least +6 dB for a moment, then back where it was
        Assert.InRange(swell, level * 2f, 1f);
        bed.RunSeconds(10.0);
        // Exact equality: the murmur must return to its old level, not settle near it, or repeated
        // swells could let it drift.
        Assert.Equal(level, murmur.volume);
    }

    [Fact]
    public void Practice_BallDroppedOnTheGrass_IsHeardLanding_HarderLouder()
    {
        using var bed = new SoundBed(PracticeScene.BuildIndex);
        bed.Run(5);
        var scales = new List<float>();
        var landings = new List<float>();
        // the event is static, raised by any world: only this test's, on this thread, counts
        int thread = Environment.CurrentManagedThreadId;
        Action<string, float> onStart = (clip, volume) =>
        {
            if (clip == "ball_bounce" && Environment.CurrentManagedThreadId == thread) scales.Add(volume);
        };
        AudioMonitor.ClipStarted += onStart;
        try
        {
            foreach (float height in new[] { 0.5f, 2.5f })
            {
                Rigidbody ball = Shoot.share!.BallBody;
                // Speed and spin are cleared along with the move, so that the height alone decides
                // how hard the ball lands and nothing is left over from the previous drop.
                ball.position = new System.Numerics.Vector3(0f, height, -10f);
                ball.velocity = System.Numerics.Vector3.Zero;
                ball.angularVelocity = System.Numerics.Vector3.Zero;
                // The count before the drop is also the index of its landing in the list: if the
                // first drop left three entries, the second one's landing is scales[3] and its
                // next hop scales[4].
                int before = scales.Count;
                Assert.True(bed.Host.RunUntil(() => scales.Count > before, 120, bed.Frame), $"no bounce heard from {height} m");
                landings.Add(scales[before]);
                bed.Run(120);
                // each hop after the landing is lower, and heard softer
                Assert.True(scales.Count > before + 1, $"one bounce only from {height} m");
                Assert.True(scales[before + 1] < scales[before], $"the second hop from {height} m is not softer");
            }
        }
        finally
        {
            // Without this the static event would keep calling the handler after the test has
            // ended.
            AudioMonitor.ClipStarted -= onStart;
        }
        // Five times the height gives roughly the square root of 5, about 2.2 times, the landing
        // speed, so a factor of 1.5 in volume leaves some margin.
        Assert.True(landings[1] > landings[0] * 1.5f, $"a drop from 2.5 m ({landings[1]}) is not louder than one from 0.5 m ({landings[0]})");
    }

    [Fact]
    public void Level_TheRefereeWhistles_OncePlayStarts_BeforeTheFirstKick()
    {
        using var bed = new SoundBed(GameplayScene.TrainingIndex, mode: ModeId.KickOff);
        int whistles = AudioMonitor.StartCount("whistle");

        // the objective panel holds the game: no whistle yet
        bed.RunSeconds(2.0);
        Assert.Equal(whistles, AudioMonitor.StartCount("whistle"));

        // Confirms the objective panel, which lets play begin; the whistle must follow within the
        // next second.
        UIController.Instance!.ok();
        bed.RunSeconds(1.0);
        Assert.Equal(whistles + 1, AudioMonitor.StartCount("whistle"));
        // Three more seconds at the same count show that the whistle is not repeated as play goes
        // on.
        bed.RunSeconds(3.0);
        Assert.Equal(whistles + 1, AudioMonitor.StartCount("whistle"));
    }

    [Fact]
    public void Practice_NoLevel_NoWhistle()
    {
        using var bed = new SoundBed(PracticeScene.BuildIndex);
        int whistles = AudioMonitor.StartCount("whistle");
        // Two seconds is twice the time in which a level is required to have whistled once its
        // play starts.
        bed.RunSeconds(2.0);
        Assert.Equal(whistles, AudioMonitor.StartCount("whistle"));
    }

    [Fact]
    public void Practice_TheNetAndThePost_AreTheDetailsTheMixMakesRoomFor()
    {
        using var bed = new SoundBed(PracticeScene.BuildIndex);
        bed.Run(2);
        ShootDebug.EventBallHitWallOrNet(Tags.Net);
        Pole.EventBallHitPole(Area.CornerLeft);
        GoalDetermine.EventFinishShoot(true, Area.Normal);
        bed.Run(2);

        Dictionary<SOUND_NAME, GameObject> sources = SoundManager.share!.soundSFX;
        Assert.True(sources[SOUND_NAME.Ball_Hit_Net].GetComponent<AudioSource>()!.DucksOthers);
        Assert.True(sources[SOUND_NAME.Ball_Hit_Bar].GetComponent<AudioSource>()!.DucksOthers);
        // The goal and crowd sounds of the same moment must not carry the flag, or the net and the
        // post would no longer stand out from them.
        Assert.False(sources[SOUND_NAME.Ball_Hit_Goal].GetComponent<AudioSource>()!.DucksOthers);
        Assert.False(sources[SOUND_NAME.Crowd_Goal].GetComponent<AudioSource>()!.DucksOthers);
    }
}
