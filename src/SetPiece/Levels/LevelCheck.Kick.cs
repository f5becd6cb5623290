using System.Globalization;
using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Levels;

public static partial class LevelCheck
{
    /// <summary>How the ball is steered after the kick: straight, bent sideways, dipped over the wall, or both.</summary>
    internal enum Plan { Straight, CurlIn, CurlOut, Dip, DipCurlIn, DipCurlOut, RoundNear, RoundFar, Over, EarlyCurlIn, EarlyCurlOut }

    internal readonly record struct Shot(Vector3 Point, Plan Plan, float Bend = 1f);

    /// <summary>The pointer script of one kick, planned from the ball's spot, forward speed and the screen's swipe factors.</summary>
    private readonly struct Kick(Shoot shoot)
    {
        private const float Gravity = 9.81f, AheadMetres = 6f, BendPx = 320f, DipPx = 260f, MaxBendPx = 960f;

        /// <summary>
        /// A kick's inputs: the aim's ground point and its screen point (where the pointer is when the kick fires),
        /// the swipe's climb and the least swipe, and the after-touch sweeps, each from a frame after the kick.
        /// </summary>
        public readonly record struct Inputs(Vector3 Ground, Vector2 Pointer, float LiftPx, float LeastPx, float BendPx, int BendFrame, float DipPx, int DipFrame)
        {
            // aim world point, swipe length past the kick's least (negative: a slanted, shorter climb), after-touch
            public string Describe() =>
                string.Create(CultureInfo.InvariantCulture, $"{Ground.X:F2},{Ground.Y:F2},{Ground.Z:F2}{(LiftPx - LeastPx >= 0f ? "+" : "")}{LiftPx - LeastPx:F0}px")
                + (BendFrame > 0 ? string.Create(CultureInfo.InvariantCulture, $" bend {BendPx:F0}px at {BendFrame}f") : "")
                + (DipFrame > 0 ? string.Create(CultureInfo.InvariantCulture, $" dip {DipPx:F0}px at {DipFrame}f") : "");

            /// <summary>The same kick as a person plays it with these errors.</summary>
            public Inputs With(KickError e) => this with
            {
                LiftPx = LiftPx * e.Swipe,
                BendPx = BendPx * e.Bend,
                BendFrame = BendFrame > 0 ? Math.Max(1, BendFrame + e.Frames) : 0,
                DipPx = DipPx * e.Dip,
                DipFrame = DipFrame > 0 ? Math.Max(1, DipFrame + e.Frames) : 0,
            };

            /// <summary>The same kick with its sideways after-touch left out and its dip kept.</summary>
            public Inputs WithoutBend() => this with { BendPx = 0f, BendFrame = 0 };
        }

        /// <summary>The inputs as a hand plays them: no pointer move longer than the per-frame limit.</summary>
        public HandStroke Stroke(Inputs i) =>
            HandStroke.Kick(i.Pointer, i.LiftPx, i.LeastPx, HandStroke.MaxStep(Screen.height), i.BendPx, i.BendFrame, i.DipPx, i.DipFrame);

        // frames from a sweep's start to its middle, where its steering counts on average
        private static float Middle(float px) => (HandStroke.FramesFor(px, HandStroke.MaxStep(Screen.height)) - 1) * 0.5f;

        // flight time the ball needs from the kick frame before a pointer move reaches it
        private const float LagFrames = 1.4f;

        /// <summary>
        /// A point the ball must pass at the wall's line: beside the end of the wall nearer the target (or the
        /// other end), or over the wall on the line to the target; null without a wall.
        /// </summary>
        private static Vector3? WallGate(Vector3 point, Plan plan, Vector3 ball)
        {
            Wall? wall = Wall.share;
            if (wall == null || !wall._isWall || wall._bodies.Count == 0) return null;
            float lo = float.MaxValue, hi = float.MinValue, z = 0f, top = 0f;
            foreach (GameObject body in wall._bodies)
            {
                if (!body.activeSelf) continue;
                Vector3 p = body.transform.position;
                lo = MathF.Min(lo, p.X);
                hi = MathF.Max(hi, p.X);
                z = p.Z;
                top = MathF.Max(top, body.GetComponent<BoxCollider>()?.size.Y ?? 1.9f);
            }
            if (lo > hi || z <= ball.Z + 1f) return null;
            // a body's half width, the ball's radius and a hand's breadth to spare
            const float clear = 0.25f + 0.11f + 0.3f;
            if (plan == Plan.Over)
            {
                float t = (z - ball.Z) / (point.Z - ball.Z);
                return new Vector3(ball.X + (point.X - ball.X) * t, top + 0.11f + 0.2f, z);
            }
            bool targetHigh = point.X > 0.5f * (lo + hi);
            bool near = plan == Plan.RoundNear;
            float x = targetHigh == near ? hi + clear : lo - clear;
            return new Vector3(x, MathF.Min(point.Y, 1.2f), z);
        }

        // straight to the gate, then one pointer move turns the ball onto the target: sideways and down (or up)
        private Inputs ThroughGate(Vector3 point, Vector3 gate, Vector3 ball, Vector3 forward, Vector3 right, float speed, float flightTime, float sideSpeedPerPx)
        {
            Vector3 dg = gate - ball, dt = point - ball;
            float t1 = MathF.Max(0.05f, Vector3.Dot(dg, forward) / speed);
            float sideGate = Vector3.Dot(dg, right), sideTarget = Vector3.Dot(dt, right);
            float vx0 = Math.Clamp(sideGate / t1, -speed * 0.98f, speed * 0.98f);
            float vy0 = (gate.Y - ball.Y + 0.5f * Gravity * t1 * t1) / t1;
            int moveFrame = (int)MathF.Ceiling(t1 * 60f + LagFrames) + 1;
            float bendPx = 0f, dipPx = 0f;
            // the sweep starts past the gate and steers, on average, from its middle: planned twice to learn its length
            for (int pass = 0; pass < 2; pass++)
            {
                float tb = (moveFrame + Middle(MathF.Sqrt(bendPx * bendPx + dipPx * dipPx)) - LagFrames) / 60f;
                if (tb >= flightTime - 0.05f) tb = flightTime - 0.05f;
                float rest = flightTime - tb;
                float sideAtMove = vx0 * tb, yAtMove = ball.Y + vy0 * tb - 0.5f * Gravity * tb * tb, vyAtMove = vy0 - Gravity * tb;
                float vx1 = (sideTarget - sideAtMove) / rest;
                float vy1 = (point.Y - yAtMove + 0.5f * Gravity * rest * rest) / rest;
                // no wider than a hand sweeps across the window while the ball flies
                bendPx = Math.Clamp((vx1 - vx0) / sideSpeedPerPx, -MaxBendPx, MaxBendPx);
                float dvy = vy1 - vyAtMove;
                // down moves steer by the weaker factor
                dipPx = dvy < 0f ? -dvy / shoot.factorDown : -dvy / shoot.factorUp;
            }
            float liftPx = Math.Clamp(vy0 / shoot.factorUp, 2f, Screen.height * 0.98f);
            return Pointer(ball, forward, right, speed, vx0, liftPx, bendPx, moveFrame, dipPx, moveFrame);
        }

        private Inputs Pointer(Vector3 ball, Vector3 forward, Vector3 right, float speed, float sideSpeed, float liftPx, float bendPx, int bendFrame, float dipPx, int dipFrame)
        {
            Vector3 ground = ball + forward * AheadMetres + right * (AheadMetres * sideSpeed / speed);
            ground.Y = 0f;
            Camera cam = Camera.main!;
            Vector3 sp = cam.WorldToScreenPoint(ground);
            return new Inputs(ground, new Vector2(sp.X, sp.Y), liftPx, shoot.minDistance, bendPx, bendFrame, dipPx, dipFrame);
        }

        public Inputs Solve(Vector3 point, Plan plan, float bendScale, bool wall)
        {
            Vector3 ball = shoot.transform.position;
            Transform parent = shoot._ballParent;
            Vector3 forward = parent.TransformDirection(Vector3.UnitZ), right = parent.TransformDirection(Vector3.UnitX);
            forward.Y = 0f;
            right.Y = 0f;
            forward = Vector3.Normalize(forward);
            right = Vector3.Normalize(right);
            float speed = shoot._zVelocity;
            Vector3 d = point - ball;
            float along = MathF.Max(1f, Vector3.Dot(d, forward)), side = Vector3.Dot(d, right);
            float flightTime = along / speed;
            float sideSpeedPerPx = shoot.factorLeftRight * shoot.factorLeftRightMultiply;
            if (plan is Plan.RoundNear or Plan.RoundFar or Plan.Over && WallGate(point, plan, ball) is Vector3 gate)
                return ThroughGate(point, gate, ball, forward, right, speed, flightTime, sideSpeedPerPx);

            bool early = plan is Plan.EarlyCurlIn or Plan.EarlyCurlOut;
            if (plan == Plan.EarlyCurlIn) plan = Plan.CurlIn;
            if (plan == Plan.EarlyCurlOut) plan = Plan.CurlOut;
            bool curl = plan is Plan.CurlIn or Plan.CurlOut or Plan.DipCurlIn or Plan.DipCurlOut;
            bool dip = plan is Plan.Dip or Plan.DipCurlIn or Plan.DipCurlOut;
            // curling in: starts wide of the target and comes back toward the goal's middle
            float inward = point.X > 0f ? -1f : 1f;
            float sideOfRight = Vector3.Dot(new Vector3(inward, 0f, 0f), right) >= 0f ? 1f : -1f;
            float bendPx = !curl ? 0f : (plan is Plan.CurlIn or Plan.DipCurlIn ? BendPx : -BendPx) * sideOfRight * bendScale;
            // the bend and the dip come once the ball has passed the wall, so it goes round or over it first
            int pastWall = Math.Max(4, (int)((Wall.DistanceFromBall + 1.2f) / speed * 60f) + 2);
            int bendFrame = curl ? (wall && !early ? pastWall : Math.Max(3, (int)(flightTime * 0.3f * 60f))) : 0;
            int dipFrame = dip ? pastWall : 0;
            if (curl && bendFrame / 60f >= flightTime * 0.85f) bendFrame = Math.Max(3, (int)(flightTime * 0.3f * 60f));
            float dipPx = dip ? DipPx : 0f;
            if (dip && dipFrame / 60f >= flightTime * 0.85f) { dipFrame = 0; dipPx = 0f; }

            float bendSpeed = bendPx * sideSpeedPerPx;
            float afterBend = bendFrame > 0 ? MathF.Max(0f, flightTime - (bendFrame + Middle(bendPx)) / 60f) : 0f;
            float sideSpeed = Math.Clamp((side - bendSpeed * afterBend) / flightTime, -speed * 0.98f, speed * 0.98f);
            float dipSpeed = dipPx * shoot.factorDown;
            float afterDip = dipFrame > 0 ? MathF.Max(0f, flightTime - (dipFrame + Middle(dipPx)) / 60f) : 0f;
            float lift = (point.Y - ball.Y + 0.5f * Gravity * flightTime * flightTime + dipSpeed * afterDip) / flightTime;
            float liftPx = Math.Clamp(lift / shoot.factorUp, 2f, Screen.height * 0.98f);

            return Pointer(ball, forward, right, speed, sideSpeed, liftPx, bendPx, bendFrame, dipPx, dipFrame);
        }
    }
}
