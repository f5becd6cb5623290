/*
 * Starts from a level file that reads without refusals, changes it as a JSON tree, and checks
 * which levels the reader keeps and the exact refusal lines it gives. The static import of
 * LevelFixture supplies the starting file and the helpers that reach into it, so many expected
 * numbers depend on the fixture's values. A fault inside a level costs that level alone, while a
 * fault in the file's outer shape leaves no levels and no mode. Refusals are compared as whole
 * strings, so rewording a message in the reader breaks tests here.
 */
using System.Text.Json.Nodes;
using SetPiece.Levels;
using static SetPiece.Tests.Levels.LevelFixture;

namespace SetPiece.Tests.Levels;

public class LevelFileReaderTests
{
    [Theory]
    [InlineData(LevelMode.Training)]
    [InlineData(LevelMode.KickOff)]
    [InlineData(LevelMode.Career)]
    [InlineData(LevelMode.Challenging)]
    public void Read_ValidFile_GivesEveryLevelInOrderAndNoRefusal(LevelMode mode)
    {
        LevelFileResult result = Read(File(mode));

        Assert.Empty(result.Refusals);
        Assert.Equal(mode, result.Mode);
        Assert.Equal(LevelFileReader.LevelCount(mode), result.Levels.Count);
        for (int i = 0; i < result.Levels.Count; i++)
        {
            // Place and index agree because nothing was refused. Once level 2 is dropped,
            // Levels[2] holds index 3, and Find is the way to look a level up by its index.
            Assert.Equal(i, result.Levels[i].Index);
            Assert.Equal(mode, result.Levels[i].Mode);
        }
    }

    [Fact]
    public void Read_ValidLevel_KeepsEveryValueOfTheFile()
    {
        // Career is used because it is the mode that accepts a shooter, so all the optional parts
        // can be filled in one level.
        JsonObject file = File(LevelMode.Career);
        JsonObject level = LevelOf(file, 1);
        // The timer has to be above 0 here, or the Time box added below would be refused. The
        // fractions used in this test, such as 12.5 and 0.25, are exact in binary, so they can be
        // compared as floats without a tolerance.
        level["timer"] = 12.5;
        level["spots"]!.AsArray().Add(new JsonObject { ["x"] = 0.5, ["z"] = -20.5 });
        level["wall"] = new JsonObject { ["on"] = true, ["players"] = 4 };
        level["shooter"] = new JsonObject { ["difficulty"] = 0.25, ["curve"] = 0.75 };
        level["objects"]!.AsArray().Add(Box("Time", 1, 2, -8, 1.5, 1.25, 1));

        LevelData read = Read(file).Find(1)!;

        Assert.Equal("level 1", read.Objective);
        // Lives, target and reward are not set above; these are the fixture's own numbers for a
        // Career level.
        Assert.Equal((4, 1, 150), (read.Lives, read.Target, read.Reward));
        Assert.Equal(12.5f, read.TimerSeconds);
        Assert.True(read.IsTimed);
        Assert.Equal(new[] { new LevelSpot(0, -20), new LevelSpot(0.5f, -20.5f) }, read.Spots);
        Assert.Equal(new LevelWall(true, 4), read.Wall);
        // 13 stands for the player keeping goal. Career demands it, and the other modes stop at
        // 12.
        Assert.Equal(13, read.KeeperLevel);
        Assert.Equal(new LevelShooter(0.25f, 0.75f), read.Shooter);
        // The Time box was appended after the fixture's single Career object, so it is found at
        // place 1.
        LevelObject time = read.Objects[1];
        Assert.Equal("Time", time.Tag);
        Assert.Equal(new System.Numerics.Vector3(1, 2, -8), time.Position);
        Assert.Equal(new System.Numerics.Vector3(1.5f, 1.25f, 1), time.Size);
    }

    [Fact]
    public void Read_TrainingWithoutKeeper_IsAccepted()
    {
        JsonObject file = File(LevelMode.Training);
        // This writes an explicit JSON null and does not remove the field. The same edit in a
        // KickOff level is refused, as the "no keeper" case shows.
        LevelOf(file, 0)["keeper"] = null;

        LevelFileResult result = Read(file);

        Assert.Empty(result.Refusals);
        Assert.Null(result.Find(0)!.KeeperLevel);
    }

    /// <summary>
    /// Each row gives the name of an edit in Break, the mode whose rules make that edit a fault,
    /// and the end of the refusal line. The test adds the file and level in front. Numbers in
    /// brackets are places in the level's lists, counted from 0.
    /// </summary>
    [Theory]
    [InlineData("missing lives", LevelMode.Challenging, "lives: missing")]
    [InlineData("missing objects", LevelMode.Challenging, "objects: missing")]
    [InlineData("missing size", LevelMode.Challenging, "objects[1].size: missing")]
    [InlineData("negative lives", LevelMode.Challenging, "lives: must be 1 or more, got -1")]
    [InlineData("no lives", LevelMode.KickOff, "lives: must be 1 or more, got 0")]
    [InlineData("lives as text", LevelMode.Challenging, "lives: expected a whole number, got a string")]
    [InlineData("lives fraction", LevelMode.Challenging, "lives: expected a whole number, got 2.5")]
    [InlineData("training lives", LevelMode.Training, "lives: Training levels always start with 3, got 4")]
    [InlineData("no target", LevelMode.Challenging, "target: must be 1 or more, got 0")]
    [InlineData("target above lives", LevelMode.Challenging, "target: 5 needs more kicks than the 4 lives give")]
    [InlineData("negative reward", LevelMode.KickOff, "reward: must not be negative, got -10")]
    [InlineData("training reward", LevelMode.Training, "reward: Training levels always pay 100, got 150")]
    [InlineData("negative timer", LevelMode.Challenging, "timer: must not be negative, got -1")]
    [InlineData("target point off the side", LevelMode.KickOff, "objects[1].position.x: outside the pitch (-37 to 37), got 40")]
    [InlineData("object behind the boards", LevelMode.Challenging, "objects[1].position.z: outside the pitch (-60 to 11), got 12")]
    [InlineData("object under ground", LevelMode.Challenging, "objects[1].position.y: outside the pitch (0 to 10), got -0.5")]
    [InlineData("object too high", LevelMode.Challenging, "objects[1].position.y: outside the pitch (0 to 10), got 10.5")]
    [InlineData("target point over the bar", LevelMode.KickOff, "objects[1].position: out of reach: must sit in the goal mouth (x -3.5 to 3.5, y 0.2 to 2.3, z 0 to 0.5), got (-2.5, 2.6, 0.3)")]
    [InlineData("spot off the side", LevelMode.Challenging, "spots[0].x: outside the pitch (-37 to 37), got -38")]
    [InlineData("spot beyond the pitch", LevelMode.Challenging, "spots[0].z: outside the pitch (-60 to 11), got -61")]
    [InlineData("spot too near", LevelMode.Challenging, "spots[0].z: a spot must be at least 11 m out (z -11 or less), got -5")]
    [InlineData("no spots", LevelMode.Challenging, "spots: needs at least one spot")]
    [InlineData("flat object", LevelMode.Challenging, "objects[1].size.y: must be more than 0, got 0")]
    [InlineData("negative depth", LevelMode.Challenging, "objects[1].size.z: must be more than 0, got -1")]
    [InlineData("unknown tag", LevelMode.Challenging, "objects[1].tag: unknown tag \"Coin\"")]
    [InlineData("tag in wrong case", LevelMode.Challenging, "objects[0].tag: unknown tag \"life\"")]
    [InlineData("unknown field", LevelMode.Challenging, "colour: unknown field")]
    [InlineData("unknown object field", LevelMode.Challenging, "objects[1].position.w: unknown field")]
    [InlineData("keeper too strong", LevelMode.Challenging, "keeper: unknown keeper level 13 (0 to 12)")]
    [InlineData("keeper negative", LevelMode.KickOff, "keeper: unknown keeper level -1 (0 to 12)")]
    [InlineData("keeper named", LevelMode.KickOff, "keeper: expected a whole number, got a string")]
    [InlineData("no keeper", LevelMode.KickOff, "keeper: only Training levels may play without a keeper")]
    [InlineData("career computer keeper", LevelMode.Career, "keeper: the player keeps goal in Career: must be 13, got 5")]
    [InlineData("shooter too hard", LevelMode.Career, "shooter.difficulty: must be 0 to 1, got 1.5")]
    [InlineData("shooter negative curve", LevelMode.Career, "shooter.curve: must be 0 to 1, got -0.1")]
    [InlineData("career without shooter", LevelMode.Career, "shooter: missing")]
    [InlineData("shooter outside career", LevelMode.KickOff, "shooter: only Career levels have a computer shooter")]
    [InlineData("wall of eleven", LevelMode.Challenging, "wall.players: must be 1 to 10, got 11")]
    [InlineData("players without wall", LevelMode.Challenging, "wall.players: set for a wall that is off")]
    [InlineData("wall as number", LevelMode.Challenging, "wall: expected an object, got a number")]
    [InlineData("training without target", LevelMode.Training, "objects: a Training level needs a \"Target\" object")]
    [InlineData("too few target points", LevelMode.KickOff, "objects: target 2 needs as many \"TargetPoint\" objects, found 1")]
    [InlineData("challenging without goal", LevelMode.Challenging, "objects: a Challenging level needs a \"Goal\" object")]
    [InlineData("target outside training", LevelMode.KickOff, "objects[3].tag: \"Target\" belongs to Training levels only")]
    [InlineData("goal outside challenging", LevelMode.KickOff, "objects[3].tag: \"Goal\" belongs to Challenging levels only")]
    [InlineData("time bonus untimed", LevelMode.Challenging, "objects[2].tag: a \"Time\" bonus needs a timed level (timer above 0)")]
    [InlineData("spot without life trigger", LevelMode.Challenging, "spots[0]: not inside any \"Life\" or \"kickLife\" trigger, so its kicks would cost no life")]
    [InlineData("second spot without life trigger", LevelMode.KickOff, "spots[1]: not inside any \"Life\" or \"kickLife\" trigger, so its kicks would cost no life")]
    [InlineData("empty objective", LevelMode.Challenging, "objective: empty")]
    [InlineData("training two targets", LevelMode.Training, "target: Training levels are won by one hit, got 2")]
    [InlineData("wall on as text", LevelMode.Challenging, "wall.on: expected true or false, got a string")]
    [InlineData("timer as text", LevelMode.Challenging, "timer: expected a number, got a string")]
    [InlineData("narrow object", LevelMode.Challenging, "objects[1].size.x: must be more than 0, got 0")]
    [InlineData("spot only in a time bonus", LevelMode.Challenging, "spots[0]: not inside any \"Life\" or \"kickLife\" trigger, so its kicks would cost no life")]
    [InlineData("spot on the trigger's edge", LevelMode.Challenging, "spots[0]: not inside any \"Life\" or \"kickLife\" trigger, so its kicks would cost no life")]
    [InlineData("trigger above the ball", LevelMode.Challenging, "spots[0]: not inside any \"Life\" or \"kickLife\" trigger, so its kicks would cost no life")]
    [InlineData("just past the side", LevelMode.Challenging, "spots[0].x: outside the pitch (-37 to 37), got 37.01")]
    [InlineData("just past the boards", LevelMode.Challenging, "objects[1].position.z: outside the pitch (-60 to 11), got 11.01")]
    [InlineData("goal target past the post", LevelMode.Challenging, "objects[1].position: out of reach: must sit in the goal mouth (x -3.5 to 3.5, y 0.2 to 2.3, z 0 to 0.5), got (3.51, 1.8, 0.3)")]
    [InlineData("goal target on the grass", LevelMode.Challenging, "objects[1].position: out of reach: must sit in the goal mouth (x -3.5 to 3.5, y 0.2 to 2.3, z 0 to 0.5), got (2.5, 0.19, 0.3)")]
    [InlineData("goal target in front of the line", LevelMode.Challenging, "objects[1].position: out of reach: must sit in the goal mouth (x -3.5 to 3.5, y 0.2 to 2.3, z 0 to 0.5), got (2.5, 1.8, -0.01)")]
    [InlineData("goal target in the net", LevelMode.Challenging, "objects[1].position: out of reach: must sit in the goal mouth (x -3.5 to 3.5, y 0.2 to 2.3, z 0 to 0.5), got (2.5, 1.8, 0.51)")]
    [InlineData("shooter above curve", LevelMode.Career, "shooter.curve: must be 0 to 1, got 1.01")]
    [InlineData("spot just too near", LevelMode.Challenging, "spots[0].z: a spot must be at least 11 m out (z -11 or less), got -10.99")]
    public void Read_OneBrokenLevel_RefusesItWithItsLineAndKeepsTheOthers(string broken, LevelMode mode, string expected)
    {
        JsonObject file = File(mode);
        // Break changes the tree in place, so level 2 of this file is broken while the others stay
        // as the fixture made them.
        Break(broken, LevelOf(file, 2));

        LevelFileResult result = Read(file);

        string line = "level file f.json: level 2: " + expected;
        // Single also fails on a second refusal, so an edit must end in exactly one line. It shows
        // too that a refused level still counts as given: no "no level has it" line follows for
        // index 2.
        Assert.Equal(line, Assert.Single(result.Refusals));
        Assert.Null(result.Find(2));
        Assert.Equal(line, result.RefusalFor(2));
        Assert.Equal(LevelFileReader.LevelCount(mode) - 1, result.Levels.Count);
        Assert.DoesNotContain(result.Levels, l => l.Index == 2);
    }

    /// <summary>
    /// Makes one named edit to a level. Some cases change a second value as well, to keep another
    /// rule from being the one that refuses the level. Place 0 holds the life trigger, and place 1
    /// the first scoring object: a Target in Training, a TargetPoint in KickOff and a Goal in
    /// Challenging.
    /// </summary>
    private static void Break(string broken, JsonObject level)
    {
        // Looked up on demand, so a case that needs no object never reaches for one.
        JsonObject obj(int i) => ObjectOf(level, i);
        JsonArray objects = level["objects"]!.AsArray();
        switch (broken)
        {
            case "missing lives": level.Remove("lives"); break;
            case "missing objects": level.Remove("objects"); break;
            case "missing size": obj(1).Remove("size"); break;
            case "negative lives": level["lives"] = -1; break;
            case "no lives": level["lives"] = 0; break;
            case "lives as text": level["lives"] = "three"; break;
            // A number, but not a whole one, so the message shows the value where text would be
            // named by its type.
            case "lives fraction": level["lives"] = 2.5; break;
            case "training lives": level["lives"] = 4; break;
            case "no target": level["target"] = 0; break;
            // The fixture gives 4 lives and each goal takes a kick, so 5 is the first target that
            // cannot be met.
            case "target above lives": level["target"] = 5; break;
            case "negative reward": level["reward"] = -10; break;
            case "training reward": level["reward"] = 150; break;
            case "negative timer": level["timer"] = -1; break;
            // 40 is past both the pitch limit of 37 and the goal mouth limit of 3.5, yet one line
            // is expected: the pitch check speaks first and the goal mouth check stays silent.
            case "target point off the side": obj(1)["position"]!["x"] = 40; break;
            case "object behind the boards": obj(1)["position"]!["z"] = 12; break;
            case "object under ground": obj(1)["position"]!["y"] = -0.5; break;
            case "object too high": obj(1)["position"]!["y"] = 10.5; break;
            // 2.6 is well within the pitch height of 10, so here it is the goal mouth limit of 2.3
            // that refuses the point.
            case "target point over the bar": obj(1)["position"]!["y"] = 2.6; break;
            // The life trigger stays where it was and no longer covers the spot, but a spot
            // refused for its own position is not reported a second time for that.
            case "spot off the side": level["spots"]![0]!["x"] = -38; break;
            case "spot beyond the pitch": level["spots"]![0]!["z"] = -61; break;
            case "spot too near": level["spots"]![0]!["z"] = -5; break;
            // An empty list differs from a missing field: the list is read and then refused for
            // having no spot.
            case "no spots": level["spots"] = new JsonArray(); break;
            case "flat object": obj(1)["size"]!["y"] = 0; break;
            case "negative depth": obj(1)["size"]!["z"] = -1; break;
            case "unknown tag": obj(1)["tag"] = "Coin"; break;
            // Tags are matched with their case. This was the level's life trigger, yet the
            // uncovered spot adds no second line.
            case "tag in wrong case": obj(0)["tag"] = "life"; break;
            case "unknown field": level["colour"] = "red"; break;
            case "unknown object field": obj(1)["position"]!["w"] = 1; break;
            // Valid in Career and one too high here, where levels run from 0 to 12.
            case "keeper too strong": level["keeper"] = 13; break;
            case "keeper negative": level["keeper"] = -1; break;
            case "keeper named": level["keeper"] = "hard"; break;
            case "no keeper": level["keeper"] = null; break;
            case "career computer keeper": level["keeper"] = 5; break;
            case "shooter too hard": level["shooter"]!["difficulty"] = 1.5; break;
            case "shooter negative curve": level["shooter"]!["curve"] = -0.1; break;
            case "career without shooter": level.Remove("shooter"); break;
            case "shooter outside career": level["shooter"] = new JsonObject { ["difficulty"] = 0.5, ["curve"] = 0.5 }; break;
            case "wall of eleven": level["wall"] = new JsonObject { ["on"] = true, ["players"] = 11 }; break;
            case "players without wall": level["wall"] = new JsonObject { ["on"] = false, ["players"] = 3 }; break;
            case "wall as number": level["wall"] = 1; break;
            case "training without target": objects.RemoveAt(1); break;
            // KickOff starts with two TargetPoints, at places 1 and 2. Removing one leaves 1 for a
            // target of 2.
            case "too few target points": objects.RemoveAt(2); break;
            case "challenging without goal": objects.RemoveAt(1); break;
            // The box sits inside the goal mouth, so its tag is the sole fault. KickOff already
            // has three objects, which is why the refusal names place 3.
            case "target outside training": objects.Add(Box("Target", 0, 1, 0.3, 1, 1, 0.2)); break;
            case "goal outside challenging": objects.Add(Box("Goal", 0, 1, 0.3, 1, 1, 0.2)); break;
            // The fixture's Challenging level has no timer and two objects, so the bonus is
            // refused at place 2.
            case "time bonus untimed": objects.Add(Box("Time", 0, 2, -10, 1, 1, 1)); break;
            // The trigger reaches 1 m to each side of its centre, so moved to x 3 it covers 2 to 4
            // and misses the spot at x 0.
            case "spot without life trigger": obj(0)["position"]!["x"] = 3; break;
            case "second spot without life trigger": level["spots"]!.AsArray().Add(new JsonObject { ["x"] = 6, ["z"] = -20 }); break;
            // Blanks alone count as empty.
            case "empty objective": level["objective"] = "  "; break;
            case "training two targets": level["target"] = 2; break;
            case "wall on as text": level["wall"]!["on"] = "yes"; break;
            case "timer as text": level["timer"] = "20"; break;
            case "narrow object": obj(1)["size"]!["x"] = 0; break;
            // The timer makes the Time tag legal. Without it the level would be refused for the
            // bonus and not for the uncovered spot.
            case "spot only in a time bonus": level["timer"] = 30; obj(0)["tag"] = "Time"; break;
            // With a reach of 1 m, a trigger centred on x 1 ends exactly at the spot's x 0.
            // Touching the edge does not count as inside.
            case "spot on the trigger's edge": obj(0)["position"]!["x"] = 1; break;
            // The trigger still covers the spot on the ground plan, so this proves that its height
            // counts too: it must reach down to the ball.
            case "trigger above the ball": obj(0)["position"]!["y"] = 0.66; break;
            // The trigger moves along to x 37, the furthest allowed, so it still covers the spot
            // and the 0.01 m past the side is the one thing wrong.
            case "just past the side": level["spots"]![0]!["x"] = 37.01; obj(0)["position"]!["x"] = 37; break;
            // Retagged as Time so that no goal mouth rule applies, with a timer to make that tag
            // legal. What remains is the 11 m limit of the pitch, passed by 0.01.
            case "just past the boards": obj(1)["tag"] = "Time"; level["timer"] = 30; obj(1)["position"]!["z"] = 11.01; break;
            // This case and the next three step 0.01 past one limit of the goal mouth: the post,
            // the grass, the line and the net.
            case "goal target past the post": obj(1)["position"]!["x"] = 3.51; break;
            case "goal target on the grass": obj(1)["position"]!["y"] = 0.19; break;
            case "goal target in front of the line": obj(1)["position"]!["z"] = -0.01; break;
            case "goal target in the net": obj(1)["position"]!["z"] = 0.51; break;
            case "shooter above curve": level["shooter"]!["curve"] = 1.01; break;
            // The trigger follows to z -11, 0.01 m from the spot, so the refusal can come from the
            // minimum distance alone.
            case "spot just too near": level["spots"]![0]!["z"] = -10.99; obj(0)["position"]!["z"] = -11; break;
            // A mistyped case name in the theory's rows fails loudly here, where it would
            // otherwise test an unbroken level.
            default: throw new ArgumentException(broken);
        }
    }

    [Fact]
    public void Read_TimeBonusInTimedLevel_IsAccepted()
    {
        JsonObject file = File(LevelMode.Challenging);
        JsonObject level = LevelOf(file, 2);
        // The box added next is the one that "time bonus untimed" has refused; the timer alone
        // makes the difference.
        level["timer"] = 30;
        level["objects"]!.AsArray().Add(Box("Time", 0, 2, -10, 1, 1, 1));

        Assert.Empty(Read(file).Refusals);
    }

    [Fact]
    public void Read_DuplicateIndex_RefusesTheLaterEntryAndNamesTheIndexNoLevelHas()
    {
        JsonObject file = File(LevelMode.Challenging);
        // Two entries now claim index 2 and none has 3, which is why two refusals are expected
        // from one edit.
        LevelOf(file, 3)["index"] = 2;

        LevelFileResult result = Read(file);

        Assert.Equal(new[]
        {
            "level file f.json: level 2: index: given to an earlier level too",
            "level file f.json: level 3: index: no level has it",
        }, result.Refusals);
        // The objective shows which entry won: the first one with the index is kept, and the entry
        // that was level 3 is dropped.
        Assert.Equal("level 2", result.Find(2)!.Objective);
        // A refusal line does name level 2, but that level was read, so asking why it is missing
        // gives nothing.
        Assert.Null(result.RefusalFor(2));
        Assert.Equal(new[] { 0, 1, 2, 4 }, IndicesOf(result));
    }

    [Fact]
    public void Read_WrongLevelCount_SaysSoAndKeepsTheLevelsGiven()
    {
        JsonObject file = File(LevelMode.Challenging);
        // Taking out the last entry gives two lines, one for the count and one for the index left
        // without a level.
        file["levels"]!.AsArray().RemoveAt(4);

        LevelFileResult result = Read(file);

        Assert.Equal(new[]
        {
            "level file f.json: levels: 4 levels given, Challenging has 5",
            "level file f.json: level 4: index: no level has it",
        }, result.Refusals);
        Assert.Equal(new[] { 0, 1, 2, 3 }, IndicesOf(result));
    }

    [Fact]
    public void Read_TooManyLevels_RefusesTheIndexOutOfRange()
    {
        JsonObject file = File(LevelMode.Training);
        // Indices run from 0, so a sixth entry has index 5, past the last valid 4. No gap is
        // reported, as 0 to 4 are all present.
        file["levels"]!.AsArray().Add(Level(LevelMode.Training, 5));

        LevelFileResult result = Read(file);

        Assert.Equal(new[]
        {
            "level file f.json: levels: 6 levels given, Training has 5",
            "level file f.json: level 5: index: out of range (0 to 4)",
        }, result.Refusals);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, IndicesOf(result));
    }

    [Theory]
    [InlineData("missing", "level file f.json: level at position 2: index: missing")]
    [InlineData("text", "level file f.json: level at position 2: index: expected a whole number, got a string")]
    [InlineData("not an object", "level file f.json: level at position 2: level: expected an object, got a number")]
    public void Read_EntryWithoutUsableIndex_IsNamedByPosition(string broken, string expected)
    {
        JsonObject file = File(LevelMode.Challenging);
        JsonArray levels = file["levels"]!.AsArray();
        switch (broken)
        {
            case "missing": LevelOf(file, 2).Remove("index"); break;
            case "text": LevelOf(file, 2)["index"] = "two"; break;
            // A bare number in place of a level object, so there is no index field to look for.
            default: levels[2] = 7; break;
        }

        LevelFileResult result = Read(file);

        Assert.Equal(new[] { expected, "level file f.json: level 2: index: no level has it" }, result.Refusals);
        // The line naming the position cannot be tied to an index, so the lookup for level 2 falls
        // back on the line about the gap.
        Assert.Equal("level file f.json: level 2: index: no level has it", result.RefusalFor(2));
        Assert.Equal(new[] { 0, 1, 3, 4 }, IndicesOf(result));
    }

    /// <summary>
    /// Lines and bytes in the JSON messages count from 1. The first text is 32 bytes long and ends
    /// too early, so the fault is at byte 33, just past its end; the empty text fails at byte 1.
    /// </summary>
    [Theory]
    [InlineData("{\"mode\": \"Training\", \"levels\": [", "level file f.json: not valid JSON at line 1, byte 33")]
    [InlineData("{\"mode\": \"Training\",\n \"levels\": [}", "level file f.json: not valid JSON at line 2, byte 13")]
    [InlineData("", "level file f.json: not valid JSON at line 1, byte 1")]
    [InlineData("[]", "level file f.json: level: expected an object, got a list")]
    [InlineData("{\"mode\": \"Penalties\", \"levels\": []}", "level file f.json: mode: unknown mode \"Penalties\"")]
    [InlineData("{\"mode\": 1, \"levels\": []}", "level file f.json: mode: expected a string, got a number")]
    [InlineData("{\"levels\": []}", "level file f.json: mode: missing")]
    [InlineData("{\"mode\": \"Career\"}", "level file f.json: levels: missing")]
    [InlineData("{\"mode\": \"Career\", \"levels\": {}}", "level file f.json: levels: expected a list, got an object")]
    [InlineData("{\"mode\": \"Career\", \"levels\": [], \"author\": \"x\"}", "level file f.json: author: unknown field")]
    [InlineData("{\"mode\": \"Career\", \"mode\": \"Career\", \"levels\": []}", "level file f.json: mode: given twice")]
    public void Read_BrokenFile_RefusesTheFileInOneLineWithoutALevel(string json, string expected)
    {
        // The raw text goes straight to the reader, because a JSON tree could not hold broken
        // syntax or the same field twice.
        LevelFileResult result = LevelFileReader.Read(FileName, json);

        Assert.Equal(expected, Assert.Single(result.Refusals));
        // Stays null even in the rows that name a valid mode, such as Career with an unknown field
        // beside it.
        Assert.Null(result.Mode);
        Assert.Empty(result.Levels);
    }

    [Fact]
    public void Read_FieldGivenTwiceInALevel_IsRefused()
    {
        // A tree cannot hold a field twice, so the second "lives" is spliced into the text. This
        // needs compact output with the index followed by another field; otherwise nothing is
        // replaced and no refusal comes.
        string json = File(LevelMode.Challenging).ToJsonString().Replace("\"index\":2,", "\"index\":2,\"lives\":9,");

        LevelFileResult result = LevelFileReader.Read(FileName, json);

        Assert.Equal(new[] { "level file f.json: level 2: lives: given twice" }, result.Refusals);
    }

    [Theory]
    [InlineData("one life")]
    [InlineData("no reward")]
    [InlineData("pitch corners")]
    [InlineData("goal mouth corners")]
    [InlineData("wall limits")]
    [InlineData("shooter limits")]
    [InlineData("spot at the wall's distance")]
    public void Read_ValuesAtTheirLimits_AreAccepted(string limits)
    {
        // Shooters are refused outside Career, so their limits need a file of that mode.
        JsonObject file = File(limits == "shooter limits" ? LevelMode.Career : LevelMode.Challenging);
        JsonObject level = LevelOf(file, 2);
        JsonObject life = ObjectOf(level, 0);
        JsonArray objects = level["objects"]!.AsArray();
        switch (limits)
        {
            // Accepted because the level's target is 1 as well; a higher target would need more
            // kicks than one life gives.
            case "one life": level["lives"] = 1; break;
            case "no reward": level["reward"] = 0; break;
            case "pitch corners":
                // Needed for the two Time boxes below, which are there to try the position limits
                // without the goal mouth rule.
                level["timer"] = 10;
                level["spots"] = new JsonArray(new JsonObject { ["x"] = 37, ["z"] = -60 }, new JsonObject { ["x"] = -37, ["z"] = -11 });
                // Both spots need a life trigger of their own: the fixture's moves to the first
                // corner, and a new one goes to the second.
                life["position"] = new JsonObject { ["x"] = 37, ["y"] = 0.5, ["z"] = -60 };
                objects.Add(Box("Life", -37, 0.5, -11, 2, 1, 2));
                objects.Add(Box("Time", 0, 10, 11, 1, 1, 1));
                objects.Add(Box("Time", 0, 0, 0, 1, 1, 1));
                break;
            case "goal mouth corners":
                // These two boxes touch all six limits between them. The limits apply to the
                // centre, so a box at x 3.5 may reach 3.6.
                objects.Add(Box("Goal", 3.5, 0.2, 0, 0.2, 0.2, 0.2));
                objects.Add(Box("Goal", -3.5, 2.3, 0.5, 0.2, 0.2, 0.2));
                break;
            // The upper limit goes into level 2 and the lower into level 3, so one read tries
            // both. The shooter case below does the same.
            case "wall limits": level["wall"] = new JsonObject { ["on"] = true, ["players"] = 10 }; LevelOf(file, 3)["wall"] = new JsonObject { ["on"] = true, ["players"] = 1 }; break;
            case "shooter limits": level["shooter"] = new JsonObject { ["difficulty"] = 1, ["curve"] = 1 }; LevelOf(file, 3)["shooter"] = new JsonObject { ["difficulty"] = 0, ["curve"] = 0 }; break;
            // The spot moves to the nearest distance allowed, and the trigger goes with it so that
            // the spot stays covered.
            case "spot at the wall's distance": level["spots"]![0]!["z"] = -11; life["position"]!["z"] = -11; break;
        }

        LevelFileResult result = Read(file);

        // Checks the whole file, which is what covers the lower limits written into level 3.
        Assert.Empty(result.Refusals);
        Assert.NotNull(result.Find(2));
    }

    [Fact]
    public void CountTaggedAndIsTimed_ReadTheLevel()
    {
        JsonObject file = File(LevelMode.KickOff);
        LevelData untimed = Read(file).Find(0)!;
        // The first level was read before this edit and the file is read again after it, so the
        // two results can be compared. Half a second is enough to count as timed.
        LevelOf(file, 0)["timer"] = 0.5;
        LevelData timed = Read(file).Find(0)!;

        Assert.Equal((2, 1, 0), (untimed.CountTagged("TargetPoint"), untimed.CountTagged("kickLife"), untimed.CountTagged("Goal")));
        Assert.False(untimed.IsTimed);
        Assert.True(timed.IsTimed);
    }

    [Fact]
    public void Read_TrainingTarget_MayStandOutsideTheGoalMouth()
    {
        JsonObject file = File(LevelMode.Training);
        // x 6 and z -2 are outside the goal mouth but on the pitch. The reader lets a Training
        // target stand there, while the shipped levels are held to the goal opening by their own
        // design test.
        ObjectOf(LevelOf(file, 1), 1)["position"] = new JsonObject { ["x"] = 6, ["y"] = 1, ["z"] = -2 };

        Assert.Empty(Read(file).Refusals);
    }

    [Fact]
    public void Read_LevelsOutOfOrder_AreGivenInIndexOrder()
    {
        JsonObject file = File(LevelMode.Challenging);
        JsonArray levels = file["levels"]!.AsArray();
        JsonNode last = levels[4]!;
        // A JSON node can have one parent, so it must leave the list before it is put back at the
        // front; inserting it while still attached throws.
        levels.RemoveAt(4);
        levels.Insert(0, last);

        LevelFileResult result = Read(file);

        Assert.Empty(result.Refusals);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, IndicesOf(result));
    }

    /// <summary>
    /// Keeps the order of the result, so comparing with a plain array checks the sorting as well as
    /// which levels were kept.
    /// </summary>
    private static int[] IndicesOf(LevelFileResult result)
    {
        var indices = new int[result.Levels.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = result.Levels[i].Index;
        return indices;
    }
}
