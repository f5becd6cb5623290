using System.Numerics;
using static SetPiece.Content.KeeperSkeleton;

namespace SetPiece.Content;

internal static partial class KeeperMotions
{
    /// <summary>
    /// Where the palms meet the ball at the end of a dive toward +x: <paramref name="reach"/> 0 is 0.4 m to the
    /// side and 1 is 2.4 m; <paramref name="height"/> 0 is 0.3 m up and 1 is 1.8 m (the keeper's parameter ranges).
    /// </summary>
    public static Vector3 DiveTarget(float reach, float height) => new(0.4f + 2.0f * reach, 0.3f + 1.5f * height, 0.05f);

    /// <summary>
    /// A dive toward +x that ends as the hands arrive at <see cref="DiveTarget"/>: the ball meets them at the end
    /// of the dive state (the keeper starts the dive one dive-length before the ball arrives), so the hands get
    /// there early and stay while the body glides. The landing is <see cref="Fall"/>.
    /// </summary>
    public static Track Dive(float reach, float height) => reach < 0.5f ? NearDive(height) : FarDive(height);

    /// <summary>
    /// From the end of <paramref name="dive"/>: down onto the left side, up on one knee, standing, and a step back to
    /// the ready stance at x = 0. Every landing keeps the same timeline, so a blend of two of them is on the ground
    /// or up at the same moments and never sinks half-way between a lying and a standing body.
    /// </summary>
    public static Track Fall(float reach, Track dive) => FallAndRise(dive.Last, reach >= 0.5f);

    /// <summary>Body angle from upright at full stretch: head down toward a low ball, nearly level at the waist, diagonal up high.</summary>
    private static float StretchAngle(float h) => h <= 0.5f ? Lerp(102f, 82f, h / 0.5f) : Lerp(82f, 58f, (h - 0.5f) / 0.5f);

    private static Track FarDive(float h)
    {
        Vector3 target = DiveTarget(1f, h);
        float theta = StretchAngle(h);
        float rad = theta * Mathf.Deg2Rad;
        var axis = new Vector3(MathF.Sin(rad), MathF.Cos(rad), 0f);
        var upper = new Vector3(-MathF.Cos(rad), MathF.Sin(rad), 0f);
        // the lower (left) hand under the ball, the upper one over it; both palms toward the shooter
        Vector3 wristL = target - axis * PalmReach - upper * 0.055f;
        Vector3 wristR = target - axis * PalmReach + upper * 0.055f + new Vector3(0f, 0f, -0.04f);
        Vector3 hipsEnd = target - axis * 1.10f;
        Vector3 elbows = Vector3.UnitZ - axis * 0.4f;
        Vector3 fingers = axis + new Vector3(0f, 0f, 0.25f);

        var track = new Track();
        KeeperPosture ready = Ready();
        track.Add(0f, ready);

        // a power step out to the side, sinking onto the left leg
        KeeperPosture load = ready.Clone();
        load.Hips = new Vector3(0.06f, 0.80f, 0.02f);
        load.HipsTurn = new Vector3(-12f, 0f, -4f);
        load.Spine = new Vector3(-8f, 0f, -2f);
        load.Chest = new Vector3(-6f, 0f, -2f);
        load.Head = new Vector3(8f, 0f, 6f);
        load.FootL = new Vector3(0.42f, A, -0.06f);
        load.FootR = new Vector3(-0.20f, A, 0f);
        load.HandL = new Vector3(0.40f, 0.86f, -0.26f);
        load.HandR = new Vector3(-0.26f, 0.88f, -0.30f);
        track.Add(0.14f, load);

        // off the planted left foot, the right knee driving up, the arms swinging toward the ball
        KeeperPosture push = load.Clone();
        push.Hips = new Vector3(0.62f, 0.80f + 0.26f * h, 0f);
        push.HipsTurn = new Vector3(-4f, 0f, -(0.5f * theta - 6f));
        push.Spine = new Vector3(0f, 0f, -3f);
        push.Chest = new Vector3(0f, 0f, -3f);
        push.Neck = new Vector3(4f, 0f, 0f);
        push.Head = new Vector3(4f, 0f, 0f);
        // the heel comes up as the left foot pushes off
        push.FootL = load.FootL + new Vector3(0f, 0.05f, 0f);
        push.ToeL = new Vector3(0.3f, -0.65f, -0.7f);
        push.FootR = BodyPoint(push, new Vector3(-0.10f, -0.45f, 0.30f));
        push.KneeR = BodyDir(push, new Vector3(0f, 0.2f, -1f));
        push.ToeR = BodyDir(push, new Vector3(0f, -0.5f, -1f));
        push.Flat = new Vector2(0.3f, 0f);
        push.HandL = Lerp(load.HandL, wristL, 0.45f);
        push.HandR = Lerp(load.HandR, wristR, 0.45f);
        push.ElbowL = new Vector3(0.3f, -0.5f, 0.8f);
        push.ElbowR = new Vector3(-0.3f, -0.5f, 0.8f);
        push.FingersL = Lerp(ready.FingersL, fingers, 0.5f);
        push.FingersR = Lerp(ready.FingersR, fingers, 0.5f);
        track.Add(0.30f, push);

        // in the air, the body levelling out, the hands nearly there
        KeeperPosture fly = push.Clone();
        fly.Hips = Lerp(push.Hips, hipsEnd, 0.72f) + new Vector3(0f, 0.05f * (1f - h), 0f);
        fly.HipsTurn = new Vector3(0f, 0f, -(0.82f * theta - 6f));
        fly.Neck = new Vector3(0f, 0f, 0f);
        fly.Head = new Vector3(0f, 0f, -4f);
        fly.HandL = Lerp(load.HandL, wristL, 0.86f);
        fly.HandR = Lerp(load.HandR, wristR, 0.86f);
        fly.ElbowL = elbows;
        fly.ElbowR = elbows;
        fly.FingersL = fingers;
        fly.FingersR = fingers;
        Trail(fly, 0.06f);
        track.Add(0.50f, fly);

        // full stretch: the hands at the ball
        KeeperPosture stretch = fly.Clone();
        stretch.Hips = hipsEnd;
        stretch.HipsTurn = new Vector3(0f, 0f, -(theta - 6f));
        stretch.HandL = wristL;
        stretch.HandR = wristR;
        Trail(stretch, 0.04f);
        track.Add(0.72f, stretch);

        // gliding on, just starting to drop
        KeeperPosture end = stretch.Clone();
        end.Hips = hipsEnd + new Vector3(0.05f, -0.06f, 0f);
        end.HipsTurn = new Vector3(0f, 0f, -(theta - 3f));
        end.HandL = wristL + new Vector3(0.04f, -0.05f, 0f);
        end.HandR = wristR + new Vector3(0.04f, -0.05f, 0f);
        Trail(end, 0.02f);
        track.Add(1f, end);
        return track;
    }

    /// <summary>Legs trailing the flying body: the left (take-off) leg long, the right bent at the knee.</summary>
    private static void Trail(KeeperPosture p, float kneeBend)
    {
        p.FootL = BodyPoint(p, new Vector3(0.10f, -0.80f, kneeBend));
        p.FootR = BodyPoint(p, new Vector3(-0.10f, -0.62f, 0.26f));
        p.KneeL = BodyDir(p, new Vector3(0f, 0f, -1f));
        p.KneeR = BodyDir(p, new Vector3(0f, 0.15f, -1f));
        p.ToeL = BodyDir(p, new Vector3(0f, -0.7f, -0.55f));
        p.ToeR = BodyDir(p, new Vector3(0f, -0.6f, -0.65f));
        p.Flat = Vector2.Zero;
    }

    /// <summary>A short reach: a step to the side, then low a crouch, at the waist a lean, high a hop.</summary>
    private static Track NearDive(float h)
    {
        Vector3 target = DiveTarget(0f, h);
        var track = new Track();
        KeeperPosture ready = Ready();
        track.Add(0f, ready);

        KeeperPosture load = ready.Clone();
        load.Hips = new Vector3(0.04f, 0.80f - 0.04f * h, 0.02f);
        load.HipsTurn = new Vector3(-12f, 0f, -3f);
        load.FootL = new Vector3(0.34f, A, -0.05f);
        load.FootR = new Vector3(-0.20f, A, 0f);
        load.HandL = new Vector3(0.38f, 0.90f, -0.28f);
        load.HandR = new Vector3(-0.28f, 0.90f, -0.30f);
        track.Add(0.18f, load);

        float lean = Lerp(30f, 12f, h);
        float pitch = h < 0.25f ? -26f : -8f;
        var hipsEnd = new Vector3(0.17f, h < 0.25f ? 0.52f : h < 0.75f ? 0.86f : 1.10f, 0.04f);
        Vector3 palmsL = target + new Vector3(0.03f, 0f, -0.02f), palmsR = target + new Vector3(-0.05f, 0.02f, -0.08f);
        Vector3 fingers = h < 0.25f ? new Vector3(0.3f, -0.9f, -0.3f) : h < 0.75f ? new Vector3(0.8f, 0.2f, -0.5f) : new Vector3(0.3f, 0.9f, -0.2f);
        Vector3 wristL = palmsL - Vector3.Normalize(fingers) * PalmReach, wristR = palmsR - Vector3.Normalize(fingers) * PalmReach;

        KeeperPosture go = load.Clone();
        go.Hips = Lerp(load.Hips, hipsEnd, 0.6f) + new Vector3(0f, h >= 0.75f ? 0.06f : 0f, 0f);
        go.HipsTurn = new Vector3(pitch * 0.8f, 0f, -lean * 0.6f);
        go.Spine = new Vector3(pitch * 0.3f, 0f, -4f);
        go.Chest = new Vector3(pitch * 0.2f, 0f, -4f);
        go.HandL = Lerp(load.HandL, wristL, 0.6f);
        go.HandR = Lerp(load.HandR, wristR, 0.6f);
        go.FingersL = Lerp(ready.FingersL, fingers, 0.6f);
        go.FingersR = Lerp(ready.FingersR, fingers, 0.6f);
        track.Add(0.42f, go);

        KeeperPosture reach = go.Clone();
        reach.Hips = hipsEnd;
        reach.HipsTurn = new Vector3(pitch, 0f, -lean);
        reach.Spine = new Vector3(pitch * 0.4f, 0f, -5f);
        reach.Chest = new Vector3(pitch * 0.3f, 0f, -5f);
        reach.HandL = wristL;
        reach.HandR = wristR;
        reach.ElbowL = new Vector3(0.5f, -0.6f, 0.6f);
        reach.ElbowR = new Vector3(-0.3f, -0.7f, 0.6f);
        reach.FingersL = fingers;
        reach.FingersR = fingers;
        if (h < 0.25f)
        {
            // down on the left knee's side: the left leg folds deep, the right stretches out
            reach.FootL = new Vector3(0.40f, A, -0.04f);
            reach.FootR = new Vector3(-0.30f, A, 0.02f);
            reach.KneeL = new Vector3(0.6f, 0f, -1f);
        }
        else if (h >= 0.75f)
        {
            // a hop off both feet toward the ball
            reach.FootL = BodyPoint(reach, new Vector3(0.12f, -0.80f, 0.05f));
            reach.FootR = BodyPoint(reach, new Vector3(-0.12f, -0.74f, 0.12f));
            reach.ToeL = BodyDir(reach, new Vector3(0f, -0.6f, -0.8f));
            reach.ToeR = BodyDir(reach, new Vector3(0f, -0.6f, -0.8f));
            reach.Flat = Vector2.Zero;
        }
        else
        {
            reach.FootL = new Vector3(0.40f, A, -0.05f);
            reach.FootR = new Vector3(-0.16f, A, 0.02f);
        }
        track.Add(0.74f, reach);

        KeeperPosture end = reach.Clone();
        end.Hips = hipsEnd + new Vector3(0.02f, -0.02f, 0f);
        end.HandL = wristL + new Vector3(0.01f, -0.02f, 0f);
        end.HandR = wristR + new Vector3(0.01f, -0.02f, 0f);
        if (h >= 0.75f)
        {
            end.FootL = BodyPoint(end, new Vector3(0.12f, -0.80f, 0.05f));
            end.FootR = BodyPoint(end, new Vector3(-0.12f, -0.74f, 0.12f));
        }
        track.Add(1f, end);
        return track;
    }

    /// <summary>Comes down on the left side, lies a moment, gets up on one knee, stands and steps back to the middle.</summary>
    private static Track FallAndRise(KeeperPosture start, bool far)
    {
        var track = new Track();
        track.Add(0f, start);
        float x = start.Hips.X + (far ? 0.22f : 0.30f);

        if (far)
        {
            // still stretched while the body drops and levels out
            KeeperPosture drop = start.Clone();
            drop.Hips = new Vector3(start.Hips.X + 0.12f, Lerp(start.Hips.Y, 0.26f, 0.5f), 0f);
            drop.HipsTurn = new Vector3(0f, 0f, Lerp(start.HipsTurn.Z, -86f, 0.6f));
            drop.HandL = start.HandL + new Vector3(0.12f, Lerp(0f, 0.20f - start.HandL.Y, 0.5f), 0f);
            drop.HandR = start.HandR + new Vector3(0.12f, Lerp(0f, 0.30f - start.HandR.Y, 0.5f), 0f);
            Trail(drop, 0.05f);
            track.Add(0.10f, drop);
            track.Add(0.20f, Lying(x, stretched: true));
        }
        else
        {
            KeeperPosture drop = KeeperPosture.Lerp(start, Lying(x, stretched: false), 0.45f);
            drop.Hips = new Vector3(Lerp(start.Hips.X, x, 0.4f), Lerp(start.Hips.Y, 0.26f, 0.35f), 0.02f);
            track.Add(0.10f, drop);
            track.Add(0.20f, Lying(x, stretched: false));
        }

        KeeperPosture gathered = Lying(x, stretched: false);
        track.Add(0.32f, gathered);
        track.Add(0.50f, gathered.Shifted(new Vector3(0f, -0.005f, 0f)));
        track.Add(0.64f, Kneeling(x - 0.15f));
        track.Add(0.80f, Standing(0.7f * (x - 0.15f)));
        track.Add(0.91f, Stepping(0.25f * (x - 0.15f)));
        track.Add(1f, Ready());
        return track;
    }

    /// <summary>Lying on the left side along +x with the hips at <paramref name="x"/>; arms overhead or drawn in to the chest.</summary>
    private static KeeperPosture Lying(float x, bool stretched)
    {
        var p = new KeeperPosture
        {
            Hips = new Vector3(x, 0.26f, 0.02f),
            HipsTurn = new Vector3(0f, 0f, -88f),
            Spine = new Vector3(-4f, 0f, -1f),
            Chest = new Vector3(-4f, 0f, -1f),
            Neck = new Vector3(4f, 0f, 4f),
            Head = new Vector3(6f, 0f, 6f),
            ElbowL = new Vector3(0f, -1f, 0.6f),
            ElbowR = new Vector3(0f, 1f, 0.6f),
            Flat = Vector2.Zero,
        };
        if (stretched)
        {
            p.HandL = new Vector3(x + 1.02f, 0.09f, -0.02f);
            p.HandR = new Vector3(x + 0.98f, 0.22f, -0.10f);
            p.FingersL = new Vector3(1f, 0f, 0.2f);
            p.FingersR = new Vector3(1f, 0f, 0.2f);
        }
        else
        {
            // clutching in front of the chest
            p.HandL = new Vector3(x + 0.48f, 0.14f, -0.30f);
            p.HandR = new Vector3(x + 0.44f, 0.34f, -0.30f);
            p.ElbowL = new Vector3(-0.4f, -1f, 0.3f);
            p.ElbowR = new Vector3(-0.5f, 0.6f, 0.3f);
            p.FingersL = new Vector3(0.3f, 0.4f, 0.8f);
            p.FingersR = new Vector3(0.3f, -0.4f, 0.8f);
        }
        p.FootL = new Vector3(x - 0.80f, 0.09f, 0.10f);
        p.FootR = new Vector3(x - 0.72f, 0.24f, -0.10f);
        p.KneeL = new Vector3(0f, 0f, -1f);
        p.KneeR = new Vector3(0f, 0.3f, -1f);
        p.ToeL = new Vector3(-0.3f, 0f, -1f);
        p.ToeR = new Vector3(-0.3f, 0f, -1f);
        return p;
    }

    /// <summary>Up on the left knee, the right foot planted in front, the hands holding the ball at the chest.</summary>
    private static KeeperPosture Kneeling(float x)
    {
        KeeperPosture p = Holding(x);
        p.Hips = new Vector3(x, 0.55f, 0.06f);
        p.HipsTurn = new Vector3(-10f, 0f, -8f);
        p.Spine = new Vector3(-6f, 0f, 2f);
        p.Chest = new Vector3(-4f, 0f, 2f);
        // toes tucked under, heel up, ready to push up
        p.FootL = new Vector3(x + 0.10f, 0.17f, 0.40f);
        p.KneeL = new Vector3(0.1f, -0.6f, -1f);
        p.ToeL = new Vector3(0f, -0.75f, -0.65f);
        p.FootR = new Vector3(x - 0.20f, A, -0.28f);
        p.KneeR = new Vector3(-0.2f, 0.4f, -1f);
        p.Flat = new Vector2(0f, 1f);
        p.HandL = new Vector3(x + 0.10f, 0.88f, -0.24f);
        p.HandR = new Vector3(x - 0.06f, 0.88f, -0.26f);
        return p;
    }

    /// <summary>Standing tall with the ball held to the chest.</summary>
    private static KeeperPosture Standing(float x) => Holding(x);

    /// <summary>Mid-stride back toward −x: the right foot on the ground, the left one swinging through.</summary>
    private static KeeperPosture Stepping(float x)
    {
        KeeperPosture p = Holding(x);
        p.FootL = new Vector3(x + 0.05f, A + 0.07f, 0f);
        p.FootR = new Vector3(x - 0.22f, A, 0f);
        p.Hips = new Vector3(x, 0.92f, 0.03f);
        p.HipsTurn = new Vector3(-4f, 0f, 3f);
        p.Flat = new Vector2(0.6f, 1f);
        return p;
    }

    /// <summary>Upright at x with both hands holding the ball against the chest.</summary>
    private static KeeperPosture Holding(float x)
    {
        KeeperPosture p = Ready();
        p.Hips = new Vector3(x, 0.93f, 0.03f);
        p.HipsTurn = new Vector3(-4f, 0f, 0f);
        p.Spine = new Vector3(-3f, 0f, 0f);
        p.Chest = new Vector3(-2f, 0f, 0f);
        p.Neck = new Vector3(6f, 0f, 0f);
        p.Head = new Vector3(12f, 0f, 0f);
        p.HandL = new Vector3(x + 0.09f, 1.17f, -0.22f);
        p.HandR = new Vector3(x - 0.09f, 1.17f, -0.22f);
        p.ElbowL = new Vector3(0.6f, -0.8f, 0.1f);
        p.ElbowR = new Vector3(-0.6f, -0.8f, 0.1f);
        p.FingersL = new Vector3(-0.6f, 0.6f, -0.4f);
        p.FingersR = new Vector3(0.6f, 0.6f, -0.4f);
        p.FootL = new Vector3(x + 0.19f, A, 0f);
        p.FootR = new Vector3(x - 0.19f, A, 0f);
        return p;
    }
}
