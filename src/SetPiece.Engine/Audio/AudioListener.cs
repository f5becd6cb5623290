namespace SetPiece.Engine;

/// <summary>
/// The ears of the scene. Sound is not positional, so the component only marks the listening camera; the
/// static volume and pause apply to every source whether or not a listener exists.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;
    private static bool _pause;

    /// <summary>Master volume in [0, 1] multiplied into every source.</summary>
    public static float volume
    {
        get
        {
            AudioSystem.EnsureWorld();
            return _volume;
        }
        set
        {
            AudioSystem.EnsureWorld();
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Holds every source where it is while true; sources started meanwhile wait too.</summary>
    public static bool pause
    {
        get
        {
            AudioSystem.EnsureWorld();
            return _pause;
        }
        set
        {
            AudioSystem.EnsureWorld();
            _pause = value;
        }
    }

    /// <summary>Back to full volume, unpaused; for a fresh world.</summary>
    internal static void ResetGlobals()
    {
        _volume = 1f;
        _pause = false;
    }
}
