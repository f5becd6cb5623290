using System.Numerics;

namespace SetPiece.Content;

internal static partial class KeeperMotions
{
    /// <summary>
    /// Beaten: the keeper sags, drops to his knees and rolls onto his side on the grass, where he stays, the chest
    /// rising and falling a little. Ends lying, so a clip of it holds the last pose.
    /// </summary>
    public static Track Beaten()
    {
        var track = new Track();
        track.Add(0f, Ready());

        KeeperPosture sag = Ready();
        sag.Hips = new Vector3(0f, 0.80f, 0.04f);
        sag.HipsTurn = new Vector3(-14f, 0f, 0f);
        sag.Spine = new Vector3(-14f, 0f, 0f);
        sag.Chest = new Vector3(-12f, 0f, 0f);
        sag.Neck = new Vector3(-6f, 0f, 0f);
        sag.Head = new Vector3(-12f, 0f, 0f);
        // arms hanging, hands by the knees
        sag.HandL = new Vector3(0.30f, 0.55f, -0.22f);
        sag.HandR = new Vector3(-0.30f, 0.55f, -0.22f);
        sag.ElbowL = new Vector3(0.4f, 0f, 1f);
        sag.ElbowR = new Vector3(-0.4f, 0f, 1f);
        sag.FingersL = new Vector3(0f, -1f, 0f);
        sag.FingersR = new Vector3(0f, -1f, 0f);
        track.Add(0.22f, sag);

        KeeperPosture knees = sag.Clone();
        knees.Hips = new Vector3(0.02f, 0.50f, 0.12f);
        knees.HipsTurn = new Vector3(-6f, 0f, -6f);
        knees.FootL = new Vector3(0.20f, 0.09f, 0.50f);
        knees.FootR = new Vector3(-0.18f, 0.09f, 0.50f);
        knees.KneeL = new Vector3(0.1f, 0f, -1f);
        knees.KneeR = new Vector3(-0.1f, 0f, -1f);
        knees.ToeL = new Vector3(0f, 0f, 1f);
        knees.ToeR = new Vector3(0f, 0f, 1f);
        knees.Flat = Vector2.Zero;
        knees.HandL = new Vector3(0.34f, 0.16f, -0.30f);
        knees.HandR = new Vector3(-0.26f, 0.16f, -0.34f);
        track.Add(0.48f, knees);

        KeeperPosture down = Lying(0.25f, stretched: false);
        track.Add(0.78f, down);
        track.Add(1f, down.Shifted(new Vector3(0f, -0.01f, 0f)));
        return track;
    }

    /// <summary>
    /// One bounce of a keeper's celebration, to loop: crouch, leap with both fists high over the head, land, and
    /// pump the left fist while the right one stays at the shoulder.
    /// </summary>
    public static Track Celebrate()
    {
        var track = new Track { Loop = true };
        KeeperPosture crouch = Cheering(0f, 0.80f);
        crouch.HandL = new Vector3(0.30f, 1.38f, -0.16f);
        crouch.HandR = new Vector3(-0.30f, 1.38f, -0.16f);
        crouch.KneeL = new Vector3(0.3f, 0f, -1f);
        crouch.KneeR = new Vector3(-0.3f, 0f, -1f);
        track.Add(0f, crouch);

        KeeperPosture leap = Cheering(0.24f, 0.99f);
        leap.HandL = new Vector3(0.26f, 2.02f + 0.24f, -0.02f);
        leap.HandR = new Vector3(-0.26f, 2.02f + 0.24f, -0.02f);
        leap.ToeL = new Vector3(0.1f, -0.7f, -0.7f);
        leap.ToeR = new Vector3(-0.1f, -0.7f, -0.7f);
        leap.Flat = Vector2.Zero;
        track.Add(0.30f, leap);

        KeeperPosture land = Cheering(0f, 0.84f);
        land.HandL = new Vector3(0.24f, 1.88f, -0.06f);
        land.HandR = new Vector3(-0.26f, 1.84f, -0.06f);
        track.Add(0.55f, land);

        KeeperPosture pump = Cheering(0f, 0.94f);
        pump.HandL = new Vector3(0.24f, 2.00f, -0.10f);
        pump.HandR = new Vector3(-0.32f, 1.32f, -0.14f);
        pump.HipsTurn = new Vector3(0f, 0f, 4f);
        track.Add(0.78f, pump);

        track.Add(1f, crouch);
        return track;
    }

    /// <summary>Upright and chest out, head up, fists clenched, lifted <paramref name="lift"/> off the ground with the hips at <paramref name="hipsY"/> above it.</summary>
    private static KeeperPosture Cheering(float lift, float hipsY)
    {
        KeeperPosture p = Ready();
        p.Hips = new Vector3(0f, hipsY + lift, 0.02f);
        p.HipsTurn = new Vector3(0f, 0f, 0f);
        p.Spine = new Vector3(3f, 0f, 0f);
        p.Chest = new Vector3(4f, 0f, 0f);
        // the chest is out already: the head stays level enough to show his face
        p.Neck = new Vector3(-2f, 0f, 0f);
        p.Head = new Vector3(-2f, 0f, 0f);
        p.ElbowL = new Vector3(1f, -0.2f, 0.3f);
        p.ElbowR = new Vector3(-1f, -0.2f, 0.3f);
        // curled in: the fingers fold toward the palm
        p.FingersL = new Vector3(-0.3f, -0.6f, -0.7f);
        p.FingersR = new Vector3(0.3f, -0.6f, -0.7f);
        p.FootL = new Vector3(0.18f, A + lift, 0f);
        p.FootR = new Vector3(-0.18f, A + lift, 0f);
        p.KneeL = new Vector3(0.2f, 0f, -1f);
        p.KneeR = new Vector3(-0.2f, 0f, -1f);
        return p;
    }
}
