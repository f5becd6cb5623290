using SetPiece.Content.Sounds;
using SetPiece.Desktop;

namespace SetPiece.Tests.Desktop;

/// <summary>The recording check CI runs on what the game played into a sound server, on recordings made to order.</summary>
public sealed class WavCheckTests : IDisposable
{
    private const int Rate = 44100;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-wav-tests", Guid.NewGuid().ToString("N"));

    public WavCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Fault { None, Silence, ClippedSample, Dropout, LateLoopPass, NoKick }

    /// <summary>
    /// 15 s of the crowd's murmur looping (one seam, at 12 s) under a faint hum, with two kicks, as the mixer plays them,
    /// then spoiled as asked.
    /// </summary>
    private string Recording(Fault fault)
    {
        GameSounds.RegisterAll();
        var device = new MixingAudioDevice(Rate);
        var heard = new float[15 * Rate];
        AudioClip murmur = Resources.Load<AudioClip>(GameSounds.CrowdAmbience)!, kick = Resources.Load<AudioClip>(GameSounds.Shoot)!;
        int at = 0;
        void Until(double seconds)
        {
            int to = (int)(seconds * Rate);
            device.Render(heard.AsSpan(at, to - at));
            at = to;
        }
        int bed = device.CreateVoice(murmur);
        device.SetVolume(bed, 0.5f);
        // a restart the frame after the end: the pass comes 16 ms late, the gap under the hum
        device.SetLoop(bed, fault != Fault.LateLoopPass);
        device.Play(bed);
        Until(1.0);
        if (fault != Fault.NoKick) device.Play(device.CreateVoice(kick));
        Until(6.0);
        if (fault != Fault.NoKick) device.Play(device.CreateVoice(kick));
        if (fault == Fault.LateLoopPass)
        {
            Until(murmur.length + 0.016);
            device.Play(bed);
        }
        Until(15.0);
        for (int i = 0; i < heard.Length; i++) heard[i] += 0.01f * MathF.Sin(2f * MathF.PI * 120f * i / Rate);
        switch (fault)
        {
            case Fault.Silence: Array.Clear(heard); break;
            case Fault.ClippedSample: heard[10 * Rate] = 1f; break;
            // 20 ms with nothing at all: an underrun
            case Fault.Dropout: Array.Clear(heard, 8 * Rate, Rate / 50); break;
        }
        string path = Path.Combine(_dir, fault + ".wav");
        WavFile.WriteMono16(path, heard, Rate);
        return path;
    }

    [Theory]
    [InlineData(Fault.None, true, "loop Sound/BG_crowd: 2 passes")]
    [InlineData(Fault.Silence, false, "FAIL: silent")]
    [InlineData(Fault.ClippedSample, false, "FAIL: 1 sample(s) at full scale, the first at 10.000 s")]
    [InlineData(Fault.Dropout, false, "FAIL: the sound drops below -50 dBFS")]
    [InlineData(Fault.LateLoopPass, false, "FAIL: Sound/BG_crowd does not loop seamlessly")]
    [InlineData(Fault.NoKick, false, "FAIL: no kick found")]
    public void Recording_WithOrWithoutAFault_IsPassedOrFailedSayingWhy(Fault fault, bool passes, string says)
    {
        var lines = new List<string>();

        bool ok = WavCheck.Check(Recording(fault), lines.Add);

        Assert.True(passes == ok, string.Join(" | ", lines));
        Assert.True(lines.Exists(l => l.StartsWith(says, StringComparison.Ordinal)), string.Join(" | ", lines));
        if (passes) Assert.Contains(lines, l => l.StartsWith("kicks: 2 found, at 1.00 s", StringComparison.Ordinal));
    }

    [Fact]
    public void NotAWaveFile_FailsSayingItCannotBeRead()
    {
        string path = Path.Combine(_dir, "junk.wav");
        File.WriteAllText(path, "not a recording");
        var lines = new List<string>();

        Assert.False(WavCheck.Check(path, lines.Add));
        Assert.StartsWith("FAIL: " + path + " cannot be read: not a RIFF WAVE file", lines.Single());
    }
}
