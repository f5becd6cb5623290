namespace SetPiece.Engine.Audio;

/// <summary>
/// The ears of the scene. Sound is not positional, so the component only marks the listening camera; the
/// static volume and pause apply to every source whether or not a listener exists.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume in [0, 1] multiplied into every source of the current world.</summary>
    public static float volume
    {
        get => World.Current.Audio.Volume;
        set => World.Current.Audio.Volume = value;
    }

    /// <summary>Holds every source of the current world where it is while true; sources started meanwhile wait too.</summary>
    public static bool pause
    {
        get => World.Current.Audio.Pause;
        set => World.Current.Audio.Pause = value;
    }
}
