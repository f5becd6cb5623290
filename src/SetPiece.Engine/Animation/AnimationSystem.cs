namespace SetPiece.Engine;

/// <summary>
/// Advances animators once per frame after Update, coroutines and tweens: every enabled animator in creation
/// order is posed, then root motion is handed out, then the IK pass runs, then IK is applied and recorded.
/// </summary>
internal static class AnimationSystem
{
    private static readonly List<Animator> Animators = new();
    private static Animator[] _pass = new Animator[16];
    private static object? _world;

    public static void Register(Animator a)
    {
        Sync();
        if (a.Registered) return;
        a.Registered = true;
        // creation order, even for an animator enabled again later
        int i = Animators.Count;
        while (i > 0 && Animators[i - 1].CreationId > a.CreationId) i--;
        Animators.Insert(i, a);
    }

    public static void Unregister(Animator a)
    {
        Sync();
        if (!a.Registered) return;
        a.Registered = false;
        Animators.Remove(a);
    }

    public static void Update()
    {
        Sync();
        int n = Animators.Count;
        if (n == 0) return;
        if (_pass.Length < n) _pass = new Animator[Math.Max(n, _pass.Length * 2)];
        // a hook may enable or disable animators; each pass works on this frame's set and skips the ones switched off
        Animators.CopyTo(_pass);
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

    /// <summary>A new host starts a new world; animators of the old one are forgotten.</summary>
    private static void Sync()
    {
        World w = World.Current;
        if (ReferenceEquals(_world, w)) return;
        foreach (Animator a in Animators) a.Registered = false;
        Animators.Clear();
        _world = w;
    }
}
