using SetPiece.Engine.Tests.Core;

namespace SetPiece.Engine.Tests.Audio;

/// <summary>A fresh host with a fresh silent device, and clips of known length.</summary>
internal static class AudioBed
{
    /// <summary>A fresh host; hold it with <c>using</c>.</summary>
    public static GameHost Host(out NullAudioDevice device)
    {
        GameHost host = Bed.Host(out _);
        device = new NullAudioDevice();
        World.Current.Audio.Install(device);
        return host;
    }

    public static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    public static AudioSource Source(string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }
}
