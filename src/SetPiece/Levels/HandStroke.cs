using System.Numerics;

namespace SetPiece.Levels;

/// <summary>
/// A kick's pointer script as a hand plays it: the press, then one pointer position per frame, never moving
/// farther in one frame than <see cref="MaxStep"/> allows. The swipe climbs at an even pace and reaches the
/// kick's least length exactly where the kick must be aimed; the rest of its climb and every after-touch move
/// (bend sideways, dip down) are spread over as many frames as the limit asks.
/// </summary>
public sealed class HandStroke
{
    /// <summary>The most a pointer moves in one frame at 60 frames a second on a 720-pixel-high screen: 3,600 px a second, a hand's quick sweep.</summary>
    public const float MaxStepAt720 = 60f;

    /// <summary>The per-frame limit for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static float MaxStep(float screenHeight) => MaxStepAt720 * screenHeight / 720f;

    /// <summary>Where the pointer goes down.</summary>
    public Vector2 Press { get; }

    /// <summary>The pointer, held, on each frame after the press; the last is where it is lifted.</summary>
    public IReadOnlyList<Vector2> Frames => _frames;

    /// <summary>The entry of <see cref="Frames"/> at which the swipe reaches the kick's length.</summary>
    public int KickFrame { get; }

    private readonly List<Vector2> _frames;

    private HandStroke(Vector2 press, List<Vector2> frames, int kickFrame)
    {
        Press = press;
        _frames = frames;
        KickFrame = kickFrame;
    }

    /// <summary>
    /// The stroke of one kick: the pointer at <paramref name="aim"/> when the swipe reaches <paramref name="least"/>
    /// pixels, <paramref name="liftPx"/> pixels of climb in all (a climb shorter than the least is made up by a
    /// slant), then <paramref name="bendPx"/> sideways from <paramref name="bendFrame"/> frames after the kick and
    /// <paramref name="dipPx"/> down from <paramref name="dipFrame"/> (0: none).
    /// </summary>
    public static HandStroke Kick(Vector2 aim, float liftPx, float least, float maxStep, float bendPx, int bendFrame, float dipPx, int dipFrame)
    {
        // a hair past the least length, so rounding never leaves the kick a frame short
        float reach = least + 0.5f;
        // the whole climb before and after the kick, in even steps; offsets from the kick's pointer
        Vector2 swipe = liftPx >= reach ? new Vector2(0f, liftPx)
            : new Vector2(MathF.Sqrt(reach * reach - liftPx * liftPx), MathF.Max(1f, liftPx));
        int n = Math.Max(1, (int)MathF.Ceiling(swipe.Length() / maxStep));
        Vector2 step = swipe / n;
        int kickAt = liftPx >= reach ? Math.Min(n, (int)MathF.Ceiling((least + 0.05f) / step.Length())) : n;
        var climb = new List<Vector2>(n);
        for (int i = 1; i <= n; i++) climb.Add(step * (i - kickAt));
        Vector2 press = aim - step * kickAt;

        // after the kick: the climb's rest, then the after-touch, each frame's move within the limit
        var wanted = new List<Vector2>();
        for (int i = kickAt; i < climb.Count; i++) Add(wanted, i - kickAt + 1, climb[i] - climb[i - 1]);
        Spread(wanted, bendFrame, new Vector2(bendPx, 0f), maxStep);
        Spread(wanted, dipFrame, new Vector2(0f, -dipPx), maxStep);

        var frames = new List<Vector2>(kickAt + wanted.Count + 4);
        for (int i = 0; i < kickAt; i++) frames.Add(aim + climb[i]);
        Vector2 at = aim, carry = Vector2.Zero;
        for (int f = 1; f < wanted.Count || carry.LengthSquared() > 1e-6f; f++)
        {
            Vector2 want = carry + (f < wanted.Count ? wanted[f] : Vector2.Zero);
            float len = want.Length();
            Vector2 move = len > maxStep ? want * (maxStep / len) : want;
            carry = want - move;
            at += move;
            frames.Add(at);
        }
        return new HandStroke(press, frames, kickAt - 1);
    }

    private static void Add(List<Vector2> wanted, int frame, Vector2 move)
    {
        while (wanted.Count <= frame) wanted.Add(Vector2.Zero);
        wanted[frame] += move;
    }

    // a move of any length, in even steps within the limit, from the given frame on
    private static void Spread(List<Vector2> wanted, int frame, Vector2 move, float maxStep)
    {
        if (frame <= 0 || move.LengthSquared() < 1e-6f) return;
        int n = Math.Max(1, (int)MathF.Ceiling(move.Length() / maxStep));
        for (int i = 0; i < n; i++) Add(wanted, frame + i, move / n);
    }

    /// <summary>Frames a move of <paramref name="px"/> pixels takes within the limit.</summary>
    public static int FramesFor(float px, float maxStep) => Math.Max(1, (int)MathF.Ceiling(MathF.Abs(px) / maxStep));

    /// <summary>How far the pointer strays sideways from where it struck the ball, over the frames after the strike, in pixels.</summary>
    public float SidewaysAfterKick()
    {
        float most = 0f, x = _frames[KickFrame].X;
        for (int i = KickFrame + 1; i < _frames.Count; i++) most = MathF.Max(most, MathF.Abs(_frames[i].X - x));
        return most;
    }

    /// <summary>The longest move between two frames of the stroke, the press included.</summary>
    public float LongestStep()
    {
        float longest = 0f;
        Vector2 last = Press;
        foreach (Vector2 p in _frames)
        {
            longest = MathF.Max(longest, Vector2.Distance(last, p));
            last = p;
        }
        return longest;
    }
}
