namespace SetPiece.Engine.Audio;

/// <summary>
/// The audio half of the backend contract: the sound output the engine's audio system plays through,
/// offered by <see cref="IBackend.AudioDevice"/> and called by the engine on the main thread, straight
/// from the game's calls and once per frame in the audio pass. A voice is one playing instance of a
/// clip; ids are positive, and 0 means "no voice" (calls with it, or with a released id, do nothing).
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for the silent stand-in.</summary>
    bool IsAudible { get; }

    /// <summary>A stopped voice for the clip, uploading the clip the first time; 0 when the device cannot make one.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops the voice and frees it; its id is dead afterwards.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Plays the voice from the start of its clip, restarting it if it plays.</summary>
    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Gain of the voice in [0, 1], mute already applied; the listener's volume comes through <see cref="SetMasterVolume"/>.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback rate, 1 for the clip's own speed.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Whether the voice starts its clip again at its end, sample-exact, by itself; a looping voice never stops on its own.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Whether the voice is a detail cue that the rest of the mix makes room for while it sounds.</summary>
    void SetDucking(int voice, bool ducksOthers);

    /// <summary>Gain applied to the whole mix last, in [0, 1]: the listener's volume already on its loudness curve.</summary>
    void SetMasterVolume(float gain);

    /// <summary>True while the voice sounds (not after its end, not while paused).</summary>
    bool IsPlaying(int voice);

    /// <summary>Called once per frame with the real seconds that passed.</summary>
    void Update(float realSeconds);
}
