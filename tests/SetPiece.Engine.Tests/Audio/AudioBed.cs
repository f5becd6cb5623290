using SetPiece.Engine;
using SetPiece.Engine.Tests.Core;

namespace SetPiece.Engine.Tests.Audio;

/// <summary>A fresh host with a fresh silent device, and clips of known length.</summary>
internal static class AudioBed
{
    public static (GameHost host, NullAudioDevice device) Host()
    {
        var (host, _) = Bed.Host();
        var device = new NullAudioDevice();
        World.Current.Audio.Install(device);
        return (host, device);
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
