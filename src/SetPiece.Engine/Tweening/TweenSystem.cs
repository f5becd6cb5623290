using System.Numerics;

namespace SetPiece.Engine.Tweening;

/// <summary>Advances one world's running tweens once per frame after Update, coroutines and delayed calls; tween objects are pooled.</summary>
internal sealed class TweenSystem
{
    // a float sum of frame times can fall short of a round number by a rounding step; that is "done"
    private const float Epsilon = 1e-5f;

    private readonly List<Tweener> Active = new(32);
    private readonly Stack<Tweener> Pool = new(32);
    private bool _needsCompact;

    /// <summary>Tweens waiting or running (stopped ones leave at the next update).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tweener t in Active)
                if (!t.Dead) n++;
            return n;
        }
    }

    public int PooledCount => Pool.Count;

    public Tweener Start(TweenKind kind, GameObject? owner, Vector4 from, Vector4 to, float duration)
    {
        Tweener t = Pool.Count > 0 ? Pool.Pop() : new Tweener();
        t.Init(kind, owner, from, to, duration);
        t.System = this;
        Active.Add(t);
        return t;
    }

    public void Kill(Tweener t)
    {
        if (t.Dead) return;
        t.Kill();
        _needsCompact = true;
    }

    public int KillAll(GameObject owner)
    {
        int n = 0;
        foreach (Tweener t in Active)
        {
            if (t.Dead || !ReferenceEquals(t.Owner, owner)) continue;
            Kill(t);
            n++;
        }
        return n;
    }

    public bool Has(GameObject owner)
    {
        foreach (Tweener t in Active)
            if (!t.Dead && ReferenceEquals(t.Owner, owner)) return true;
        return false;
    }

    public void Update()
    {
        // tweens started by a callback in this pass wait for the next frame
        int count = Active.Count;
        for (int i = 0; i < count; i++)
        {
            Tweener t = Active[i];
            if (!t.Dead) Advance(t);
        }
        Compact();
    }

    private void Advance(Tweener t)
    {
        if (t.Owner is { IsDestroyed: true })
        {
            Kill(t);
            return;
        }
        float dt = t.IgnoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!t.Begun)
        {
            // time counts from the frame the tween was asked for, not from the start of that frame
            if (t.CreatedFrame != Time.frameCount) t.Delay -= dt;
            if (t.Delay > Epsilon) return;
            t.Begun = true;
            t.Elapsed = 0f;
            if (t.Kind is TweenKind.Position or TweenKind.LocalPosition or TweenKind.Scale) t.CaptureStart();
        }
        else
        {
            t.Elapsed += dt;
        }

        float progress = t.Duration <= 0f ? 1f : t.Elapsed / t.Duration;
        if (progress < 1f - Epsilon)
        {
            Step(t, Vector4.Lerp(t.From, t.To, Easing.Evaluate(t.Ease, progress)));
            return;
        }
        if (t.Cycles != 1 && t.Duration > 0f)
        {
            if (t.Cycles > 1) t.Cycles--;
            t.Elapsed = Math.Max(0f, t.Elapsed - t.Duration);
            if (t.PingPong) (t.From, t.To) = (t.To, t.From);
            Step(t, Vector4.Lerp(t.From, t.To, Easing.Evaluate(t.Ease, t.Elapsed / t.Duration)));
            return;
        }

        int id = t.Id;
        // the end value exactly, whatever rounding the interpolation would give
        Step(t, t.To);
        if (t.Id != id) return;
        Action? done = t.OnComplete;
        GameObject? owner = t.Owner;
        Kill(t);
        if (done == null) return;
        try
        {
            done();
        }
        catch (Exception e)
        {
            World.ReportFault($"a tween's OnComplete{OwnerText(owner)}", e);
        }
    }

    /// <summary>Applies a value; a callback that throws ends its tween with one log line instead of one per frame.</summary>
    private void Step(Tweener t, Vector4 value)
    {
        try
        {
            t.Apply(value);
        }
        catch (Exception e)
        {
            World.ReportFault($"a tween's OnUpdate{OwnerText(t.Owner)}", e, "; the tween stops");
            Kill(t);
        }
    }

    private static string OwnerText(GameObject? owner) => owner is { IsDestroyed: false } ? $" on '{owner.name}'" : "";

    private void Compact()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            Tweener t = Active[r];
            if (t.Dead) Pool.Push(t);
            else Active[w++] = t;
        }
        Active.RemoveRange(w, Active.Count - w);
    }
}
