using Raylib_cs;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Opens and closes the sound output. Without a usable device (no sound card, a headless display) the
/// backend offers none and the game keeps the engine's silent device: one warning line, and every sound
/// still runs on the frame clock.
/// </summary>
internal static class RaylibAudio
{
    private static MixingAudioDevice? _device;
    private static bool _tried;

    /// <summary>The mixer playing on the open output, or null when there is none.</summary>
    public static MixingAudioDevice? Device => _device;

    /// <summary>Opens the audio device once, after the window; safe to call again. <paramref name="traceLevel"/> is raylib's log level to go back to.</summary>
    public static void Install(TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        if (_tried) return;
        _tried = true;
        try
        {
            // raylib's own "failed to initialize" line and ALSA's probing errors would repeat the one warning below
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            RaylibAudioAlsa.Quiet(true);
            try
            {
                Raylib_cs.Raylib.InitAudioDevice();
            }
            finally
            {
                RaylibAudioAlsa.Quiet(false);
                Raylib_cs.Raylib.SetTraceLogLevel(traceLevel);
            }
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Warning("Audio device unavailable; running silent");
                return;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio device unavailable ({e.GetType().Name}); running silent");
            return;
        }
        _device = RaylibAudioDevice.Open(MixingAudioDevice.DefaultRate);
        if (_device == null)
        {
            Log.Warning("Audio stream could not be opened; running silent");
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    /// <summary>Closes the stream and the output; the mixer plays nothing from then on.</summary>
    public static void Shutdown()
    {
        _tried = false;
        if (_device == null) return;
        (long callbacks, long frames, uint largest) = RaylibAudioDevice.Asks;
        if (callbacks > 0)
            Log.Info($"Audio: the device asked {callbacks} times for {frames} frames, {frames / callbacks} on average, {largest} at most ({largest * 1000 / MixingAudioDevice.DefaultRate} ms)");
        RaylibAudioDevice.Close();
        _device = null;
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
