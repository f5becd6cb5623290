namespace SetPiece.Engine.Audio;

/// <summary>What the audio system has started, for tests and debug overlays; it works the same with or without a sound device.</summary>
public static class AudioMonitor
{
    /// <summary>Raised when a clip starts (Play, PlayOneShot, play on enable) with the clip's name and effective volume.</summary>
    public static event Action<string, float>? ClipStarted;

    /// <summary>How many times a clip of this name has started in the current world.</summary>
    public static int StartCount(string clipName) => World.Current.Audio.StartCount(clipName);

    /// <summary>Clip starts of any name in the current world.</summary>
    public static int TotalStarts => World.Current.Audio.TotalStarts;

    /// <summary>True when sound reaches a real output device.</summary>
    public static bool IsAudible => World.Current.Audio.Device.IsAudible;

    internal static void RaiseStarted(AudioClip clip, float volume) => ClipStarted?.Invoke(clip.name, volume);
}
