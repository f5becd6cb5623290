namespace SetPiece.Engine.Animation;

/// <summary>
/// Advances one world's animators once per frame after Update, coroutines and tweens: every enabled animator in
/// creation order is posed, then root motion is handed out, then the IK pass runs, then IK is applied and recorded.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _pass = new Animator[16];

    public void Register(Animator a)
    {
        if (a.Registered) return;
        a.Registered = true;
        // creation order, even for an animator enabled again later
        int i = _animators.Count;
        while (i > 0 && _animators[i - 1].CreationId > a.CreationId) i--;
        _animators.Insert(i, a);
    }

    public void Unregister(Animator a)
    {
        if (!a.Registered) return;
        a.Registered = false;
        _animators.Remove(a);
    }

    public void Update()
    {
        int n = _animators.Count;
        if (n == 0) return;
        if (_pass.Length < n) _pass = new Animator[Math.Max(n, _pass.Length * 2)];
        // a hook may enable or disable animators; each pass works on this frame's set and skips the ones switched off
        _animators.CopyTo(_pass);
        float dt = Time.deltaTime;
        for (int i = 0; i < n; i++) Run(_pass[i], Phase.Advance, dt);
        for (int i = 0; i < n; i++) Run(_pass[i], Phase.RootMotion, dt);
        for (int i = 0; i < n; i++) Run(_pass[i], Phase.IK, dt);
        for (int i = 0; i < n; i++) Run(_pass[i], Phase.ApplyIK, dt);
        Array.Clear(_pass, 0, n);
    }

    private enum Phase { Advance, RootMotion, IK, ApplyIK }

    private static void Run(Animator a, Phase phase, float dt)
    {
        if (!a.Registered || a.IsDestroyed) return;
        try
        {
            switch (phase)
            {
                case Phase.Advance: a.Advance(dt); break;
                case Phase.RootMotion: a.RootMotionPass(); break;
                case Phase.IK: a.IKPass(); break;
                default: a.ApplyIKAndRecord(); break;
            }
        }
        catch (Exception e)
        {
            // a malformed controller is a programming mistake: say so once and stop this animator rather than the game
            Log.Error($"Animator on '{(a.IsAttached ? a.gameObject.name : "?")}' failed and was disabled: {e}");
            a.enabled = false;
        }
    }
}
