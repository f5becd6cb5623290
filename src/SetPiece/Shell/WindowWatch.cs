using SetPiece.Game;

namespace SetPiece.Shell;

/// <summary>
/// Stores full screen whenever it changes (F11 or the settings), and the window's size once the player has dragged
/// it to one and let it rest; a size while the window fills the screen, or on its way in or out of it, is not the
/// window's own and is never stored. Kept across scene loads.
/// </summary>
internal sealed class WindowWatch : Behaviour
{
    /// <summary>Real seconds a new size must hold before it counts as the one the player chose.</summary>
    public const float SteadySeconds = 0.5f;

    /// <summary>Real seconds after full screen changes during which sizes are the switch's, not the player's.</summary>
    public const float SwitchSeconds = 1f;

    private bool _fullScreen;
    private int _width, _height;
    private bool _pending;
    private float _steady, _sinceSwitch = SwitchSeconds;

    public override void Start()
    {
        _fullScreen = Screen.fullScreen;
        _width = Screen.width;
        _height = Screen.height;
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        bool full = Screen.fullScreen;
        if (full != _fullScreen)
        {
            _fullScreen = full;
            StoredSettings.FullScreen = full;
            _sinceSwitch = 0f;
        }
        else if (_sinceSwitch < SwitchSeconds) _sinceSwitch += dt;

        int w = Screen.width, h = Screen.height;
        if (w != _width || h != _height)
        {
            _width = w;
            _height = h;
            _pending = true;
            _steady = 0f;
            return;
        }
        if (!_pending) return;
        _steady += dt;
        if (_steady < SteadySeconds) return;
        _pending = false;
        if (full || _sinceSwitch < SwitchSeconds) return;
        StoredSettings.SetWindowSize(w, h);
    }
}
