namespace SetPiece.Engine.Audio;

/// <summary>
/// The ears of the scene. Sound is not positional, so the component only marks the listening camera; the
/// static volume and pause apply to every source whether or not a listener exists.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>
    /// Master volume in [0, 1] of the current world: a loudness control, heard as <see cref="GainOf"/> of it on the
    /// whole mix, so it changes without steps and 0 fades the mix out to silence.
    /// </summary>
    public static float volume
    {
        get => World.Current.Audio.Volume;
        set => World.Current.Audio.Volume = value;
    }

    /// <summary>
    /// The gain the mix is heard at for a listener volume: its square (40 dB per decade of the control), so equal
    /// moves of a slider are near-equal steps of loudness over its whole travel, 0.5 is -12 dB, 0.2 is -28 dB, and
    /// only 0 is silent.
    /// </summary>
    public static float GainOf(float volume)
    {
        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        return v * v;
    }

    /// <summary>Holds every source of the current world where it is while true; sources started meanwhile wait too.</summary>
    public static bool pause
    {
        get => World.Current.Audio.Pause;
        set => World.Current.Audio.Pause = value;
    }
}
