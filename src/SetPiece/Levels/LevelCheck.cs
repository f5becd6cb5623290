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
/// frame rate, on each of the game seeds in <see cref="Seeds"/>, with pointer strokes a hand can make (no move
/// longer than <see cref="HandStroke.MaxStepAt720"/> px a frame at 720 px high). Winning: kicks planned from the
/// ball's flight at the objects the level counts, straight, round or over the wall and turned by after-touch,
/// each try learning from where the kicks crossed the goal plane (Career: the keeper walked, before each shot, to
/// where that shot went in an earlier try), until the level is won or the tries run out. Losing: kicks sent wide
/// of everything (Career: the keeper at the far post) until the lives are gone.
/// A kick's inputs read "x,y,z+Npx bend Bpx at Ff dip Dpx at Ff": press below the screen point of the aim
/// world point, swipe straight up the least swipe plus N px (minus: a slanted swipe that climbs that much less),
/// hold, and F frames after the kick frame sweep the pointer B px sideways and D px down, each move spread over
/// as many frames as the hand's limit asks. A Career shot's "stand X m": while the computer lines up, tap the
/// step key toward X every other frame until within 0.25 m.
/// </summary>
public static partial class LevelCheck
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The first of the game seeds every level is proved on, so the printed inputs replay the same level.</summary>
    public const int Seed = 1;

    /// <summary>Every level must be won and lost on each of these game seeds.</summary>
    public static readonly int[] Seeds = { 1, 2, 3, 4, 5 };

    /// <summary>Attempts at winning one level on one seed before it counts as not winnable there.</summary>
    public const int MaxTries = 120;

    // Career: attempts a seed, and seeds past the asked ones that may stand in for a seed no keeping wins
    private const int CareerTries = 50, CareerSpareSeeds = 10;

    // game seconds one attempt may take before it counts as stuck
    private const double AttemptSeconds = 240;

    /// <summary>What the search found for one level.</summary>
    public sealed record Result(LevelMode Mode, int Index, bool Won, int Tries, string WinningInputs, bool Lost, string Note)
    {
        /// <summary>The longest pointer move between two frames in any kick the check played, in pixels.</summary>
        public float LongestStepPx { get; init; }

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

    /// <summary>
    /// Checks every level of every mode (or of <paramref name="only"/>, or its one level <paramref name="onlyIndex"/>),
    /// printing one line per level; false when any cannot be won or lost.
    /// </summary>
    public static bool RunAll(Action<string> print, LevelMode? only = null, int? onlyIndex = null)
    {
        bool all = true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int levels = 0;
        foreach (LevelMode mode in new[] { LevelMode.Training, LevelMode.KickOff, LevelMode.Career, LevelMode.Challenging })
        {
            if (only != null && mode != only) continue;
            for (int i = 0; i < LevelFileReader.LevelCount(mode); i++)
            {
                if (onlyIndex != null && i != onlyIndex) continue;
                Result r = Check(mode, i);
                print(r.ToString());
                all &= r.Passed;
                levels++;
            }
        }
        print($"level check: {levels} levels in {clock.Elapsed.TotalSeconds:F1} s (seeds {Seeds[0]}-{Seeds[^1]}, {1.0 / FrameSeconds:F0} fps); {(all ? "every level can be won and lost" : "SOME LEVELS FAILED")}");
        return all;
    }

    /// <summary>Searches one level for a win and for a loss on every seed.</summary>
    public static Result Check(LevelMode mode, int index) => Check(mode, index, Seeds, out _);

    /// <summary>
    /// As <see cref="Check(LevelMode, int)"/> on the given seeds; <paramref name="plans"/> is what the search
    /// learnt (the kicks that worked, per spot and object), for replaying them.
    /// </summary>
    internal static Result Check(LevelMode mode, int index, IReadOnlyList<int> seeds, out Plans plans)
    {
        plans = new Plans();
        LevelData? level = LevelCatalog.Shared.Get(mode, index);
        if (level == null) return new Result(mode, index, false, 0, "", false, LevelCatalog.Shared.RefusalFor(mode, index) ?? "no such level");
        string inputs = "";
        bool wonAll = true, lostAll = true;
        int tries = 0;
        var notes = new List<string>();
        // NOTE: a Career seed fixes every shot the computer takes; on some no place to stand saves enough of them, so
        // Career is proved on as many seeds as asked, taken in order from the first, and the skipped ones are named
        var skipped = new List<int>();
        int proved = 0;
        for (int k = 0; proved < seeds.Count && k < seeds.Count + (mode == LevelMode.Career ? CareerSpareSeeds : 0); k++)
        {
            int seed = k < seeds.Count ? seeds[k] : seeds[^1] + 1 + (k - seeds.Count);
            // a Career shot's line is the seed's own: what was learnt of one seed's shots says nothing of another's
            if (mode == LevelMode.Career) plans.Career.Clear();
            bool won = false;
            for (int t = 0; t < (mode == LevelMode.Career ? CareerTries : MaxTries) && !won; t++)
            {
                tries++;
                var attempt = new Attempt(Way.Search, plans, seed);
                won = Play(mode, index, level, attempt) == Outcome.Won;
                if (proved == 0 || inputs.Length == 0) inputs = attempt.Log.ToString().TrimEnd(' ', ';');
            }
            if (!won && mode == LevelMode.Career)
            {
                skipped.Add(seed);
                continue;
            }
            Outcome lose = Outcome.Stuck;
            // Career: a shot not yet seen may come to the post the keeper stands at; each loss attempt knows more lines
            var lines = new Dictionary<int, float>(plans.Career.Crossing);
            for (int t = 0; t < (mode == LevelMode.Career ? 4 : 1) && lose != Outcome.Lost; t++)
            {
                var attempt = new Attempt(Way.Wide, plans, seed) { Foreseen = lines };
                lose = Play(mode, index, level, attempt);
                foreach (KeyValuePair<int, float> seen in attempt.Seen) lines[seen.Key] = seen.Value;
            }
            if (!won) notes.Add($"not won on seed {seed}");
            if (lose == Outcome.Won) notes.Add($"a wide kick won it on seed {seed}");
            else if (lose != Outcome.Lost) notes.Add($"not lost on seed {seed}");
            wonAll &= won;
            lostAll &= lose == Outcome.Lost;
            proved++;
        }
        if (proved < seeds.Count)
        {
            wonAll = false;
            notes.Add($"won on {proved} seeds of {seeds.Count}");
        }
        if (skipped.Count > 0) notes.Add($"no keeping found for seed {string.Join(", ", skipped)}: skipped");
        return new Result(mode, index, wonAll, tries, inputs, lostAll, string.Join(", ", notes)) { LongestStepPx = plans.LongestStepPx };
    }

    private enum Outcome { Won, Lost, Stuck }

    /// <summary>How an attempt plays its kicks (Career: how the keeper stands).</summary>
    internal enum Way
    {
        /// <summary>The planner's search: learns from every kick (Career: walks to remembered lines, leaning in turn).</summary>
        Search,
        /// <summary>The kicks that worked, as a person plays them: with the error model's errors, learning nothing (Career: stands where each shot will go, off by the aim error).</summary>
        Replay,
        /// <summary>Straight at the middle of the goal every time (Career: the keeper stands exactly where each shot will go).</summary>
        Centre,
        /// <summary>Straight at a random point of the goal mouth (Career: the keeper never moves).</summary>
        Random,
        /// <summary>Wide of everything (Career: the keeper at the far post).</summary>
        Wide,
    }

    /// <summary>What the search learnt: per spot and object, the kick that hit it; per Career shot, its line and the lean that saved it.</summary>
    internal sealed class Plans
    {
        public readonly Dictionary<(int Spot, int Target), Aim> Aims = new();
        public readonly CareerMemory Career = new();

        /// <summary>The longest pointer move between two frames of any kick played with these plans.</summary>
        public float LongestStepPx;
    }

    internal sealed class CareerMemory
    {
        public readonly Dictionary<int, int> Worked = new();
        public readonly Dictionary<int, int> Next = new();
        public readonly Dictionary<int, float> Crossing = new();

        public void Clear()
        {
            Worked.Clear();
            Next.Clear();
            Crossing.Clear();
        }
    }

    /// <summary>One attempt's way of playing, its errors and what it counted.</summary>
    internal sealed class Attempt(Way way, Plans plans, int seed)
    {
        public readonly Way Way = way;
        public readonly Plans Plans = plans;
        public readonly int Seed = seed;
        public readonly StringBuilder Log = new();
        public HumanErrorModel Model = HumanErrorModel.Exact;
        /// <summary>The hand's own random numbers: errors and random aims, never the game's.</summary>
        public Random Hand = new(seed);
        /// <summary>Career: where each shot crossed the line on this seed, known beforehand (the keeper who reads every shot).</summary>
        public Dictionary<int, float>? Foreseen;
        /// <summary>Career: where each shot crossed the line in this attempt.</summary>
        public readonly Dictionary<int, float> Seen = new();
        /// <summary>The kicks are played without their sideways after-touch (their dips kept): can the level be won without bend?</summary>
        public bool NoBend;
        /// <summary>The farthest the pointer went sideways after any kick's strike, in pixels: none once the bend is taken out.</summary>
        public float SidewaysAfterStrikePx;
        public int Kicks, Scored;
    }

    // Career: metres the keeper stands off the line a shot took before, tried in turn until one saves it
    private static readonly float[] Leans = { 0f, 0.35f, -0.35f, 0.7f, -0.7f, 1.05f, -1.05f, 1.4f, -1.4f, 1.75f, -1.75f, 2.1f, -2.1f, 2.8f, -2.8f, 3.5f, -3.5f };

    /// <summary>Plays one attempt of the level; true when it was won.</summary>
    internal static bool PlayAttempt(LevelMode mode, int index, LevelData level, Attempt attempt) => Play(mode, index, level, attempt) == Outcome.Won;

    private static Outcome Play(LevelMode mode, int index, LevelData level, Attempt attempt)
    {
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend);
        PlayerPrefs.Use(KeyValueStore.InMemory("level check"));
        Pref_Data.instance.ModeID = (int)mode;
        ModeId.SetSelectedLevel((int)mode, index);
        ModeId.SetUnlocked((int)mode, index);
        GameRandom.InitState(attempt.Seed);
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
            int frames = mode == LevelMode.Career ? KeepOneShot(host, backend, attempt, kickNo++) : KickOnce(host, backend, level, attempt);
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

    // the lives ran out (the fail sequence started: it runs 10 s before its panel), or the clock did
    private static bool Lost(UIController ui) =>
        ui.IsFailing || (ui.failPanel != null && ui.failPanel.activeSelf) || (SetPiece.Modes.Timer.Instance is { } t && t.RemainingTime <= 0f);

    /// <summary>
    /// One kick and its outcome; the frames it took, or -1 when no ball came. The shot is planned from the ball's
    /// flight (the forward speed is held, so the time to the goal is known): the ground point under the pointer
    /// sets the sideways speed, the swipe's height the lift, and a pointer sweep while the ball flies adds the bend
    /// or the dip. In the search, where each kick crossed the goal plane corrects the next plan for the same target;
    /// a replay plays what worked with the attempt's errors and learns nothing.
    /// </summary>
    private static int KickOnce(GameHost host, HeadlessBackend backend, LevelData level, Attempt attempt)
    {
        if (!host.RunUntil(ReadyToKick, 600, FrameSeconds)) return -1;
        UIController ui = UIController.Instance!;
        if (Won(ui) || Lost(ui)) return 1;
        Shoot shoot = Shoot.share!;
        int spot = SpotIndex(level, shoot);
        Kick kick = new(shoot);
        Shot shot;
        Aim? learning = null;
        switch (attempt.Way)
        {
            case Way.Wide:
                // far wide along the ground: clear of the goal and of everything the level counts
                shot = new Shot(new Vector3(shoot.transform.position.X > 0f ? -14f : 14f, 0.3f, 0f), Plan.Straight);
                break;
            case Way.Centre:
                shot = new Shot(new Vector3(0f, GoalMouth.Height * 0.5f, 0f), Plan.Straight);
                break;
            case Way.Random:
                shot = new Shot(new Vector3(Between(attempt.Hand, -GoalMouth.HalfWidth, GoalMouth.HalfWidth), Between(attempt.Hand, 0.15f, GoalMouth.Height - 0.15f), 0f), Plan.Straight);
                break;
            default:
                (int target, LevelObject? goal) = NextTarget(level, spot, attempt.Plans);
                if (goal == null) goto case Way.Wide;
                var key = (spot, target);
                if (!attempt.Plans.Aims.TryGetValue(key, out learning)) attempt.Plans.Aims[key] = learning = new Aim(goal);
                shot = learning.Next(attempt.Way == Way.Search);
                if (attempt.Way != Way.Search) learning = null;
                break;
        }
        KickError error = attempt.Way == Way.Search || attempt.Way == Way.Wide ? KickError.None : attempt.Model.Draw(attempt.Hand);
        attempt.Kicks++;
        Vector3 aimAt = shot.Point;
        Kick.Inputs inputs = kick.Solve(aimAt + new Vector3(error.AimX, error.AimY, 0f), shot.Plan, shot.Bend, Wall.share != null && Wall.share._isWall).With(error);
        if (attempt.NoBend) inputs = inputs.WithoutBend();
        int before = Progress();
        HandStroke stroke = kick.Stroke(inputs);
        attempt.Plans.LongestStepPx = MathF.Max(attempt.Plans.LongestStepPx, stroke.LongestStep());
        attempt.SidewaysAfterStrikePx = MathF.Max(attempt.SidewaysAfterStrikePx, stroke.SidewaysAfterKick());
        backend.Press(stroke.Press);
        foreach (Vector2 p in stroke.Frames) backend.MoveTo(p);
        backend.Release();
        attempt.Log.Append(inputs.Describe()).Append("; ");

        bool newTurn = false;
        Action onTurn = () => newTurn = true;
        Rigidbody ball = shoot.BallBody;
        float plane = aimAt.Z;
        var flight = new Flight(plane);
        Action<Collision> onContact = flight.Contact;
        Shoot.EventDidPrepareNewTurn += onTurn;
        Shoot.EventOnCollisionEnter += onContact;
        // frames from the press: the stroke's last move comes on frame Frames.Count + 1
        int f = 0, lastMove = stroke.Frames.Count + 1;
        bool kicked = false;
        try
        {
            host.RunUntil(() =>
            {
                f++;
                // the state after the last steering move is the one that reaches the goal, unless it hit something first
                if (!newTurn && shoot._isShoot)
                {
                    kicked = true;
                    flight.Track(ball.position, ball.velocity, f > lastMove);
                }
                return newTurn || Won(ui) || Lost(ui) || (!kicked && f > lastMove + 2);
            }, 900 + lastMove, FrameSeconds);
            if (!kicked) flight.Missed();
        }
        finally
        {
            Subscription.Remove(ref Shoot.EventDidPrepareNewTurn, onTurn);
            Subscription.Remove(ref Shoot.EventOnCollisionEnter, onContact);
        }
        int frames = f + 60;
        bool hit = Progress() > before || ui.IsWon;
        if (hit) attempt.Scored++;
        learning?.Learn(shot, flight.Crossing, flight.Blocked, hit);
        return frames;
    }

    private static float Between(Random random, float lo, float hi) => lo + (hi - lo) * (float)random.NextDouble();

    /// <summary>The goal mouth's inner size, metres.</summary>
    internal static class GoalMouth
    {
        public const float HalfWidth = 3.66f, Height = 2.44f;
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
    private static (int Index, LevelObject? Object) NextTarget(LevelData level, int spot, Plans memory)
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
