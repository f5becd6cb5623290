using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// A scene-wide gesture service: once per frame it samples the primary pointer (the first finger, or the left
/// mouse button), keeps its last positions, movement and timing, classifies the phase and raises touch, tap,
/// swipe and multi-touch callbacks. It holds no game rules; any behaviour may subscribe through <see cref="share"/>.
/// </summary>
public sealed class EventTouch : Behaviour
{
    public const string ObjectName = "EventTouchSingleTon";

    public Vector3 _previousPos;
    public Vector3 _currentPos;
    public Vector3 _deltaPos;
    public float _deltaTime;
    public float _currentTime;
    public TouchPhase _phase = TouchPhase.Canceled;
    public EventTouchDelegate? eventTouch;
    public EventTouchDelegate? eventSwipeLeft;
    public EventTouchDelegate? eventSwipeRight;
    public EventTouchDelegate? eventSwipeUp;
    public EventTouchDelegate? eventSwipeDown;
    public EventTouchDelegate? eventTap;
    public EventTouchDelegate? eventTouchBegan;
    public EventTouchDelegate? eventTouchStationary;
    public EventTouchDelegate? eventTouchMoved;
    public EventTouchDelegate? eventTouchEnded;
    public EventTouchDelegate? eventTouchMultiTouchBegan;
    public EventTouchDelegate? eventTouchMultiTouchEnded;
    /// <summary>Slowest pointer speed, in pixels per second, that a release counts as a swipe.</summary>
    public float _touchThresHold = 50f;
    public bool _isMoved;
    private static EventTouch? _instance;
    public bool _isMultiTouchBegan;

    // a touch has begun and not yet ended, so a release that comes with the next press belongs to it
    private bool _down;

    /// <summary>The single instance; made on an object of its own the first time it is asked for.</summary>
    public static EventTouch share
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed)
                _instance = new GameObject(ObjectName).AddComponent<EventTouch>();
            return _instance;
        }
    }

    public override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed) _instance = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void OnApplicationQuit()
    {
        DropSubscribers();
        Destroy(gameObject);
    }

    public override void Update()
    {
        if (Input.touchCount >= 2)
        {
            _isMultiTouchBegan = true;
            eventTouchMultiTouchBegan?.Invoke(this);
            return;
        }
        if (_isMultiTouchBegan)
        {
            eventTouchMultiTouchEnded?.Invoke(this);
            _currentPos = Input.mousePosition;
            _currentTime = Time.time;
            _deltaPos = Vector3.Zero;
            _deltaTime = 0f;
            _phase = TouchPhase.Began;
            _isMoved = false;
            _isMultiTouchBegan = false;
            _down = Input.GetMouseButton(0);
            return;
        }

        bool pressed = Input.GetMouseButtonDown(0);
        bool released = Input.GetMouseButtonUp(0);
        bool held = Input.GetMouseButton(0);
        if (pressed)
        {
            // NOTE: a press and a release in one frame are two edges; taking only the press (one branch per
            // frame) would lose the release, and with it the tap or the end of the touch before this one
            if (released && _down) End();
            Begin();
            if (released && !held) End();
        }
        else if (held) Hold();
        else if (released) End();
        else
        {
            _phase = TouchPhase.Canceled;
            eventTouch?.Invoke(this);
        }
    }

    private void Begin()
    {
        Vector3 p = Input.mousePosition;
        _previousPos = p;
        _currentPos = p;
        _currentTime = Time.time;
        _phase = TouchPhase.Began;
        _deltaPos = Vector3.Zero;
        _deltaTime = 0f;
        _isMoved = false;
        _down = true;
        eventTouchBegan?.Invoke(this);
        eventTouch?.Invoke(this);
    }

    private void Hold()
    {
        Vector3 p = Input.mousePosition;
        // against the position before the last movement: the first resting frame after a move is still Moved,
        // with no movement, so a finger that rests before lifting swipes nothing
        if (p != _previousPos)
        {
            float now = Time.time;
            _deltaTime = now - _currentTime;
            _currentTime = now;
            _deltaPos = p - _currentPos;
            _previousPos = _currentPos;
            _currentPos = p;
            _phase = TouchPhase.Moved;
            _isMoved = true;
            eventTouchMoved?.Invoke(this);
        }
        else
        {
            _phase = TouchPhase.Stationary;
            eventTouchStationary?.Invoke(this);
        }
        eventTouch?.Invoke(this);
    }

    private void End()
    {
        _phase = TouchPhase.Ended;
        _previousPos = _currentPos;
        _currentPos = Input.mousePosition;
        _down = false;
        ClassifySwipe();
        if (!_isMoved) eventTap?.Invoke(this);
        eventTouchEnded?.Invoke(this);
        eventTouch?.Invoke(this);
    }

    /// <summary>Raises at most one swipe from the last recorded movement; only in the release frame.</summary>
    private void ClassifySwipe()
    {
        if (_phase != TouchPhase.Ended) return;
        float dx = _deltaPos.X, dy = _deltaPos.Y, dt = _deltaTime;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            float speed = MathF.Abs(dx / dt);
            if (speed >= _touchThresHold)
            {
                if (dx > 0f) eventSwipeRight?.Invoke(this);
                else if (dx < 0f) eventSwipeLeft?.Invoke(this);
            }
        }
        else
        {
            // a NaN speed (no movement in no time) fails both comparisons
            float speed = MathF.Abs(dy / dt);
            if (speed > _touchThresHold)
            {
                if (dy > 0f) eventSwipeUp?.Invoke(this);
                else if (dy < 0f) eventSwipeDown?.Invoke(this);
            }
        }
    }

    private void DropSubscribers()
    {
        eventTouch = null;
        eventSwipeLeft = eventSwipeRight = eventSwipeUp = eventSwipeDown = null;
        eventTap = null;
        eventTouchBegan = eventTouchStationary = eventTouchMoved = eventTouchEnded = null;
        eventTouchMultiTouchBegan = eventTouchMultiTouchEnded = null;
    }
}
