using System.Globalization;
using System.Text;

namespace SetPiece.Levels;

/// <summary>
/// How hard each level is for a person: the level check's winning plans replayed with a human-error model, every
/// attempt on a game seed of its own, next to a straight kick at the middle of the goal and a random kick at the
/// goal mouth (both with the same errors), and the winning plans again with their sideways after-touch left out
/// (can the level be won without bending the ball?). In Career the player keeps goal: the keeper who reads every shot and
/// steps to where it will cross (off by the model's aim error), the same keeper standing exactly there, and a
/// keeper who never moves.
/// </summary>
public static class LevelReport
{
    /// <summary>Attempts per level unless asked otherwise.</summary>
    public const int DefaultAttempts = 100;

    /// <summary>The game seed of the first attempt; the level check's own seeds lie below it.</summary>
    public const int FirstSeed = 1000;

    /// <summary>
    /// One level's figures, or those of a run of its attempts: shares from 0 to 1 (NaN where a column does not
    /// apply to the mode); <see cref="Kicks"/> counts the win column's kicks, which weigh its scoring share.
    /// </summary>
    public sealed record Row(LevelMode Mode, int Index, int Attempts, double Win, double Scoring, double Centre, double Random, double NoBend, double Ideal, double Still, bool Checked, double Seconds)
    {
        public int Kicks { get; init; }

        /// <summary>One tab-separated line that <see cref="Parse"/> reads back (a worker process's answer).</summary>
        public string ToLine() => string.Join('\t', "row", ((int)Mode).ToString(CultureInfo.InvariantCulture), Index.ToString(CultureInfo.InvariantCulture),
            Attempts.ToString(CultureInfo.InvariantCulture), F(Win), F(Scoring), F(Centre), F(Random), F(NoBend), F(Ideal), F(Still), Checked ? "1" : "0", F(Seconds),
            Kicks.ToString(CultureInfo.InvariantCulture));

        private static string F(double v) => v.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a line written by <see cref="Row.ToLine"/>; null for any other line.</summary>
    public static Row? Parse(string line)
    {
        string[] p = line.Split('\t');
        if (p.Length != 14 || p[0] != "row") return null;
        static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
        static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        return new Row((LevelMode)I(p[1]), I(p[2]), I(p[3]), D(p[4]), D(p[5]), D(p[6]), D(p[7]), D(p[8]), D(p[9]), D(p[10]), p[11] == "1", D(p[12])) { Kicks = I(p[13]) };
    }

    /// <summary>
    /// One level's row from the rows of runs of its attempts (each measured apart, on seeds of its own): every share
    /// weighed by its run's attempts, the scoring share by its run's kicks; the seconds are added up.
    /// </summary>
    public static Row Merge(IReadOnlyList<Row> parts)
    {
        if (parts.Count == 0) throw new ArgumentException("nothing to merge", nameof(parts));
        int attempts = 0, kicks = 0;
        double win = 0, scoring = 0, centre = 0, random = 0, noBend = 0, ideal = 0, still = 0, seconds = 0;
        bool checkedAll = true;
        foreach (Row r in parts)
        {
            if (r.Mode != parts[0].Mode || r.Index != parts[0].Index) throw new ArgumentException("rows of different levels", nameof(parts));
            attempts += r.Attempts;
            kicks += r.Kicks;
            win += r.Win * r.Attempts;
            scoring += r.Scoring * r.Kicks;
            centre += r.Centre * r.Attempts;
            random += r.Random * r.Attempts;
            noBend += r.NoBend * r.Attempts;
            ideal += r.Ideal * r.Attempts;
            still += r.Still * r.Attempts;
            seconds += r.Seconds;
            checkedAll &= r.Checked;
        }
        double a = Math.Max(1, attempts);
        return new Row(parts[0].Mode, parts[0].Index, attempts, win / a, kicks == 0 ? 0 : scoring / kicks, centre / a, random / a, noBend / a, ideal / a, still / a, checkedAll, seconds)
        { Kicks = kicks };
    }

    /// <summary>
    /// Plays one level <paramref name="attempts"/> times each way and gives its figures; the attempts are counted
    /// from <paramref name="first"/>, so runs of one level measured apart play seeds of their own.
    /// </summary>
    public static Row Measure(LevelMode mode, int index, int attempts, HumanErrorModel model, int first = 0)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        LevelCheck.Result check = LevelCheck.Check(mode, index, LevelCheck.Seeds, out LevelCheck.Plans plans);
        LevelData? level = LevelCatalog.Shared.Get(mode, index);
        if (level == null) return new Row(mode, index, 0, 0, 0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, false, clock.Elapsed.TotalSeconds);
        var win = new Tally();
        var centre = new Tally();
        var random = new Tally();
        var noBend = new Tally();
        for (int i = first; i < first + attempts; i++)
        {
            int seed = FirstSeed + i;
            if (mode == LevelMode.Career)
            {
                // the keeper who never moves shows where each shot goes; the reading keepers stand there
                LevelCheck.Attempt still = random.Play(mode, index, level, new LevelCheck.Attempt(LevelCheck.Way.Random, plans, seed));
                var foreseen = new Dictionary<int, float>(still.Seen);
                LevelCheck.Attempt ideal = centre.Play(mode, index, level, new LevelCheck.Attempt(LevelCheck.Way.Centre, plans, seed) { Foreseen = foreseen });
                foreach (KeyValuePair<int, float> s in ideal.Seen) foreseen.TryAdd(s.Key, s.Value);
                win.Play(mode, index, level, new LevelCheck.Attempt(LevelCheck.Way.Replay, plans, seed) { Model = model, Hand = Hand(seed, 1), Foreseen = foreseen });
                continue;
            }
            win.Play(mode, index, level, new LevelCheck.Attempt(LevelCheck.Way.Replay, plans, seed) { Model = model, Hand = Hand(seed, 1) });
            centre.Play(mode, index, level, new LevelCheck.Attempt(LevelCheck.Way.Centre, plans, seed) { Model = model, Hand = Hand(seed, 2) });
            random.Play(mode, index, level, new LevelCheck.Attempt(LevelCheck.Way.Random, plans, seed) { Model = model, Hand = Hand(seed, 3) });
            // the win column's own kicks and errors, the sideways after-touch left out
            noBend.Play(mode, index, level, new LevelCheck.Attempt(LevelCheck.Way.Replay, plans, seed) { Model = model, Hand = Hand(seed, 1), NoBend = true });
        }
        bool career = mode == LevelMode.Career;
        return new Row(mode, index, attempts, win.Share, win.ScoringShare,
            career ? double.NaN : centre.Share, career ? double.NaN : random.Share, career ? double.NaN : noBend.Share,
            career ? centre.Share : double.NaN, career ? random.Share : double.NaN,
            check.Passed, clock.Elapsed.TotalSeconds) { Kicks = win.Kicks };
    }

    // each way of playing an attempt draws its errors from a source of its own
    private static Random Hand(int seed, int way) => new(seed * 31 + way);

    private sealed class Tally
    {
        private int _attempts, _wins, _kicks, _scored;

        public double Share => _attempts == 0 ? 0 : _wins / (double)_attempts;

        public double ScoringShare => _kicks == 0 ? 0 : _scored / (double)_kicks;

        public int Kicks => _kicks;

        public LevelCheck.Attempt Play(LevelMode mode, int index, LevelData level, LevelCheck.Attempt attempt)
        {
            bool won = LevelCheck.PlayAttempt(mode, index, level, attempt);
            _attempts++;
            if (won) _wins++;
            _kicks += attempt.Kicks;
            _scored += attempt.Scored;
            return attempt;
        }
    }

    /// <summary>The table's head: what each column counts.</summary>
    public static string Header(HumanErrorModel model, int attempts) =>
        $"| level | win | scoring kicks | centre kick | random kick | no bend | keeper reads | keeper still |\n|---|---|---|---|---|---|---|---|";

    /// <summary>One level's line of the table, in whole percent.</summary>
    public static string Format(Row r) =>
        $"| {LevelCheck.Name(r.Mode)} {r.Index + 1}{(r.Checked ? "" : " (check failed)")} | {P(r.Win)} | {P(r.Scoring)} | {P(r.Centre)} | {P(r.Random)} | {P(r.NoBend)} | {P(r.Ideal)} | {P(r.Still)} |";

    private static string P(double share) => double.IsNaN(share) ? "-" : string.Create(CultureInfo.InvariantCulture, $"{share * 100:0}");

    /// <summary>The whole table with its heading lines, rows in mode and level order.</summary>
    public static string Table(IEnumerable<Row> rows, HumanErrorModel model, int attempts)
    {
        var b = new StringBuilder();
        b.Append("difficulty report: ").Append(attempts).Append(" attempts a level, human-error model ").Append(model.Name)
            .Append(" (").Append(model.Describe()).Append("; pointer at most ").Append(HandStroke.MaxStepAt720.ToString(CultureInfo.InvariantCulture))
            .Append(" px a frame at 720 px high); shares in percent\n");
        b.Append(Header(model, attempts)).Append('\n');
        var sorted = new List<Row>(rows);
        sorted.Sort(static (a, c) => a.Mode != c.Mode ? a.Mode.CompareTo(c.Mode) : a.Index.CompareTo(c.Index));
        foreach (Row r in sorted) b.Append(Format(r)).Append('\n');
        return b.ToString();
    }
}
