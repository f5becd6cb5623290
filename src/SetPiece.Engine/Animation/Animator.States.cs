namespace SetPiece.Engine.Animation;

public sealed partial class Animator
{
    // the playing state and, during a cross-fade, the state faded to; times are normalised cycles
    private AnimatorState? _state;
    private double _time, _prevTime;
    private bool _inclusive;
    private bool _hold;

    private AnimatorState? _next;
    private double _nextTime, _nextPrevTime;
    private bool _nextInclusive;
    private bool _nextHold;
    private float _fadeElapsed, _fadeDuration;

    // bumped whenever the playing state is replaced, so an event handler that calls Play ends the event loop
    private int _serial;
    private double _clock;

    /// <summary>
    /// Plays the state at once from <paramref name="normalizedTime"/> (negative infinity: from its start).
    /// Times past 1 on a non-looping state hold its last pose, and exit-time transitions fire as usual.
    /// The next update shows the state at exactly that time; it advances from the update after.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        AnimatorState? s = FindPlayable(StringToHash(stateName), stateName, layer);
        if (s != null) EnterState(s, StartTime(normalizedTime), hold: true);
    }

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        AnimatorState? s = FindPlayable(stateNameHash, null, layer);
        if (s != null) EnterState(s, StartTime(normalizedTime), hold: true);
    }

    /// <summary>
    /// Cross-fades from the playing state to another over <paramref name="seconds"/> (0 plays at once). Like
    /// <see cref="Play(string, int, float)"/>, the next update shows the fade's start and it runs from the update after.
    /// </summary>
    public void CrossFade(string stateName, float seconds, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        AnimatorState? s = FindPlayable(StringToHash(stateName), stateName, layer);
        if (s == null) return;
        if (seconds <= 0f || _state == null) EnterState(s, StartTime(normalizedTime), hold: true);
        else
        {
            BeginFade(s, StartTime(normalizedTime), seconds);
            _nextHold = true;
        }
    }

    /// <summary>The state playing on the base layer; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        _state == null || layerIndex != 0 ? default : Info(_state, _time);

    /// <summary>The state being faded to, or an empty snapshot when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        _next == null || layerIndex != 0 ? default : Info(_next, _nextTime);

    public bool IsInTransition(int layerIndex) => layerIndex == 0 && _next != null;

    /// <summary>Whether the controller has a state with this short name hash or full path hash.</summary>
    public bool HasState(int layerIndex, int stateHash)
    {
        AnimatorController? c = _controller;
        if (c == null || layerIndex != 0) return false;
        c.EnsureCompiled();
        return c.StateByHash.ContainsKey(stateHash);
    }

    private AnimatorStateInfo Info(AnimatorState s, double time)
    {
        float len = StateLength(s);
        float length = s.speed > 0f ? len / s.speed : float.PositiveInfinity;
        return new AnimatorStateInfo(s, (float)time, length, s.speed, _speed);
    }

    private float StateLength(AnimatorState s) => s.Node?.Length(_floats, _ints) ?? EmptyStateLength;

    private static double StartTime(float normalizedTime) =>
        float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0.0 : Math.Max(0.0, normalizedTime);

    private AnimatorState? FindPlayable(int hash, string? name, int layer)
    {
        AnimatorController? c = _controller;
        if (c == null)
        {
            if (FirstWarning(WarnNoController)) Log.Warning($"Animator on '{OwnerName}' has no controller to play '{name ?? hash.ToString()}'");
            return null;
        }
        if (layer > 0)
        {
            if (FirstWarning(hash ^ layer)) Log.Warning($"Animator on '{OwnerName}' has only the base layer; layer {layer} ignored");
            return null;
        }
        c.EnsureCompiled();
        if (c.StateByHash.TryGetValue(hash, out AnimatorState? s)) return s;
        if (FirstWarning(hash)) Log.Warning($"Animator on '{OwnerName}': controller '{c.name}' has no state '{name ?? hash.ToString()}'");
        return null;
    }

    private void EnterState(AnimatorState? s, double time, bool hold)
    {
        _state = s;
        _time = _prevTime = time;
        _inclusive = true;
        _hold = hold;
        _next = null;
        _nextHold = false;
        _serial++;
    }

    private void BeginFade(AnimatorState s, double time, float seconds)
    {
        _next = s;
        _nextTime = _nextPrevTime = time;
        _nextInclusive = true;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    /// <summary>Moves the state machine on by <paramref name="dt"/> and poses the bones.</summary>
    internal void Advance(float dt)
    {
        _rootDelta = default;
        if (_recorderMode == AnimatorRecorderMode.Playback)
        {
            ApplyPlayback();
            return;
        }
        _clock += dt;
        if (_recorderMode == AnimatorRecorderMode.Record) _recordClock += dt;
        if (_controller == null) return;
        EnsureBound();
        if (_state == null) return;

        float step = dt * _speed;
        bool hold = _hold;
        _hold = false;
        int serial = _serial;

        AnimatorState current = _state;
        bool inclusive = _inclusive;
        _inclusive = false;
        _prevTime = _time;
        if (!hold) _time += Progress(current, step);

        AnimatorState? next = _next;
        bool nextInclusive = _nextInclusive;
        bool nextHold = hold || _nextHold;
        _nextHold = false;
        if (next != null)
        {
            _nextInclusive = false;
            _nextPrevTime = _nextTime;
            if (!nextHold)
            {
                _nextTime += Progress(next, step);
                _fadeElapsed += step;
            }
        }

        FireEvents(current, _prevTime, _time, inclusive, serial);
        if (next != null && serial == _serial && ReferenceEquals(next, _next)) FireEvents(next, _nextPrevTime, _nextTime, nextInclusive, serial);

        // NOTE: a running cross-fade is not interrupted by transitions, only by Play or CrossFade
        if (serial == _serial)
        {
            if (_next != null && _fadeElapsed >= _fadeDuration) CompleteFade();
            else if (_next == null) TryTransitions(inclusive);
        }
        SamplePose();
    }

    private float Progress(AnimatorState s, float step)
    {
        float len = StateLength(s);
        return len > 1e-6f ? step * s.speed / len : 1f;
    }

    private void CompleteFade()
    {
        _state = _next;
        _time = _nextTime;
        _prevTime = _nextPrevTime;
        _inclusive = _nextInclusive;
        _next = null;
        _serial++;
    }

    private void TryTransitions(bool inclusive)
    {
        AnimatorState current = _state!;
        List<AnimatorStateTransition> any = _controller!.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorStateTransition t = any[i];
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, current)) continue;
            if (Passes(t, current, inclusive)) { Take(t); return; }
        }
        List<AnimatorStateTransition> own = current.TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorStateTransition t = own[i];
            if (Passes(t, current, inclusive)) { Take(t); return; }
        }
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState from, bool inclusive)
    {
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            bool reached = from.Loops && e < 1f ? Crossings(true, _prevTime, _time, e, inclusive) > 0 : _time >= e;
            if (!reached) return false;
        }
        IReadOnlyList<AnimatorCondition> conds = t.conditions;
        int[] idx = t.ConditionParam;
        if (idx.Length != conds.Count) return false;
        for (int i = 0; i < idx.Length; i++)
        {
            AnimatorCondition c = conds[i];
            if (!ConditionHolds(c, idx[i])) return false;
        }
        return true;
    }

    private void Take(AnimatorStateTransition t)
    {
        // a transition uses up the triggers it tested
        int[] idx = t.ConditionParam;
        for (int i = 0; i < idx.Length; i++)
            if (idx[i] >= 0 && _paramLayout[idx[i]].type == AnimatorControllerParameterType.Trigger) _ints[idx[i]] = 0;
        if (t.duration <= 0f) EnterState(t.destinationState, t.offset, hold: false);
        else BeginFade(t.destinationState, t.offset, t.duration);
    }

    /// <summary>How many times the window (p0, p1] (or [p0, p1]) passes normalised time e: once at most without looping, once per cycle with.</summary>
    internal static int Crossings(bool loops, double p0, double p1, float e, bool inclusive)
    {
        if (p1 < p0) return 0;
        if (!loops) return (inclusive ? p0 <= e : p0 < e) && e <= p1 ? 1 : 0;
        // count the cycles k >= 0 whose moment k + e lies in the window
        double first = Math.Max(0.0, inclusive ? Math.Ceiling(p0 - e) : Math.Floor(p0 - e) + 1.0);
        double n = Math.Floor(p1 - e) - first + 1.0;
        return n <= 0 ? 0 : n > 16 ? 16 : (int)n;
    }

    private void FireEvents(AnimatorState s, double p0, double p1, bool inclusive, int serial)
    {
        if (s.Node?.Clip is { } clip && !FireList(clip.EventList, s.Loops, p0, p1, inclusive, serial)) return;
        FireList(s.EventList, s.Loops, p0, p1, inclusive, serial);
    }

    /// <summary>Fires the events the window passed; false once a handler replaced the playing state.</summary>
    private bool FireList(List<AnimationEvent> events, bool loops, double p0, double p1, bool inclusive, int serial)
    {
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            int n = Crossings(loops, p0, p1, e.time, inclusive);
            for (int k = 0; k < n; k++)
            {
                if (!AnimationEventDispatch.Send(gameObject, e.functionName) && FirstWarning(StringToHash(e.functionName) ^ WarnEventSalt))
                    Log.Warning($"Animation event '{e.functionName}' on '{OwnerName}' has no receiver");
                if (serial != _serial) return false;
            }
        }
        return true;
    }
}
