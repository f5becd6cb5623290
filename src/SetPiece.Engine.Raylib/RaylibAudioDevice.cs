using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// The engine's mixer played through one raylib audio stream. raylib's audio thread asks for frames whenever its
/// device needs them, and the callback renders them from the mixer right then: loops, fades and the limiter are the
/// mixer's, so the sound does not depend on the frame rate, and the latency is the device's buffer rather than a
/// frame or two of queued audio.
/// </summary>
/// <remarks>
/// NOTE: raylib mixes every stream at the pan law's centre gain (0.6875 on each channel); the stream's volume
/// undoes that, so the mix reaches the output at the level the mixer made it.
/// </remarks>
internal static unsafe class RaylibAudioDevice
{
    private const float PanLawCentre = 0.6875f;

    // read by the audio thread's callback; a static, since the callback carries no user pointer
    private static MixingAudioDevice? _mixer;
    private static AudioStream _stream;
    private static long _callbacks, _framesAsked;
    private static uint _largestAsk;

    /// <summary>The mixer being played, or null when the stream is closed.</summary>
    public static MixingAudioDevice? Mixer => _mixer;

    /// <summary>Callbacks so far, frames asked for in all, and the largest single ask: what the device's period is.</summary>
    public static (long Callbacks, long Frames, uint Largest) Asks => (Interlocked.Read(ref _callbacks), Interlocked.Read(ref _framesAsked), _largestAsk);

    /// <summary>Opens the stream on raylib's open device; null when raylib cannot make one.</summary>
    public static MixingAudioDevice? Open(int rate)
    {
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)rate, 32, 1);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(_stream)) return null;
        var mixer = new MixingAudioDevice(rate);
        _mixer = mixer;
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib_cs.Raylib.SetAudioStreamVolume(_stream, 1f / PanLawCentre);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        return mixer;
    }

    /// <summary>Stops the stream; raylib calls the callback no more once the stream is unloaded.</summary>
    public static void Close()
    {
        MixingAudioDevice? mixer = _mixer;
        if (mixer == null) return;
        mixer.Close();
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        _mixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        Interlocked.Increment(ref _callbacks);
        Interlocked.Add(ref _framesAsked, frames);
        if (frames > _largestAsk) _largestAsk = frames;
        try
        {
            MixingAudioDevice? mixer = _mixer;
            if (mixer == null) output.Clear();
            else mixer.Render(output);
        }
        catch (Exception)
        {
            // an exception may not cross into raylib's thread: that frame is silent instead
            output.Clear();
        }
    }
}
