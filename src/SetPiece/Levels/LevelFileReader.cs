using System.Numerics;
using System.Text.Json;

namespace SetPiece.Levels;

/// <summary>
/// Reads one mode's level file and checks every level, refusing faulty ones with a line each.
/// </summary>
/// <remarks>
/// File shape: <c>{ "mode": "Kick Off", "levels": [ { "index": 0, ... }, ... ] }</c>, every level field
/// required ("shooter" in Career only), no other fields. Units are metres in the match frame: x across
/// (the goal mouth spans ±3.66), y up, z toward the goal (goal line z = 0, the pitch at negative z).
/// An object's "position" is the centre of its box, so y is the centre height above the ground; its
/// "size" is the box's full width, height and depth. A spot is a point on the ground, { "x", "z" }.
///
/// NOTE: a life is lost when the ball leaves a "Life" or "kickLife" trigger, so those triggers are boxes
/// standing around the ball spots: every kick carries the ball out of its box and so costs one life,
/// which makes the lives the number of kicks. Each spot must therefore lie inside a life trigger, or
/// kicks from it would be free and the level could never be lost. Training and Challenging use "Life",
/// Kick Off and Career "kickLife" (the two cost the same).
///
/// NOTE: the file is walked as a JsonDocument rather than bound through a serializer context: the
/// refusal line must name the level by its own index and the exact field, which a binder's exception
/// does not give reliably. The walk uses no reflection either.
/// </remarks>
public static class LevelFileReader
{
    public const float PitchHalfWidth = 37f;
    public const float PitchMinZ = -60f;
    public const float PitchMaxZ = 11f;
    public const float MaxHeight = 10f;
    /// <summary>The wall stands this far in front of the ball, so a spot must be at least this far out.</summary>
    public const float MinSpotDistance = 11f;
    public const int MaxComputerKeeperLevel = 12;
    public const int PlayerKeeperLevel = 13;
    public const int MaxWallPlayers = 10;
    public const int TrainingLives = 3;
    public const int TrainingReward = 100;

    private static readonly string[] RootFields = { "mode", "levels" };
    private static readonly string[] LevelFields =
        { "index", "objective", "lives", "target", "reward", "timer", "spots", "wall", "keeper", "shooter", "objects" };
    private static readonly string[] SpotFields = { "x", "z" };
    private static readonly string[] WallFields = { "on", "players" };
    private static readonly string[] ShooterFields = { "difficulty", "curve" };
    private static readonly string[] ObjectFields = { "tag", "position", "size" };
    private static readonly string[] VectorFields = { "x", "y", "z" };

    /// <summary>Levels each mode must have.</summary>
    public static int LevelCount(LevelMode mode) => mode switch
    {
        LevelMode.Training => 5,
        LevelMode.KickOff => 15,
        LevelMode.Career => 5,
        LevelMode.Challenging => 5,
        _ => 0,
    };

    /// <summary>The name a file gives its mode.</summary>
    public static string ModeName(LevelMode mode) => mode switch
    {
        LevelMode.Training => "Training",
        LevelMode.KickOff => "Kick Off",
        LevelMode.Career => "Career",
        LevelMode.Challenging => "Challenging",
        _ => "?",
    };

    /// <summary>Reads <paramref name="json"/> as the file <paramref name="fileName"/>; never throws for a bad file.</summary>
    public static LevelFileResult Read(string fileName, string json)
    {
        var refusals = new List<string>();
        var refusedLevels = new List<int?>();
        string prefix = "level file " + fileName + ": ";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json ?? string.Empty, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            refusals.Add(prefix + "not valid JSON at line " + ((e.LineNumber ?? 0) + 1) + ", byte " + ((e.BytePositionInLine ?? 0) + 1));
            return new LevelFileResult(null, Array.Empty<LevelData>(), refusals, new int?[] { null });
        }
        catch (ArgumentException)
        {
            // a text holding half of a surrogate pair cannot be read as JSON at all
            refusals.Add(prefix + "not valid text: it holds half of a character");
            return new LevelFileResult(null, Array.Empty<LevelData>(), refusals, new int?[] { null });
        }

        using (document)
        {
            LevelMode mode;
            JsonElement levels;
            try
            {
                JsonFields root = JsonFields.Open(document.RootElement, "", RootFields);
                mode = ParseMode(root);
                levels = root.RequiredOfKind("levels", JsonValueKind.Array, "a list");
            }
            catch (LevelFieldException e)
            {
                refusals.Add(prefix + e.Message);
                return new LevelFileResult(null, Array.Empty<LevelData>(), refusals, new int?[] { null });
            }

            int count = LevelCount(mode);
            int given = levels.GetArrayLength();
            if (given != count)
            {
                refusals.Add(prefix + "levels: " + given + " levels given, " + ModeName(mode) + " has " + count);
                refusedLevels.Add(null);
            }

            var accepted = new List<LevelData>(count);
            var seen = new bool[count];
            int position = 0;
            foreach (JsonElement entry in levels.EnumerateArray())
            {
                int? index = PeekIndex(entry);
                string label = index.HasValue ? "level " + index.Value + ": " : "level at position " + position + ": ";
                position++;
                try
                {
                    if (!index.HasValue) ThrowIndexFault(entry);
                    int i = index!.Value;
                    if (i < 0 || i >= count) throw new LevelFieldException("index", "out of range (0 to " + (count - 1) + ")");
                    if (seen[i]) throw new LevelFieldException("index", DuplicateProblem);
                    seen[i] = true;
                    accepted.Add(ReadLevel(mode, i, entry));
                }
                catch (LevelFieldException e)
                {
                    refusals.Add(prefix + label + e.Message);
                    // a duplicate's line must not stand for the level that holds the index
                    bool names = index.HasValue && !IsDuplicate(e);
                    refusedLevels.Add(names ? index : null);
                }
            }
            for (int i = 0; i < count; i++)
                if (!seen[i])
                {
                    refusals.Add(prefix + "level " + i + ": index: no level has it");
                    refusedLevels.Add(i);
                }

            accepted.Sort(static (a, b) => a.Index.CompareTo(b.Index));
            return new LevelFileResult(mode, accepted, refusals, refusedLevels);
        }
    }

    private const string DuplicateProblem = "given to an earlier level too";

    private static bool IsDuplicate(LevelFieldException e) => e.Problem == DuplicateProblem;

    private static LevelMode ParseMode(JsonFields root)
    {
        string name = root.String("mode");
        for (int m = 0; m <= 3; m++)
            if (ModeName((LevelMode)m) == name) return (LevelMode)m;
        throw new LevelFieldException("mode", "unknown mode " + LogText.Quote(name, 40));
    }

    // The index names the level in every later refusal line, so it is read before anything else.
    private static int? PeekIndex(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        if (!entry.TryGetProperty("index", out JsonElement v) || v.ValueKind != JsonValueKind.Number) return null;
        return v.TryGetInt32(out int i) ? i : null;
    }

    // Only reached when the index could not be peeked: throws the fault that stopped it.
    private static void ThrowIndexFault(JsonElement entry)
    {
        JsonFields.Open(entry, "", LevelFields).Int("index");
        throw new LevelFieldException("index", "unreadable");
    }

    private static LevelData ReadLevel(LevelMode mode, int index, JsonElement entry)
    {
        JsonFields f = JsonFields.Open(entry, "", LevelFields);

        string objective = f.String("objective");
        if (string.IsNullOrWhiteSpace(objective)) throw new LevelFieldException("objective", "empty");

        int lives = f.Int("lives");
        if (lives < 1) throw new LevelFieldException("lives", "must be 1 or more, got " + lives);
        if (mode == LevelMode.Training && lives != TrainingLives)
            throw new LevelFieldException("lives", "Training levels always start with " + TrainingLives + ", got " + lives);

        int target = f.Int("target");
        if (target < 1) throw new LevelFieldException("target", "must be 1 or more, got " + target);
        if (mode == LevelMode.Training && target != 1)
            throw new LevelFieldException("target", "Training levels are won by one hit, got " + target);
        if (mode != LevelMode.Training && target > lives)
            throw new LevelFieldException("target", target + " needs more kicks than the " + lives + " lives give");

        int reward = f.Int("reward");
        if (reward < 0) throw new LevelFieldException("reward", "must not be negative, got " + reward);
        if (mode == LevelMode.Training && reward != TrainingReward)
            throw new LevelFieldException("reward", "Training levels always pay " + TrainingReward + ", got " + reward);

        float timer = f.Float("timer");
        if (timer < 0f) throw new LevelFieldException("timer", "must not be negative, got " + JsonFields.Show(timer));

        LevelSpot[] spots = ReadSpots(f);
        LevelWall wall = ReadWall(f);
        int? keeper = ReadKeeper(f, mode);
        LevelShooter? shooter = ReadShooter(f, mode);
        LevelObject[] objects = ReadObjects(f, mode);

        CheckModeNeeds(mode, target, timer, spots, objects);

        return new LevelData
        {
            Mode = mode,
            Index = index,
            Objective = objective,
            Lives = lives,
            Target = target,
            Reward = reward,
            TimerSeconds = timer,
            Spots = Array.AsReadOnly(spots),
            Wall = wall,
            KeeperLevel = keeper,
            Shooter = shooter,
            Objects = Array.AsReadOnly(objects),
        };
    }

    private static LevelSpot[] ReadSpots(JsonFields f)
    {
        JsonElement list = f.RequiredOfKind("spots", JsonValueKind.Array, "a list");
        int n = list.GetArrayLength();
        if (n == 0) throw new LevelFieldException("spots", "needs at least one spot");
        var spots = new LevelSpot[n];
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string path = "spots[" + i + "]";
            JsonFields s = JsonFields.Open(e, path, SpotFields);
            float x = s.Float("x");
            float z = s.Float("z");
            CheckOnPitch(s.PathOf("x"), s.PathOf("z"), x, z);
            if (z > -MinSpotDistance)
                throw new LevelFieldException(s.PathOf("z"), "a spot must be at least " + JsonFields.Show(MinSpotDistance) + " m out (z -11 or less), got " + JsonFields.Show(z));
            spots[i++] = new LevelSpot(x, z);
        }
        return spots;
    }

    private static LevelWall ReadWall(JsonFields f)
    {
        JsonFields w = JsonFields.Open(f.Required("wall"), "wall", WallFields);
        bool on = w.Bool("on");
        if (!w.Has("players")) return on ? new LevelWall(true, null) : LevelWall.Off;
        int players = w.Int("players");
        if (!on) throw new LevelFieldException("wall.players", "set for a wall that is off");
        if (players < 1 || players > MaxWallPlayers)
            throw new LevelFieldException("wall.players", "must be 1 to " + MaxWallPlayers + ", got " + players);
        return new LevelWall(true, players);
    }

    private static int? ReadKeeper(JsonFields f, LevelMode mode)
    {
        JsonElement v = f.Required("keeper");
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (mode != LevelMode.Training) throw new LevelFieldException("keeper", "only Training levels may play without a keeper");
            return null;
        }
        int level = JsonFields.IntOf(v, "keeper");
        if (mode == LevelMode.Career)
        {
            if (level != PlayerKeeperLevel)
                throw new LevelFieldException("keeper", "the player keeps goal in Career: must be " + PlayerKeeperLevel + ", got " + level);
            return level;
        }
        if (level < 0 || level > MaxComputerKeeperLevel)
            throw new LevelFieldException("keeper", "unknown keeper level " + level + " (0 to " + MaxComputerKeeperLevel + ")");
        return level;
    }

    private static LevelShooter? ReadShooter(JsonFields f, LevelMode mode)
    {
        if (mode != LevelMode.Career)
        {
            if (f.Has("shooter")) throw new LevelFieldException("shooter", "only Career levels have a computer shooter");
            return null;
        }
        JsonFields s = JsonFields.Open(f.Required("shooter"), "shooter", ShooterFields);
        float difficulty = s.Float("difficulty");
        if (difficulty < 0f || difficulty > 1f)
            throw new LevelFieldException("shooter.difficulty", "must be 0 to 1, got " + JsonFields.Show(difficulty));
        float curve = s.Float("curve");
        if (curve < 0f || curve > 1f)
            throw new LevelFieldException("shooter.curve", "must be 0 to 1, got " + JsonFields.Show(curve));
        return new LevelShooter(difficulty, curve);
    }

    private static LevelObject[] ReadObjects(JsonFields f, LevelMode mode)
    {
        JsonElement list = f.RequiredOfKind("objects", JsonValueKind.Array, "a list");
        var objects = new LevelObject[list.GetArrayLength()];
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string path = "objects[" + i + "]";
            JsonFields o = JsonFields.Open(e, path, ObjectFields);
            string tag = o.String("tag");
            if (!LevelTags.IsKnown(tag)) throw new LevelFieldException(o.PathOf("tag"), "unknown tag " + LogText.Quote(tag, 40));
            // a training target in another mode would win the level at once; a goal target outside
            // Challenging would count goals for a mode that has none
            if (tag == LevelTags.Target && mode != LevelMode.Training)
                throw new LevelFieldException(o.PathOf("tag"), "\"Target\" belongs to Training levels only");
            if (tag == LevelTags.Goal && mode != LevelMode.Challenging)
                throw new LevelFieldException(o.PathOf("tag"), "\"Goal\" belongs to Challenging levels only");

            Vector3 position = ReadVector(o, "position");
            CheckOnPitch(o.PathOf("position.x"), o.PathOf("position.z"), position.X, position.Z);
            if (position.Y < 0f || position.Y > MaxHeight)
                throw new LevelFieldException(o.PathOf("position.y"), "outside the pitch (0 to " + JsonFields.Show(MaxHeight) + "), got " + JsonFields.Show(position.Y));
            if (tag is LevelTags.TargetPoint or LevelTags.Goal) CheckInGoalMouth(o.PathOf("position"), position);

            Vector3 size = ReadVector(o, "size");
            if (size.X <= 0f) throw new LevelFieldException(o.PathOf("size.x"), "must be more than 0, got " + JsonFields.Show(size.X));
            if (size.Y <= 0f) throw new LevelFieldException(o.PathOf("size.y"), "must be more than 0, got " + JsonFields.Show(size.Y));
            if (size.Z <= 0f) throw new LevelFieldException(o.PathOf("size.z"), "must be more than 0, got " + JsonFields.Show(size.Z));

            objects[i++] = new LevelObject(tag, position, size);
        }
        return objects;
    }

    private static Vector3 ReadVector(JsonFields owner, string name)
    {
        JsonFields v = JsonFields.Open(owner.Required(name), owner.PathOf(name), VectorFields);
        return new Vector3(v.Float("x"), v.Float("y"), v.Float("z"));
    }

    private static void CheckOnPitch(string xField, string zField, float x, float z)
    {
        if (MathF.Abs(x) > PitchHalfWidth)
            throw new LevelFieldException(xField, "outside the pitch (-37 to 37), got " + JsonFields.Show(x));
        if (z < PitchMinZ || z > PitchMaxZ)
            throw new LevelFieldException(zField, "outside the pitch (-60 to 11), got " + JsonFields.Show(z));
    }

    // target points and goal targets count only when a kick can reach them: in the goal mouth
    private static void CheckInGoalMouth(string field, Vector3 p)
    {
        if (MathF.Abs(p.X) > 3.5f || p.Y < 0.2f || p.Y > 2.3f || p.Z < 0f || p.Z > 0.5f)
            throw new LevelFieldException(field, "out of reach: must sit in the goal mouth (x -3.5 to 3.5, y 0.2 to 2.3, z 0 to 0.5), got ("
                + JsonFields.Show(p.X) + ", " + JsonFields.Show(p.Y) + ", " + JsonFields.Show(p.Z) + ")");
    }

    private static void CheckModeNeeds(LevelMode mode, int target, float timer, LevelSpot[] spots, LevelObject[] objects)
    {
        int targets = 0, targetPoints = 0, goals = 0;
        for (int i = 0; i < objects.Length; i++)
        {
            switch (objects[i].Tag)
            {
                case LevelTags.Target: targets++; break;
                case LevelTags.TargetPoint: targetPoints++; break;
                case LevelTags.Goal: goals++; break;
                case LevelTags.Time when timer <= 0f:
                    throw new LevelFieldException("objects[" + i + "].tag", "a \"Time\" bonus needs a timed level (timer above 0)");
            }
        }
        if (mode == LevelMode.Training && targets == 0)
            throw new LevelFieldException("objects", "a Training level needs a \"Target\" object");
        if (mode == LevelMode.KickOff && targetPoints < target)
            throw new LevelFieldException("objects", "target " + target + " needs as many \"TargetPoint\" objects, found " + targetPoints);
        if (mode == LevelMode.Challenging && goals == 0)
            throw new LevelFieldException("objects", "a Challenging level needs a \"Goal\" object");

        for (int s = 0; s < spots.Length; s++)
            if (!InsideLifeTrigger(spots[s], objects))
                throw new LevelFieldException("spots[" + s + "]", "not inside any \"Life\" or \"kickLife\" trigger, so its kicks would cost no life");
    }

    private static bool InsideLifeTrigger(LevelSpot spot, LevelObject[] objects)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            LevelObject o = objects[i];
            if (!LevelTags.IsLifeTrigger(o.Tag)) continue;
            Vector3 half = o.Size * 0.5f;
            // the resting ball's centre stands 0.16 m above the ground
            if (MathF.Abs(spot.X - o.Position.X) < half.X && MathF.Abs(spot.Z - o.Position.Z) < half.Z
                && MathF.Abs(0.16f - o.Position.Y) < half.Y)
                return true;
        }
        return false;
    }
}
