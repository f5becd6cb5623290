/*
 * Builds the keeper's catches of balls straight at him, and the movement that follows, as tracks
 * of key postures over a clip time from 0 to 1. Catch starts from the ready stance and leaves the
 * middle part to one of three methods, chosen by the height parameter; Hold takes the finished
 * catch track and goes on from its last posture back to the ready stance. Positions are in metres
 * and turns in degrees, with the left side at +x and the front at -z, so a symmetrical pose
 * repeats its left values with x negated.
 */
using System.Numerics;

namespace SetPiece.Content;

internal static partial class KeeperMotions
{
    /// <summary>Height of the catch for a height parameter: 0.3 m (scooped), 1.05 m (at the chest), 1.8 m (over the head).</summary>
    public static float CatchHeight(float height) => 0.3f + 1.5f * height;

    /// <summary>A ball straight at the keeper, caught as the clip ends: scooped up low, taken at the chest, or high with a small jump.</summary>
    public static Track Catch(float h)
    {
        var track = new Track();
        KeeperPosture ready = Ready();
        track.Add(0f, ready);
        // The parameter only picks the band; the poses are fixed at 0, 0.5 or 1. A height of 0.3
        // therefore gives the same chest catch at 1.05 m as 0.5 does.
        if (h < 0.25f) CatchLow(track, ready);
        else if (h < 0.75f) CatchMiddle(track, ready);
        else CatchHigh(track, ready);
        return track;
    }

    /// <summary>After a catch: the ball drawn in to the chest, held, then back to the ready stance.</summary>
    public static Track Hold(float h, Track caught)
    {
        var track = new Track();
        // Starting on the catch's last posture lets the two clips join without a jump. The height
        // passed here should be the one the catch was built with, as it selects the way back from
        // that posture.
        KeeperPosture start = caught.Last;
        track.Add(0f, start);
        if (h >= 0.75f)
        {
            // Coming down from the jump: the feet are back on the ground as Holding sets them, the
            // hips sink below its 0.93 m to take up the landing, and the hands are half-way down
            // to the chest.
            KeeperPosture land = Holding(0f);
            land.Hips = new Vector3(0f, 0.80f, 0.06f);
            land.HipsTurn = new Vector3(-14f, 0f, 0f);
            land.HandL = new Vector3(0.09f, 1.42f, -0.28f);
            land.HandR = new Vector3(-0.09f, 1.42f, -0.28f);
            land.FingersL = new Vector3(-0.2f, 1f, -0.3f);
            land.FingersR = new Vector3(0.2f, 1f, -0.3f);
            track.Add(0.22f, land);
        }
        else if (h < 0.25f)
        {
            // Half-way up from the crouch, with the ball at 0.95 m on its way to the 1.17 m at
            // which Holding keeps it.
            KeeperPosture rise = Holding(0f);
            rise.Hips = new Vector3(0f, 0.74f, 0.06f);
            rise.HipsTurn = new Vector3(-20f, 0f, 0f);
            rise.HandL = new Vector3(0.08f, 0.95f, -0.26f);
            rise.HandR = new Vector3(-0.08f, 0.95f, -0.26f);
            track.Add(0.28f, rise);
        }
        else track.Add(0.25f, Holding(0f));
        // The three ways meet here. After a chest catch this repeats the key at 0.25, so the
        // keeper stands still with the ball for 0.37 of the clip.
        track.Add(0.62f, Holding(0f));
        track.Add(1f, Ready());
        return track;
    }

    /// <summary>
    /// Dips, then scoops, with the hands in place from 0.60 on, well before the ball arrives at the
    /// clip's end. The ready posture is already the track's first key, so it is cloned before any
    /// change.
    /// </summary>
    private static void CatchLow(Track track, KeeperPosture ready)
    {
        KeeperPosture dip = ready.Clone();
        dip.Hips = new Vector3(0f, 0.76f, 0.04f);
        dip.HipsTurn = new Vector3(-16f, 0f, 0f);
        dip.HandL = new Vector3(0.26f, 0.80f, -0.32f);
        dip.HandR = new Vector3(-0.26f, 0.80f, -0.32f);
        track.Add(0.22f, dip);

        // a deep crouch, the body behind the ball, hands together with the fingers down
        KeeperPosture scoop = dip.Clone();
        scoop.Hips = new Vector3(0f, 0.58f, 0.08f);
        scoop.HipsTurn = new Vector3(-32f, 0f, 0f);
        scoop.Spine = new Vector3(-14f, 0f, 0f);
        scoop.Chest = new Vector3(-10f, 0f, 0f);
        scoop.Neck = new Vector3(16f, 0f, 0f);
        scoop.Head = new Vector3(14f, 0f, 0f);
        // Hand positions are wrists. With the fingers pointing down, the wrist has to be above the
        // ball: 0.3 + 0.07 = 0.37 m.
        float y = CatchHeight(0f) + 0.07f;
        scoop.HandL = new Vector3(0.09f, y, -0.38f);
        scoop.HandR = new Vector3(-0.09f, y, -0.38f);
        scoop.ElbowL = new Vector3(0.3f, -0.2f, 0.9f);
        scoop.ElbowR = new Vector3(-0.3f, -0.2f, 0.9f);
        scoop.FingersL = new Vector3(0f, -0.75f, -0.65f);
        scoop.FingersR = new Vector3(0f, -0.75f, -0.65f);
        scoop.FootL = new Vector3(0.20f, KeeperSkeleton.AnkleHeight, 0.02f);
        scoop.FootR = new Vector3(-0.20f, KeeperSkeleton.AnkleHeight, 0.02f);
        scoop.KneeL = new Vector3(0.45f, 0f, -1f);
        scoop.KneeR = new Vector3(-0.45f, 0f, -1f);
        track.Add(0.60f, scoop);
        track.Add(1f, scoop.Shifted(new Vector3(0f, -0.01f, 0f)));
    }

    /// <summary>
    /// Sinks a little, brings the hands up behind the ball by 0.66, then gives with it. The feet
    /// stay where the ready stance has them.
    /// </summary>
    private static void CatchMiddle(Track track, KeeperPosture ready)
    {
        KeeperPosture dip = ready.Clone();
        dip.Hips = new Vector3(0f, 0.83f, 0.04f);
        track.Add(0.28f, dip);

        // the "W": thumbs together behind the ball in front of the chest, elbows in
        KeeperPosture take = ready.Clone();
        take.Hips = new Vector3(0f, 0.88f, 0.05f);
        take.HipsTurn = new Vector3(-6f, 0f, 0f);
        take.Spine = new Vector3(-4f, 0f, 0f);
        take.Chest = new Vector3(-3f, 0f, 0f);
        take.Neck = new Vector3(4f, 0f, 0f);
        take.Head = new Vector3(4f, 0f, 0f);
        // The fingers point up and forward here, so the wrists sit just below the ball's height:
        // 1.05 - 0.03 = 1.02 m.
        float y = CatchHeight(0.5f) - 0.03f;
        take.HandL = new Vector3(0.10f, y, -0.36f);
        take.HandR = new Vector3(-0.10f, y, -0.36f);
        take.ElbowL = new Vector3(0.5f, -1f, 0.2f);
        take.ElbowR = new Vector3(-0.5f, -1f, 0.2f);
        take.FingersL = new Vector3(0.1f, 0.65f, -0.75f);
        take.FingersR = new Vector3(-0.1f, 0.65f, -0.75f);
        track.Add(0.66f, take);

        // The hands yield 6 cm toward the chest and rise 2 cm, softening the catch.
        KeeperPosture give = take.Clone();
        give.HandL = new Vector3(0.10f, y + 0.02f, -0.30f);
        give.HandR = new Vector3(-0.10f, y + 0.02f, -0.30f);
        track.Add(1f, give);
    }

    /// <summary>
    /// Crouches to gather the jump, stretches on the way up and reaches the top at 0.82. The track
    /// ends in the air; the landing is left to Hold.
    /// </summary>
    private static void CatchHigh(Track track, KeeperPosture ready)
    {
        KeeperPosture dip = ready.Clone();
        dip.Hips = new Vector3(0f, 0.76f, 0.04f);
        dip.HipsTurn = new Vector3(-14f, 0f, 0f);
        dip.HandL = new Vector3(0.30f, 0.90f, -0.20f);
        dip.HandR = new Vector3(-0.30f, 0.90f, -0.20f);
        track.Add(0.25f, dip);

        KeeperPosture rise = ready.Clone();
        rise.Hips = new Vector3(0f, 1.00f, 0.02f);
        rise.HipsTurn = new Vector3(-2f, 0f, 0f);
        rise.Spine = new Vector3(0f, 0f, 0f);
        rise.Chest = new Vector3(2f, 0f, 0f);
        rise.Neck = new Vector3(-6f, 0f, 0f);
        rise.Head = new Vector3(-8f, 0f, 0f);
        rise.HandL = new Vector3(0.14f, 1.70f, -0.26f);
        rise.HandR = new Vector3(-0.14f, 1.70f, -0.26f);
        rise.ElbowL = new Vector3(0.8f, 0f, 0.5f);
        rise.ElbowR = new Vector3(-0.8f, 0f, 0.5f);
        rise.FingersL = new Vector3(0f, 1f, -0.3f);
        rise.FingersR = new Vector3(0f, 1f, -0.3f);
        rise.FootL = new Vector3(0.18f, KeeperSkeleton.AnkleHeight + 0.04f, 0f);
        rise.FootR = new Vector3(-0.18f, KeeperSkeleton.AnkleHeight + 0.04f, 0f);
        // X is the left foot and Y the right, with 1 for a planted sole and 0 for a free foot; 0.3
        // suits heels that are just lifting.
        rise.Flat = new Vector2(0.3f, 0.3f);
        track.Add(0.55f, rise);

        // at the top of a small jump, hands up behind the ball
        KeeperPosture top = rise.Clone();
        // The hips rise another 10 cm while the feet leave the ground to 0.22 and 0.20 m, slightly
        // uneven so that the jump looks less stiff.
        top.Hips = new Vector3(0f, 1.10f, 0.02f);
        float y = CatchHeight(1f) + 0.02f;
        top.HandL = new Vector3(0.10f, y, -0.24f);
        top.HandR = new Vector3(-0.10f, y, -0.24f);
        top.FootL = new Vector3(0.16f, 0.22f, 0.06f);
        top.FootR = new Vector3(-0.16f, 0.20f, 0.04f);
        top.ToeL = new Vector3(0.1f, -0.6f, -0.8f);
        top.ToeR = new Vector3(-0.1f, -0.6f, -0.8f);
        top.Flat = Vector2.Zero;
        track.Add(0.82f, top);
        // A drop of 1.5 cm keeps the body from freezing between 0.82 and the end.
        KeeperPosture end = top.Shifted(new Vector3(0f, -0.015f, 0f));
        track.Add(1f, end);
    }
}
