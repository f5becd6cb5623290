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
/// frame rate. Winning: kicks aimed at the objects the level counts (Career: the keeper stepped toward the
/// computer's shot), each try learning which aim and swipe length worked from which spot, until the level is
/// won or the tries run out. Losing: kicks sent wide of everything (Career: the keeper stepped away) until the
/// lives are gone.
/// </summary>
public static class LevelCheck
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Attempts at winning one level before it counts as not winnable.</summary>
    public const int MaxTries = 30;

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
        print($"level check: {levels} levels in {clock.Elapsed.TotalSeconds:F1} s; {(all ? "every level can be won and lost" : "SOME LEVELS FAILED")}");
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
    }

    // Career: keeper steps toward the shot's side (positive) or away (negative) after the computer kicks
    private static readonly (float Slack, float Lean)[] FollowCandidates =
    {
        (99f, 0f), (0.3f, 0f), (0.6f, 0f), (0.15f, 0f), (0.3f, 0.5f), (0.3f, -0.5f), (1f, 0f), (0.3f, 1f), (0.3f, -1f),
    };

    private static Outcome Play(LevelMode mode, int index, LevelData level, Memory memory, bool toWin, StringBuilder log)
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("level check"));
        Pref_Data.instance.ModeID = (int)mode;
        ModeId.SetSelectedLevel((int)mode, index);
        ModeId.SetUnlocked((int)mode, index);
        GameRandom.InitState(1);
        GameScenes.RegisterAll(host);
        host.Boot(SceneOf(mode));
        host.RunFrames(3, FrameSeconds);
        UIController? ui = UIController.Instance;
        LevelController? rules = LevelController.Instance;
        if (ui == null || rules == null) return Outcome.Stuck;
        ui.ok();
        host.RunFrames(2, FrameSeconds);

        double elapsed = 0;
        while (elapsed < AttemptSeconds)
        {
            if (Won(ui)) return Outcome.Won;
            if (Lost(ui)) return Outcome.Lost;
            int frames = mode == LevelMode.Career ? KeepOneShot(host, backend, memory, toWin, log) : KickOnce(host, backend, level, memory, toWin, log);
            if (frames < 0) break;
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
    /// One kick and its outcome; the frames it took, or -1 when no ball came. Aiming learns from the kicks before:
    /// where each one crossed the goal line (or that it never did) sets the next one's swipe length, aim and bend.
    /// </summary>
    private static int KickOnce(GameHost host, HeadlessBackend backend, LevelData level, Memory memory, bool toWin, StringBuilder log)
    {
        int frames = 0;
        if (!host.RunUntil(ReadyToKick, 600, FrameSeconds)) return -1;
        UIController ui = UIController.Instance!;
        if (Won(ui) || Lost(ui)) return 1;
        Shoot shoot = Shoot.share!;
        int spot = SpotIndex(level, shoot);
        (int target, LevelObject? goal) = NextTarget(level, spot, memory);
        Shot shot;
        Aim? learning = null;
        if (!toWin || goal == null)
        {
            // far wide along the ground: clear of the goal and of everything the level counts
            shot = new Shot(new Vector3(shoot.transform.position.X > 0f ? -9f : 9f, 0f, shoot.transform.position.Z * 0.5f), 10f, 0f);
        }
        else
        {
            var key = (spot, target);
            if (!memory.Aims.TryGetValue(key, out learning)) memory.Aims[key] = learning = new Aim(goal);
            shot = learning.Next();
        }
        int before = Progress();
        Camera cam = Camera.main!;
        Vector3 sp = cam.WorldToScreenPoint(shot.At);
        var to = new Vector2(sp.X, sp.Y);
        var from = new Vector2(to.X, to.Y - shoot.minDistance - shot.Extra);
        backend.Press(from).MoveAlong(from, to, 3);
        host.RunFrames(4, FrameSeconds);
        frames += 4;
        if (shot.Bend != 0f)
        {
            // the pointer stays down after the kick and moves sideways: the ball bends that way
            backend.MoveAlong(to, to + new Vector2(shot.Bend, 0f), 12);
            host.RunFrames(13, FrameSeconds);
            frames += 13;
        }
        backend.Release();
        log.Append(string.Create(CultureInfo.InvariantCulture, $"{shot.At.X:F2},{shot.At.Y:F2},{shot.At.Z:F2}+{shot.Extra:F0}px{(shot.Bend != 0f ? $" bend {shot.Bend:F0}px" : "")}; "));

        bool newTurn = false;
        Action onTurn = () => newTurn = true;
        Rigidbody ball = shoot.BallBody;
        Vector3 last = ball.position;
        Vector3? crossed = null;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try
        {
            host.RunUntil(() =>
            {
                Vector3 p = ball.position;
                if (crossed == null && last.Z < -0.05f && p.Z >= -0.05f)
                {
                    float t = (-0.05f - last.Z) / (p.Z - last.Z);
                    crossed = Vector3.Lerp(last, p, t);
                }
                if (!newTurn) last = p;
                return newTurn || Won(ui) || Lost(ui);
            }, 900, FrameSeconds);
            frames += 60;
        }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
        bool hit = Progress() > before || ui.IsWon;
        learning?.Learn(shot, crossed, hit);
        return frames;
    }

    private readonly record struct Shot(Vector3 At, float Extra, float Bend);

    // what the kicks at one object from one spot have shown: a working shot, or the next guess
    private sealed class Aim(LevelObject goal)
    {
        private static readonly float[] Bends = { 0f, 150f, -150f, 250f, -250f };
        private Shot? _worked;
        private float _extra = 60f, _aimX = goal.Position.X;
        private int _bend, _blocked;
        private readonly List<(float Extra, float Height, float X)> _seen = new();

        public int Kicks { get; private set; }

        public bool HasWorked => _worked != null;

        // bends are toward the goal's middle when positive
        private float Bend => goal.Position.X < 0f ? Bends[_bend] : -Bends[_bend];

        public Shot Next()
        {
            Kicks++;
            if (_worked is Shot w) return w;
            return new Shot(new Vector3(_aimX, goal.Position.Y, goal.Position.Z - goal.Size.Z * 0.5f), _extra, Bend);
        }

        public void Learn(Shot shot, Vector3? crossed, bool hit)
        {
            if (hit)
            {
                _worked = shot;
                return;
            }
            if (_worked != null)
            {
                // a shot that worked before was kept out this time (the keeper stood elsewhere): nudge it toward the post
                _worked = _worked.Value with { At = _worked.Value.At + new Vector3(goal.Position.X < 0f ? -0.12f : 0.12f, 0f, 0f) };
                return;
            }
            if (crossed is not Vector3 c)
            {
                // stopped before the line: the wall or the keeper; a little more lift and a little wider, then another bend
                if (++_blocked >= 3) NextBend();
                else
                {
                    _extra = Math.Min(_extra + 25f, 320f);
                    _aimX += goal.Position.X < 0f ? -0.1f : 0.1f;
                }
                return;
            }
            _blocked = 0;
            _seen.Add((shot.Extra, c.Y, c.X));
            float height = goal.Position.Y;
            // a crossing near the right height says truly where the aim takes the ball sideways
            if (MathF.Abs(c.Y - height) < 0.6f) _aimX += (goal.Position.X - c.X) * 0.8f;
            _extra = NextExtra(height);
            if (_seen.Count >= 6) NextBend();
        }

        private void NextBend()
        {
            _bend = (_bend + 1) % Bends.Length;
            _blocked = 0;
            _seen.Clear();
            _aimX = goal.Position.X;
        }

        // the swipe length that should bring the ball to the target's height, from the tries around it
        private float NextExtra(float height)
        {
            if (_seen.Count == 1)
            {
                (float e, float h, _) = _seen[0];
                return Math.Clamp(e + (h < height ? 60f : -40f), 0f, 320f);
            }
            _seen.Sort(static (a, b) => a.Extra.CompareTo(b.Extra));
            (float e0, float h0, _) = _seen[0];
            (float e1, float h1, _) = _seen[^1];
            for (int i = 0; i + 1 < _seen.Count; i++)
                if ((_seen[i].Height - height) * (_seen[i + 1].Height - height) <= 0f)
                {
                    (e0, h0, _) = _seen[i];
                    (e1, h1, _) = _seen[i + 1];
                    break;
                }
            if (MathF.Abs(h1 - h0) < 0.01f) return Math.Clamp(e1 + 40f, 0f, 320f);
            return Math.Clamp(e0 + (height - h0) * (e1 - e0) / (h1 - h0), 0f, 320f);
        }
    }

    /// <summary>One computer shot kept: the keeper steps by the remembered or next candidate once the ball is on its way.</summary>
    private static int KeepOneShot(GameHost host, HeadlessBackend backend, Memory memory, bool toWin, StringBuilder log)
    {
        UIController ui = UIController.Instance!;
        bool kicked = false;
        Action onKick = () => kicked = true;
        Shoot.EventShoot += onKick;
        try
        {
            if (!host.RunUntil(() => kicked || Won(ui) || Lost(ui), 900, FrameSeconds)) return -1;
        }
        finally { Subscription.Remove(ref Shoot.EventShoot, onKick); }
        if (Won(ui) || Lost(ui)) return 1;
        if (!toWin)
        {
            // losing: the keeper stands at a post and lets the ball by
            for (int i = 0; i < 40; i++) { backend.TapKey(KeyCode.LeftArrow); host.RunFrames(2, FrameSeconds); }
        }
        int saves = PlayerHitted.Instance?.careergoal ?? 0;
        int kickNo = KickNumber();
        int candidate;
        if (!memory.CareerWorked.TryGetValue(kickNo, out candidate)) { memory.CareerNext.TryGetValue(kickNo, out candidate); candidate %= FollowCandidates.Length; }
        // the keeper follows the ball's line toward the goal while it flies: candidate = how far off it may be
        // before he steps, and which side he leans to; losing, he steps away from it
        (float slack, float lean) = toWin ? FollowCandidates[candidate] : (99f, 0f);
        Transform? keeper = GoalKeeper.share?.transform;
        Rigidbody ballBody = Shoot.share!.BallBody;
        int steps = 0;
        float endX = 0f;
        for (int f = 0; f < 90 && ballBody.position.Z < -1f && !Won(ui) && !Lost(ui); f += 2)
        {
            Vector3 bp = ballBody.position, bv = ballBody.velocity;
            endX = (bv.Z > 0.1f ? bp.X + bv.X * (-bp.Z / bv.Z) : bp.X) + lean;
            float kx = keeper?.position.X ?? 0f;
            float off = endX - kx;
            if (!toWin) off = -off;
            if (MathF.Abs(off) > slack)
            {
                backend.TapKey(off < 0f ? KeyCode.LeftArrow : KeyCode.RightArrow);
                steps++;
            }
            host.RunFrames(2, FrameSeconds);
        }
        log.Append(string.Create(CultureInfo.InvariantCulture, $"shot {kickNo + 1}: follow {slack:F2} m lean {lean:F1} m; "));
        bool newTurn = false;
        Action onTurn = () => newTurn = true;
        Shoot.EventDidPrepareNewTurn += onTurn;
        try { host.RunUntil(() => newTurn || Won(ui) || Lost(ui), 900, FrameSeconds); }
        finally { Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn); }
        if (toWin)
        {
            if ((PlayerHitted.Instance?.careergoal ?? 0) > saves || Won(ui)) memory.CareerWorked[kickNo] = candidate;
            else if (!memory.CareerWorked.ContainsKey(kickNo)) memory.CareerNext[kickNo] = candidate + 1;
        }
        return 120;
    }

    private static int KickNumber() => SceneObject.FindObjectOfType<LevelTurns>()?.Kicks - 1 ?? 0;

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

    // the first object still standing that the level counts
    private static (int Index, LevelObject? Object) NextTarget(LevelData level, int spot, Memory memory)
    {
        (int Index, LevelObject? Object) fallback = (-1, null);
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
            if (fallback.Object == null) fallback = (i, o);
            // an object many kicks could not reach from here gives way to the next one
            if (memory.Aims.TryGetValue((spot, i), out Aim? a) && a.Kicks >= 30 && !a.HasWorked) continue;
            return (i, o);
        }
        // every object tried from here: start over on the first
        return fallback;
    }

    private static GameObject? ActiveLevel(LevelData level)
    {
        LevelController? lc = LevelController.Instance;
        if (lc == null) return null;
        GameObject[] objects = level.Mode switch
        {
            LevelMode.Training => lc.trainingLevel,
            LevelMode.KickOff => lc.kickOffLevel,
            LevelMode.Career => lc.careerLevel,
            _ => lc.challengingLevel,
        };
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
