/*
 * Steps an AudioSource frame by frame against a silent device and checks both ends: what the
 * source reports, and which voices, gains and pauses reached the device. Each test takes a fresh
 * host from AudioBed, sets up a source, runs whole frames and then asserts; the device is asked
 * about a change only after at least one more frame has passed it on. Frame counts around a clip's
 * end stay two or three frames clear of it, so rounding cannot decide a result.
 */
namespace SetPiece.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Sixty frames make a second, so the frame counts below read as sixtieths: 30 frames are half
    /// a second.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void PlayOneShot_Twice_BothVoicesOverlapThenEachEndsAfterItsLength()
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        AudioClip beep = AudioBed.Clip("beep", 1f);
        AudioSource source = AudioBed.Source();

        source.PlayOneShot(beep);
        host.RunFrames(30, Frame);
        source.PlayOneShot(beep);
        host.RunFrames(1, Frame);
        Assert.Equal(2, device.PlayingCount("beep"));
        Assert.Equal(2, AudioMonitor.StartCount("beep"));

        // Now 62 frames in: the first beep ended at 60, while the second, begun after frame 30, is
        // only 32 frames old.
        host.RunFrames(31, Frame);
        Assert.Equal(1, device.PlayingCount("beep"));
        Assert.True(source.isPlaying);
        // At frame 92 the second beep, due to end at 90, is over too, and both voices must have
        // been given back.
        host.RunFrames(30, Frame);

        Assert.False(source.isPlaying);
        Assert.Equal(0, device.VoiceCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void Play_NonLooping_IsPlayingForClipLengthInRealTimeWhateverTheTimeScale(float timeScale)
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        AudioSource source = AudioBed.Source();
        source.clip = AudioBed.Clip("tone", 1f);
        // At 0 the scaled clock stands still, so only a source that counts real time can reach
        // 0.95 s after 57 frames and end by frame 63.
        Time.timeScale = timeScale;

        source.Play();
        host.RunFrames(57, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(57f / 60f, source.time, 3);
        host.RunFrames(6, Frame);

        Assert.False(source.isPlaying);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void Play_Looping_KeepsPlayingPastClipLengthOnOneVoice()
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        AudioSource source = AudioBed.Source();
        source.clip = AudioBed.Clip("music", 0.5f);
        source.loop = true;

        source.Play();
        // 125 frames are 2.08 s: four whole passes of the half-second clip and the start of a
        // fifth.
        host.RunFrames(125, Frame);

        Assert.True(source.isPlaying);
        Assert.Equal(1, device.PlayingCount("music"));
        Assert.Equal(1, device.VoiceCount);
        // the device loops the voice itself; the source never restarts it
        Assert.True(device.IsLooping(source.MainVoice));
        // The position is the one within the current pass, not the 2.08 s played in all.
        Assert.InRange(source.time, 0f, 0.5f);
        // restarts at the end of each pass are not new starts
        Assert.Equal(1, AudioMonitor.StartCount("music"));
    }

    [Fact]
    public void Play_WhilePlaying_RestartsTheSameVoiceFromTheStart()
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        AudioSource source = AudioBed.Source();
        source.clip = AudioBed.Clip("kick", 1f);
        source.Play();
        host.RunFrames(30, Frame);

        source.Play();
        host.RunFrames(1, Frame);

        Assert.Equal(1, device.PlayingCount("kick"));
        // One frame since the restart; a position carried on from the first Play would be 31/60.
        Assert.Equal(1f / 60f, source.time, 4);
        // 56 frames after the restart but 86 after the first Play, so a voice still timed from the
        // first would have ended by now.
        host.RunFrames(55, Frame);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// In the last row the main voice gets 0.5, the one-shot 0.5 * 0.5 = 0.25, and the master 0.8 *
    /// 0.8 = 0.64. The listener's volume goes into the master gain alone and must not show in a
    /// voice's gain as well.
    /// </summary>
    [Theory]
    // source volume, mute, listener volume, one-shot scale; the voices' gain, and the master gain: the listener's square
    [InlineData(0.5f, false, 1f, 1f, 0.5f, 0.5f, 1f)]
    [InlineData(0.5f, true, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.8f, false, 0.5f, 1f, 0.8f, 0.8f, 0.25f)]
    [InlineData(1f, false, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, false, 0.8f, 0.5f, 0.5f, 0.25f, 0.64f)]
    public void Levels_ChangedWhilePlaying_ReachTheDeviceAsVoiceAndMasterGains(float volume, bool mute, float listener, float oneShotScale,
        float mainExpected, float shotExpected, float masterExpected)
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        AudioSource source = AudioBed.Source();
        source.clip = AudioBed.Clip("main", 2f);
        source.Play();
        source.PlayOneShot(AudioBed.Clip("shot", 2f), oneShotScale);
        host.RunFrames(1, Frame);
        Assert.Equal(1f, device.VolumeOf(source.MainVoice));

        // Both voices already sound, so the new levels must reach running voices. The one-shot
        // keeps the scale it was started with and multiplies it by the volume set here.
        source.volume = volume;
        source.mute = mute;
        AudioListener.volume = listener;
        host.RunFrames(1, Frame);

        Assert.Equal(mainExpected, device.VolumeOf(source.MainVoice), 5);
        Assert.Equal(shotExpected, device.VolumeOf(source.OneShotVoice(0)), 5);
        Assert.Equal(masterExpected, device.MasterVolume, 5);
        // muted sources keep running, so they end on time
        Assert.True(source.isPlaying);
    }

    public enum Switch { DeactivateObject, DisableSource, DestroyObject }

    [Theory]
    [InlineData(Switch.DeactivateObject)]
    [InlineData(Switch.DisableSource)]
    [InlineData(Switch.DestroyObject)]
    public void Source_SwitchedOff_StopsEveryVoice(Switch how)
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        AudioSource source = AudioBed.Source();
        source.clip = AudioBed.Clip("loop", 1f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(AudioBed.Clip("shot", 1f));
        host.RunFrames(2, Frame);
        // One main voice and one one-shot: switching off has to end both kinds.
        Assert.Equal(2, device.VoiceCount);

        switch (how)
        {
            case Switch.DeactivateObject: source.gameObject.SetActive(false); break;
            case Switch.DisableSource: source.enabled = false; break;
            case Switch.DestroyObject: SceneObject.Destroy(source.gameObject); break;
        }
        host.RunFrames(2, Frame);

        // In the destroy case this asks a source whose object is gone; it must still answer, and
        // with false.
        Assert.False(source.isPlaying);
        Assert.Equal(0, device.VoiceCount);
        // Silence is not enough: the audio system must also let go of the source, or switched-off
        // sources would pile up in it.
        Assert.Equal(0, World.Current.Audio.TrackedCount);
    }

    [Fact]
    public void Play_WithoutClip_LogsOneWarningAndStaysSilent()
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        var warnings = new List<string>();
        void Listen(LogLevel level, string text)
        {
            if (level == LogLevel.Warning) warnings.Add(text);
        }
        // The event outlives this test, hence the finally below: a listener left on it would go on
        // collecting other tests' warnings.
        Log.Written += Listen;
        try
        {
            AudioSource source = AudioBed.Source("silent");
            source.Play();
            // Three calls without a clip, one of them a one-shot, share a single warning, which
            // names the object so that it can be found.
            source.PlayOneShot(null);
            source.Play();
            host.RunFrames(5, Frame);

            Assert.Single(warnings);
            Assert.Contains("silent", warnings[0]);
            Assert.False(source.isPlaying);
            Assert.Equal(0, device.VoiceCount);
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    [Fact]
    public void PlayOnAwake_ClipSetAfterAdding_StartsOnFirstFrameAndAgainOnReactivation()
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        var holder = new GameObject("menu music");
        // Added directly, since AudioBed.Source turns playOnAwake off and this test relies on its
        // being on by default.
        var source = holder.AddComponent<AudioSource>();
        // The clip comes after the component, so the automatic start has to wait for the first
        // frame; at the moment of adding there was nothing to play.
        source.clip = AudioBed.Clip("menu", 3f);
        source.loop = true;

        host.RunFrames(1, Frame);
        Assert.True(source.isPlaying);
        holder.SetActive(false);
        host.RunFrames(1, Frame);
        Assert.Equal(0, device.VoiceCount);
        holder.SetActive(true);
        host.RunFrames(1, Frame);

        Assert.True(source.isPlaying);
        Assert.Equal(1, device.PlayingCount("menu"));
        // One start on the first frame and one on reactivation; looping adds none.
        Assert.Equal(2, AudioMonitor.StartCount("menu"));
    }

    public enum Hold { Source, Listener }

    [Theory]
    [InlineData(Hold.Source)]
    [InlineData(Hold.Listener)]
    public void Pause_HoldsTimeAndDeviceVoiceUntilReleased(Hold hold)
    {
        using GameHost host = AudioBed.Host(out NullAudioDevice device);
        AudioSource source = AudioBed.Source();
        source.clip = AudioBed.Clip("speech", 1f);
        source.Play();
        host.RunFrames(30, Frame);
        float heldAt = source.time;

        if (hold == Hold.Source) source.Pause();
        else AudioListener.pause = true;
        // Two seconds, twice the clip's length: a clock that ran on while held would have finished
        // the clip.
        host.RunFrames(120, Frame);
        // Compared without tolerance, because a held source may not gain even a fraction of a
        // frame.
        Assert.Equal(heldAt, source.time);
        Assert.True(device.IsPaused(source.MainVoice));

        if (hold == Hold.Source) source.UnPause();
        else AudioListener.pause = false;
        // From about 0.5 s these 20 frames lead to about 0.83 s, still short of the clip's end, so
        // the source must be playing.
        host.RunFrames(20, Frame);

        Assert.True(source.isPlaying);
        Assert.False(device.IsPaused(source.MainVoice));
        Assert.Equal(heldAt + 20f / 60f, source.time, 3);
    }

    [Fact]
    public void NewHost_AfterChangingListener_StartsAtFullVolumeWithNoCounts()
    {
        using GameHost host = AudioBed.Host(out _);
        AudioBed.Source().PlayOneShot(AudioBed.Clip("old", 1f));
        AudioListener.volume = 0.2f;
        AudioListener.pause = true;
        host.RunFrames(1, Frame);

        using GameHost next = AudioBed.Host(out _);

        // The first host is still open here, as its using lasts to the end of the method; the
        // defaults must come from setting up the new host, not from disposing the old one.
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
        Assert.Equal(0, AudioMonitor.StartCount("old"));
        Assert.Equal(0, World.Current.Audio.TrackedCount);
    }
}
