namespace SetPiece.Engine.Audio;

/// <summary>A sound held as float PCM frames (interleaved when it has more than one channel).</summary>
public sealed class AudioClip
{
    private readonly float[] _data;
    private string _name;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        _name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>Makes a clip from a copy of <paramref name="data"/>: samples in [-1, 1], interleaved by channel.</summary>
    public static AudioClip Create(string name, float[] data, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs at least one channel");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        if (data.Length % channels != 0)
            throw new ArgumentException($"{data.Length} samples do not divide into {channels} channels", nameof(data));
        return new AudioClip(name ?? "", (float[])data.Clone(), channels, frequency);
    }

    /// <summary>Name of the clip, for logs and tests.</summary>
    public string name { get => _name; set => _name = value ?? ""; }

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Frames per channel.</summary>
    public int samples { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The PCM data, interleaved by channel; read-only because devices cache their upload of it.</summary>
    public ReadOnlySpan<float> PcmData => _data;

    // the mixer reads the samples in place; nothing may write them
    internal float[] Data => _data;

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="buffer"/>; false when the offset is outside the clip.</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int start = offsetSamples * channels;
        if (offsetSamples < 0 || start > _data.Length) return false;
        int count = Math.Min(buffer.Length, _data.Length - start);
        Array.Copy(_data, start, buffer, 0, count);
        return true;
    }

    public override string ToString() => $"{_name} (AudioClip, {length:0.###} s)";
}
