using SetPiece.Game;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Audio;

/// <summary>
/// A real scene of the game's table booted headless with the engine's mixer rendering its sound offline, frame by
/// frame, as the window's audio thread would: what a player would hear, captured to measure.
/// </summary>
internal sealed class SoundBed : IDisposable
{
    public const int Rate = 44100;

    /// <param name="scene">the build index to boot</param>
    /// <param name="volume">the stored "vol", or null to leave it unstored</param>
    /// <param name="mode">for a level scene: 0 Training, 1 Kick Off, 2 Career, 3 Challenging, with its first level</param>
    public SoundBed(int scene, float? volume = 1f, int? mode = null, float seconds = 30f, double fps = 60.0)
    {
        Frame = 1.0 / fps;
        Device = MixingAudioDevice.Offline(Rate, seconds);
        Backend = new HeadlessBackend { AudioDevice = Device };
        Host = new GameHost(Backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("sound test"));
        if (volume is float v) PlayerPrefs.SetFloat(PrefKeys.Volume, v);
        if (mode is int m)
        {
            Pref_Data.instance.ModeID = m;
            ModeId.SetSelectedLevel(m, 0);
        }
        GameRandom.InitState(7);
        GameScenes.RegisterAll(Host);
        Assert.True(Host.Boot(scene));
    }

    public double Frame { get; }
    public MixingAudioDevice Device { get; }
    public HeadlessBackend Backend { get; }
    public GameHost Host { get; }

    /// <summary>Everything mixed so far.</summary>
    public ReadOnlySpan<float> Heard => Device.Captured;

    public void Run(int frames) => Host.RunFrames(frames, Frame);

    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Ceiling(seconds / Frame), Frame);

    /// <summary>What was mixed between two times since the boot, in seconds.</summary>
    public ReadOnlySpan<float> Between(double from, double to)
    {
        ReadOnlySpan<float> heard = Heard;
        int a = Math.Min(heard.Length, (int)(from * Rate)), b = Math.Min(heard.Length, (int)(to * Rate));
        return heard[a..b];
    }

    public void Dispose() => Host.Dispose();
}
