using System.Globalization;
using System.Numerics;
using System.Text;
using SetPiece.Game;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Levels;

/// <summary>
/// Proves each level can be won and can be lost by playing it headless through its real scene at the game's
/// frame rate, the game's random numbers started from <see cref="Seed"/>. Winning: kicks planned from the
/// ball's flight at the objects the level counts, straight, round or over the wall and turned by after-touch,
/// each try learning from where the kicks crossed the goal plane (Career: the keeper walked, before each
/// shot, to where that shot went in an earlier try), until the level is won or the tries run out. Losing:
/// kicks sent wide of everything (Career: the keeper at the far post) until the lives are gone.
/// A kick's inputs read "x,y,z+Npx bend Bpx at Ff dip Dpx at Ff": press below the screen point of the aim
/// world point, swipe straight up the least swipe plus N px (minus: a slanted swipe that climbs that much less),
/// hold, and F frames after the kick frame move the pointer B px sideways and D px down. A Career shot's
/// "stand X m": while the computer lines up, tap the step key toward X every other frame until within 0.25 m.
/// </summary>
public static class LevelCheck
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The random seed every attempt starts from, so the printed inputs replay the same level.</summary>
    public const int Seed = 1;

    /// <summary>Attempts at winning one level before it counts as not winnable.</summary>
    public const int MaxTries = 120;

    // game seconds one attempt may take before it counts as stuck
    private const double AttemptSeconds = 240;

    /// <summary>What the search found for one level.</summary>
    public sealed record Result(LevelMode Mode, int Index, bool Won, int Tries, string WinningInputs, bool Lost, string Note)
    {
        public bool Passed => Won && Lost;

        /// <summary>"Kick Off 3: won yes in 2 tries (inputs ...); lost yes".</summary>
        public override string ToString() =>
            $"{Name(Mode)} {Index + 1}: won {(Won ? "yes" : "no")} in {Tries} {(Tries == 1 ? "try" : "tries")}"
            + (Won ? $" (inputs {WinningInputs})" : "") + $"; lost {(Lost ? "yes" : "no")}" + (Note.Length > 0 ? "; " + Note : "");
    }

    public static string Name(LevelMode mode) => mode switch
    {
        LevelMode.Training => "Training",
        LevelMode.KickOff => "Kick Off",
        LevelMode.Career => "Career",
        _ => "Challenging",
    };

    /// <summary>Checks every level of every mode, printing one line per level; false when any cannot be won or lost.</summary>
    public static bool RunAll(Action<string> print)
    {
        bool all = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int levels = 0;
        foreach (LevelMode mode in new[] { LevelMode.Training, LevelMode.KickOff, LevelMode.Career, LevelMode.Challenging })
        {
            for (int i = 0; i < LevelFileReader.LevelCount(mode); i++)
            {
                Result r = Check(mode, i);
                print(r.ToString());
                all &= r.Passed;
                levels++;
            }
        }
        print($"level check: {levels} levels in {clock.Elapsed.TotalSeconds:F1} s (seed {Seed}, {1.0 / FrameSeconds:F0} fps); {(all ? "every level can be won and lost" : "SOME LEVELS FAILED")}");
        return all;
    }

    /// <summary>Searches one level for a win and for a loss.</summary>
    public static Result Check(LevelMode mode, int index)
    {
        LevelData? level = LevelCatalog.Shared.Get(mode, index);
        if (level == null) return new Result(mode, index, false, 0, "", false, LevelCatalog.Shared.RefusalFor(mode, index) ?? "no such level");
        var memory = new Memory();
        string inputs = "";
        bool won = false;
        int tries = 0;
        for (int t = 0; t < MaxTries && !won; t++)
        {
            tries++;
            var log = new StringBuilder();
            won = Play(mode, index, level, memory, toWin: true, log) == Outcome.Won;
            inputs = log.ToString().TrimEnd(' ', ';');
        }
        Outcome lose = Play(mode, index, level, memory, toWin: false, new StringBuilder());
        return new Result(mode, index, won, tries, inputs, lose == Outcome.Lost, lose == Outcome.Won ? "a wide kick won it" : "");
    }

    private enum Outcome { Won, Lost, Stuck }

    // what earlier tries taught: per spot and object, the candidate that hit it and the next one to try
    private sealed class Memory
    {
        public readonly Dictionary<(int Spot, int Target), Aim> Aims = new();
        public readonly Dictionary<int, int> CareerWorked = new();
        public readonly Dictionary<int, int> CareerNext = new();
        public readonly Dictionary<int, float> CareerCrossing = new();
    }

    // Career: metres the keeper stands off the line a shot took before, tried in turn until one saves it
    private static readonly float[] Leans = { 0f, 0.35f, -0.35f, 0.7f, -0.7f, 1.05f, -1.05f, 1.4f, -1.4f, 1.75f, -1.75f, 2.1f, -2.1f, 2.8f, -2.8f, 3.5f, -3.5f };

    private static Outcome Play(LevelMode mode, int index, LevelData level, Memory memory, bool toWin, StringBuilder log)
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("level check"));
        Pref_Data.instance.ModeID = (int)mode;
        ModeId.SetSelectedLevel((int)mode, index);
        ModeId.SetUnlocked((int)mode, index);
        GameRandom.InitState(Seed);
        GameScenes.RegisterAll(host);
        host.Boot(SceneOf(mode));
        host.RunFrames(3, FrameSeconds);
        UIController? ui = UIController.Instance;
        LevelController? rules = LevelController.Instance;
        if (ui == null || rules == null) return Outcome.Stuck;
        ui.ok();
        host.RunFrames(2, FrameSeconds);

        double elapsed = 0;
        int kickNo = 0;
        while (elapsed < AttemptSeconds)
        {
            if (Won(ui)) return Outcome.Won;
            if (Lost(ui)) return Outcome.Lost;
            int frames = mode == LevelMode.Career ? KeepOneShot(host, backend, memory, kickNo++, toWin, log) : KickOnce(host, backend, level, memory, toWin, log);
            if (frames < 0) { break; }
            elapsed += frames * FrameSeconds;
        }
        return Won(ui) ? Outcome.Won : Lost(ui) ? Outcome.Lost : Outcome.Stuck;
    }

    private static int SceneOf(LevelMode mode) => mode switch
    {
        LevelMode.Training or LevelMode.KickOff => GameplayScene.TrainingIndex,
        LevelMode.Career => GameplayScene.CareerIndex,
        _ => GameplayScene.ChallengingIndex,
    };

    private static bool Won(UIController ui) => ui.IsWon || (ui.completePanel != null && ui.completePanel.activeSelf);

    // the lives ran out: the fail sequence started (it runs 10 s before its panel)
    private static bool Lost(UIController ui) => ui.IsFailing || (ui.failPanel != null && ui.failPanel.activeSelf);

    /// <summary>
    /// One kick and its outcome; the frames it took, or -1 when no ball came. The shot is planned from the ball's
    /// flight (the forward speed is held, so the time to the goal is known): the ground point under the pointer
    /// sets the sideways speed, the swipe's height the lift, and a pointer move while the ball flies adds the bend
    /// or the dip. Where each kick crossed the goal plane corrects the next plan for the same target.
    /// </summary>
    private static int KickOnce(GameHost host, HeadlessBackend backend, LevelData level, Memory memory, bool toWin, StringBuilder log)
    {
        if (!host.RunUntil(ReadyToKick, 600, FrameSeconds)) return -1;
        UIController ui = UIController.Instance!;
        if (Won(ui) || Lost(ui)) return 1;
        Shoot shoot = Shoot.share!;
        int spot = SpotIndex(level, shoot);
        (int target, LevelObject? goal) = NextTarget(level, spot, memory);
        Kick kick = new(shoot);
        Shot shot;
        Aim? learning = null;
        Vector3 aimAt;
        if (!toWin || goal == null)
        {
            // far wide along the ground: clear of the goal and of everything the level counts
            aimAt = new Vector3(shoot.transform.position.X > 0f ? -14f : 14f, 0.3f, 0f);
            shot = new Shot(aimAt, Plan.Straight);
        }
        else
        {
            var key = (spot, target);
            if (!memory.Aims.TryGetValue(key, out learning)) memory.Aims[key] = learning = new Aim(goal);
            shot = learning.Next();
            aimAt = shot.Point;
        }
        Kick.Inputs inputs = kick.Solve(shot.Point, shot.Plan, shot.Bend, Wall.share != null && Wall.share._isWall);
        int before = Progress();
        Vector2 to = inputs.Pointer, from = inputs.From;
        backend.Press(from).MoveTo(to);
        int frames = 2;
        int lastMove = 0;
        if (inputs.BendFrame > 0 || inputs.DipFrame > 0)
        {
            // the pointer stays down after the kick; each later move steers the ball by its length
            Vector2 at = to;
            int f0 = Math.Min(inputs.BendFrame > 0 ? inputs.BendFrame : int.MaxValue, inputs.DipFrame > 0 ? inputs.DipFrame : int.MaxValue);
            int f1 = Math.Max(inputs.BendFrame, inputs.DipFrame);
            if (inputs.BendFrame == inputs.DipFrame)
            {
                backend.Wait(f0 - 1).MoveTo(at += new Vector2(inputs.BendPx, -inputs.DipPx));
                lastMove = f0 + 2;
            }
            else
            {
                bool bendFirst = f0 == inputs.BendFrame;
                backend.Wait(f0 - 1).MoveTo(at += bendFirst ? new Vector2(inputs.BendPx, 0f) : new Vector2(0f, -inputs.DipPx));
                if (f1 > f0) backend.Wait(f1 - f0 - 1).MoveTo(at += bendFirst ? new Vector2(0f, -inputs.DipPx) : new Vector2(inputs.BendPx, 0f));
                lastMove = f1 + 2;
            }
        }
        backend.Release();
        log.Append(inputs.Describe()).Append("; ");

        bool newTurn = false;
        Action onTurn = () => newTurn = true;
        Rigidbody ball = shoot.BallBody;
        float plane = aimAt.Z;
        var flight = new Flight(plane);
        Action<Collision> onContact = flight.Contact;
        Shoot.EventDidPrepareNewTurn += onTurn;
        Shoot.EventOnCollisionEnter += onContact;
        try
        {
            host.RunFrames(2, FrameSeconds);
            bool kicked = shoot._isShoot;
            int n = 2;
            host.RunUntil(() =>
            {
                // the state after the last steering move is the one that reaches the goal, unless it hit something first
                if (!newTurn) flight.Track(ball.position, ball.velocity, ++n > lastMove);
                return newTurn || Won(ui) || Lost(ui);
            }, 900, FrameSeconds);
            frames += n + 60;
            if (!kicked) flight.Missed();
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
            Subscription.Remove(ref Shoot.EventOnCollisionEnter, onContact);
        }
        bool hit = Progress() > before || ui.IsWon;
        learning?.Learn(shot, flight.Crossing, flight.Blocked, hit);
        return frames;
    }

    /// <summary>How the ball is steered after the kick: straight, bent sideways, dipped over the wall, or both.</summary>
    private enum Plan { Straight, CurlIn, CurlOut, Dip, DipCurlIn, DipCurlOut, RoundNear, RoundFar, Over, EarlyCurlIn, EarlyCurlOut }

    private readonly record struct Shot(Vector3 Point, Plan Plan, float Bend = 1f);

    /// <summary>The pointer script of one kick, planned from the ball's spot, forward speed and the screen's swipe factors.</summary>
    private readonly struct Kick(Shoot shoot)
    {
        private const float Gravity = 9.81f, AheadMetres = 6f, BendPx = 320f, DipPx = 260f, MaxBendPx = 960f;

        public readonly record struct Inputs(Vector3 Ground, Vector2 Pointer, Vector2 From, float ExtraPx, float BendPx, int BendFrame, float DipPx, int DipFrame)
        {
            // aim world point, swipe length past the kick's least (negative: a slanted, shorter climb), after-touch
            public string Describe() =>
                string.Create(CultureInfo.InvariantCulture, $"{Ground.X:F2},{Ground.Y:F2},{Ground.Z:F2}{(ExtraPx >= 0f ? "+" : "")}{ExtraPx:F0}px")
                + (BendFrame > 0 ? string.Create(CultureInfo.InvariantCulture, $" bend {BendPx:F0}px at {BendFrame}f") : "")
                + (DipFrame > 0 ? string.Create(CultureInfo.InvariantCulture, $" dip {DipPx:F0}px at {DipFrame}f") : "");
        }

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
            float tb = (moveFrame - LagFrames) / 60f;
            if (tb >= flightTime - 0.05f) tb = flightTime - 0.05f;
            float rest = flightTime - tb;
            float sideAtMove = vx0 * tb, yAtMove = ball.Y + vy0 * tb - 0.5f * Gravity * tb * tb, vyAtMove = vy0 - Gravity * tb;
            float vx1 = (sideTarget - sideAtMove) / rest;
            float vy1 = (point.Y - yAtMove + 0.5f * Gravity * rest * rest) / rest;
            // no wider than a hand sweeps across the window while the ball flies
            float bendPx = Math.Clamp((vx1 - vx0) / sideSpeedPerPx, -MaxBendPx, MaxBendPx);
            float dvy = vy1 - vyAtMove;
            // down moves steer by the weaker factor
            float dipPx = dvy < 0f ? -dvy / shoot.factorDown : -dvy / shoot.factorUp;
            float liftPx = Math.Clamp(vy0 / shoot.factorUp, 2f, Screen.height * 0.98f);
            return Pointer(ball, forward, right, speed, vx0, liftPx, bendPx, moveFrame, dipPx, moveFrame);
        }

        private Inputs Pointer(Vector3 ball, Vector3 forward, Vector3 right, float speed, float sideSpeed, float liftPx, float bendPx, int bendFrame, float dipPx, int dipFrame)
        {
            Vector3 ground = ball + forward * AheadMetres + right * (AheadMetres * sideSpeed / speed);
            ground.Y = 0f;
            Camera cam = Camera.main!;
            Vector3 sp = cam.WorldToScreenPoint(ground);
            var to = new Vector2(sp.X, sp.Y);
            float least = shoot.minDistance;
            // a climb shorter than the least swipe is made up by a slant
            Vector2 from = liftPx >= least ? new Vector2(to.X, to.Y - liftPx)
                : new Vector2(to.X - MathF.Sqrt(least * least - liftPx * liftPx) - 1f, to.Y - liftPx);
            return new Inputs(ground, to, from, liftPx - least, bendPx, bendFrame, dipPx, dipFrame);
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
            float afterBend = bendFrame > 0 ? MathF.Max(0f, flightTime - bendFrame / 60f) : 0f;
            float sideSpeed = Math.Clamp((side - bendSpeed * afterBend) / flightTime, -speed * 0.98f, speed * 0.98f);
            float dipSpeed = dipPx * shoot.factorDown;
            float afterDip = dipFrame > 0 ? MathF.Max(0f, flightTime - dipFrame / 60f) : 0f;
            float lift = (point.Y - ball.Y + 0.5f * Gravity * flightTime * flightTime + dipSpeed * afterDip) / flightTime;
            float liftPx = Math.Clamp(lift / shoot.factorUp, 2f, Screen.height * 0.98f);

            return Pointer(ball, forward, right, speed, sideSpeed, liftPx, bendPx, bendFrame, dipPx, dipFrame);
        }
    }

    /// <summary>Where a kick met the goal plane, or would have, had nothing stood in its way.</summary>
    private sealed class Flight(float plane)
    {
        private Vector3 _last, _lastVelocity;
        private bool _tracking, _done;

        public Vector3? Crossing { get; private set; }

        /// <summary>The ball struck a wall player or the keeper before the line.</summary>
        public bool Blocked { get; private set; }

        private bool _steered;

        public void Track(Vector3 p, Vector3 v, bool steered)
        {
            if (_done) return;
            _steered = steered;
            if (_tracking && _last.Z < plane && p.Z >= plane)
            {
                float t = (plane - _last.Z) / (p.Z - _last.Z);
                Crossing = Vector3.Lerp(_last, p, t);
                _done = true;
                return;
            }
            _last = p;
            _lastVelocity = v;
            _tracking = true;
        }

        public void Contact(Collision c)
        {
            if (_done || !_tracking || c.gameObject.name == "Pitch") return;
            // carry the free flight on to the plane: the aim is judged as if the way were clear
            _done = true;
            Blocked = c.gameObject.CompareTag(Tags.Wall) || c.gameObject.CompareTag(Tags.Player) || c.gameObject.CompareTag(Tags.Obstacle);
            // struck before the steering was done: where it would have gone is unknown
            if (_lastVelocity.Z <= 0.1f || !_steered) return;
            float t = (plane - _last.Z) / _lastVelocity.Z;
            Crossing = new Vector3(_last.X + _lastVelocity.X * t, _last.Y + _lastVelocity.Y * t - 4.905f * t * t, plane);
        }

        public void Missed() => _done = true;
    }

    // what the kicks at one object from one spot have shown: a working shot, or the next way to try
    private sealed class Aim(LevelObject goal)
    {
        // the ways a skilled player tries in turn: the part of the target the keeper leaves open first, then
        // around the wall, over it and down, then the rest of the target
        private static readonly (float X, float Y, Plan Plan, float Bend)[] Ways =
        {
            (0.25f, 0.2f, Plan.Straight, 0f), (0f, 0f, Plan.Straight, 0f), (0.25f, 0.2f, Plan.RoundNear, 0f), (0.25f, 0.2f, Plan.Over, 0f),
            (0.25f, 0.2f, Plan.RoundFar, 0f), (0f, 0f, Plan.Over, 0f), (0.25f, 0.2f, Plan.Dip, 0f), (0.25f, 0f, Plan.CurlIn, 1f),
            (0.25f, 0f, Plan.CurlIn, 1.6f), (0.25f, 0.2f, Plan.DipCurlIn, 1f), (0.25f, 0.2f, Plan.CurlOut, 1f), (0.25f, 0f, Plan.CurlOut, 1.6f),
            (0.25f, 0.2f, Plan.DipCurlOut, 1f), (0.25f, 0.2f, Plan.EarlyCurlOut, 1f), (0.25f, 0.2f, Plan.EarlyCurlIn, 1f),
            (0.25f, 0f, Plan.EarlyCurlOut, 1.6f), (0.25f, 0f, Plan.EarlyCurlIn, 1.6f), (-0.25f, 0.2f, Plan.Straight, 0f), (-0.25f, 0.2f, Plan.Dip, 0f),
            (0f, -0.2f, Plan.CurlIn, 2.2f), (-0.25f, -0.2f, Plan.CurlOut, 2.2f),
        };

        private const int KicksPerWay = 5;

        private Shot? _worked;
        private int _way, _kicksThisWay, _blocked;
        private float _offX, _offY;

        public int Kicks { get; private set; }

        public bool HasWorked => _worked != null;

        public bool Exhausted => _worked == null && _way >= Ways.Length;

        private Vector3 Wanted
        {
            get
            {
                (float fx, float fy, _, _) = Ways[_way % Ways.Length];
                // outward: toward the post on the target's side, upward for a high target, downward for a low one
                float outX = goal.Position.X >= 0f ? 1f : -1f;
                float outY = goal.Position.Y >= 1.2f ? 1f : -1f;
                return new Vector3(goal.Position.X + outX * fx * goal.Size.X, goal.Position.Y + outY * fy * goal.Size.Y, goal.Position.Z - goal.Size.Z * 0.5f);
            }
        }

        public Shot Next()
        {
            Kicks++;
            if (_worked is Shot w) return w;
            Vector3 p = Wanted;
            return new Shot(new Vector3(p.X + _offX, p.Y + _offY, p.Z), Ways[_way % Ways.Length].Plan, Ways[_way % Ways.Length].Bend);
        }

        public void Learn(Shot shot, Vector3? crossed, bool blocked, bool hit)
        {
            if (hit)
            {
                _worked = shot;
                return;
            }
            if (_worked != null)
            {
                // it worked before and was kept out this time: look for another way
                _worked = null;
                NextWay();
                return;
            }
            _kicksThisWay++;
            if (crossed is Vector3 c)
            {
                Vector3 p = Wanted;
                float ex = p.X - c.X, ey = p.Y - c.Y;
                bool onTarget = MathF.Abs(ex) < goal.Size.X * 0.3f && MathF.Abs(ey) < goal.Size.Y * 0.3f;
                // on line but kept out: the keeper or the wall has this way covered
                if (onTarget && (blocked || ++_blocked >= 2)) { NextWay(); return; }
                _offX = Math.Clamp(_offX + ex * 0.9f, -3f, 3f);
                _offY = Math.Clamp(_offY + ey * 0.9f, -3f, 3f);
            }
            else if (blocked) _kicksThisWay += 2;
            if (_kicksThisWay >= KicksPerWay) NextWay();
        }

        private void NextWay()
        {
            _way++;
            _kicksThisWay = 0;
            _blocked = 0;
            _offX = _offY = 0f;
        }
    }

    /// <summary>
    /// One computer shot faced. The keeper can step only while the computer lines up (once the ball is struck he
    /// sets himself), so he walks to where the same shot crossed the line in an earlier attempt, shifted by the
    /// candidate lean when standing there did not save it; losing, he walks to the far post from it.
    /// </summary>
    private static int KeepOneShot(GameHost host, HeadlessBackend backend, Memory memory, int kickNo, bool toWin, StringBuilder log)
    {
        UIController ui = UIController.Instance!;
        bool kicked = false;
        Action onKick = () => kicked = true;
        Transform? keeper = GoalKeeper.share?.transform;
        bool hadCrossing = memory.CareerCrossing.TryGetValue(kickNo, out float known);
        int candidate = 0;
        if (!memory.CareerWorked.TryGetValue(kickNo, out candidate)) memory.CareerNext.TryGetValue(kickNo, out candidate);
        candidate %= Leans.Length;
        float stand = toWin ? Math.Clamp(known + Leans[candidate], -3.2f, 3.2f) : (known >= 0f ? -3.2f : 3.2f);
        Shoot.EventShoot += onKick;
        try
        {
            int waited = 0;
            while (!kicked && !Won(ui) && !Lost(ui) && waited < 900)
            {
                float off = stand - (keeper?.position.X ?? 0f);
                // a tap carries him on a quarter-second more, about a quarter of a metre
                if (MathF.Abs(off) > 0.25f) backend.TapKey(off > 0f ? KeyCode.LeftArrow : KeyCode.RightArrow);
                host.RunFrames(2, FrameSeconds);
                waited += 2;
            }
            if (!kicked) return Won(ui) || Lost(ui) ? 1 : -1;
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onKick); }
        log.Append(string.Create(CultureInfo.InvariantCulture, $"shot {kickNo + 1}: stand {stand:F2} m; "));
        int saves = PlayerHitted.Instance?.careergoal ?? 0;
        bool newTurn = false;
        Action onTurn = () => newTurn = true;
        Rigidbody ball = Shoot.share!.BallBody;
        Vector3 last = ball.position;
        float? crossedX = null;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            host.RunUntil(() =>
            {
                Vector3 p = ball.position;
                // the line the ball takes to the goal, read from its last two places a metre out, before the keeper
                // can touch it (the computer steers the ball, so its velocity alone does not tell)
                if (crossedX == null && !newTurn && last.Z < -1f && p.Z >= -1f && p.Z - last.Z > 0.01f)
                    crossedX = p.X + (p.X - last.X) * (-p.Z / (p.Z - last.Z));
                if (!newTurn) last = p;
                return newTurn || Won(ui) || Lost(ui);
            }, 900, FrameSeconds);
        }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
        bool saved = (PlayerHitted.Instance?.careergoal ?? 0) > saves || Won(ui);
        if (toWin)
        {
            if (crossedX is float x && !memory.CareerCrossing.ContainsKey(kickNo)) memory.CareerCrossing[kickNo] = Math.Clamp(x, -3.3f, 3.3f);
            if (saved) memory.CareerWorked[kickNo] = candidate;
            else
            {
                memory.CareerWorked.Remove(kickNo);
                // an attempt that had not yet read this shot only reads it; from then on each one leans another way
                if (hadCrossing) memory.CareerNext[kickNo] = candidate + 1;
            }
        }
        return 120;
    }

    private static bool ReadyToKick()
    {
        Shoot? s = Shoot.share;
        UIController? ui = UIController.Instance;
        if (ui != null && (Won(ui) || Lost(ui))) return true;
        return s != null && s._isShooting && !s._isShoot && Time.timeScale > 0f;
    }

    private static int SpotIndex(LevelData level, Shoot shoot)
    {
        Vector3 p = shoot.transform.position;
        for (int i = 0; i < level.Spots.Count; i++)
            if (MathF.Abs(level.Spots[i].X - p.X) < 0.05f && MathF.Abs(level.Spots[i].Z - p.Z) < 0.05f) return i;
        return 0;
    }

    // the object to go for: one a kick from here already hit, else the standing one tried least without a way found
    private static (int Index, LevelObject? Object) NextTarget(LevelData level, int spot, Memory memory)
    {
        (int Index, LevelObject? Object) best = (-1, null);
        int bestScore = int.MaxValue;
        string tag = level.Mode switch
        {
            LevelMode.Training => Tags.Target,
            LevelMode.KickOff => Tags.TargetPoint,
            _ => Tags.Goal,
        };
        GameObject? root = ActiveLevel(level);
        for (int i = 0, n = 0; i < level.Objects.Count; i++)
        {
            LevelObject o = level.Objects[i];
            if (o.Tag != tag) continue;
            Transform? placed = root != null && n < root.transform.childCount ? FindTagged(root.transform, tag, n) : null;
            n++;
            // a hit target point is gone for good; a scored goal target comes back
            if (placed != null && !placed.gameObject.activeSelf && tag != Tags.Goal) continue;
            int score = 0;
            if (memory.Aims.TryGetValue((spot, i), out Aim? a))
                score = a.HasWorked ? -1 : a.Exhausted ? 1_000_000 + a.Kicks : a.Kicks / 4;
            if (score < bestScore)
            {
                bestScore = score;
                best = (i, o);
            }
        }
        return best;
    }

    private static GameObject? ActiveLevel(LevelData level)
    {
        GameObject[] objects = LevelController.Instance?.LevelsOf((int)level.Mode) ?? [];
        return (uint)level.Index < (uint)objects.Length ? objects[level.Index] : null;
    }

    private static Transform? FindTagged(Transform root, string tag, int nth)
    {
        int n = 0;
        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            if (!child.gameObject.CompareTag(tag)) continue;
            if (n++ == nth) return child;
        }
        return null;
    }

    // what the level counts so far, whatever the mode
    private static int Progress() =>
        (PlayerController.instance?.targetcount ?? 0) + (PlayerController.instance?.challengegoal ?? 0);
}
