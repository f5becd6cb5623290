/*
 * Builds level files as JSON trees that a test can alter before they are parsed. File calls Level
 * once per index, and Level calls Box for the objects it needs. LevelOf and ObjectOf return the
 * live nodes of the tree, so a change made through them is in the text that Read hands to
 * LevelFileReader.
 */
using System.Text.Json.Nodes;
using SetPiece.Levels;

namespace SetPiece.Tests.Levels;

/// <summary>A small valid level file of any mode, to be broken one field at a time.</summary>
internal static class LevelFixture
{
    public const string FileName = "f.json";

    public static JsonObject File(LevelMode mode)
    {
        // The reader's own LevelCount and ModeName set the size and the mode text, so the file
        // keeps in step with what the reader expects.
        var levels = new JsonArray();
        for (int i = 0; i < LevelFileReader.LevelCount(mode); i++) levels.Add(Level(mode, i));
        return new JsonObject { ["mode"] = LevelFileReader.ModeName(mode), ["levels"] = levels };
    }

    public static JsonObject Level(LevelMode mode, int index)
    {
        var level = new JsonObject
        {
            ["index"] = index,
            ["objective"] = "level " + index,
            ["lives"] = mode == LevelMode.Training ? 3 : 4,
            ["target"] = mode == LevelMode.KickOff ? 2 : 1,
            ["reward"] = mode == LevelMode.Training ? 100 : 150,
            ["timer"] = 0,
            ["spots"] = new JsonArray(new JsonObject { ["x"] = 0, ["z"] = -20 }),
            ["wall"] = new JsonObject { ["on"] = false },
            ["keeper"] = mode == LevelMode.Career ? 13 : 2,
        };
        if (mode == LevelMode.Career) level["shooter"] = new JsonObject { ["difficulty"] = 0.5, ["curve"] = 0.5 };
        // The first box shares x 0 and z -20 with the level's single spot.
        var objects = new JsonArray(Box(mode is LevelMode.Training or LevelMode.Challenging ? "Life" : "kickLife", 0, 0.5, -20, 2, 1, 2));
        // Career has no case, so its level holds only the kickLife box. KickOff gets two
        // TargetPoint boxes, matching its target of 2.
        switch (mode)
        {
            case LevelMode.Training: objects.Add(Box("Target", 0, 1, 0.3, 1, 1, 0.2)); break;
            case LevelMode.KickOff:
                objects.Add(Box("TargetPoint", -2.5, 1, 0.3, 0.8, 0.8, 0.2));
                objects.Add(Box("TargetPoint", 2.5, 1, 0.3, 0.8, 0.8, 0.2));
                break;
            case LevelMode.Challenging: objects.Add(Box("Goal", 2.5, 1.8, 0.3, 1, 1, 0.4)); break;
        }
        level["objects"] = objects;
        return level;
    }

    public static JsonObject Box(string tag, double x, double y, double z, double sx, double sy, double sz) => new()
    {
        ["tag"] = tag,
        ["position"] = new JsonObject { ["x"] = x, ["y"] = y, ["z"] = z },
        ["size"] = new JsonObject { ["x"] = sx, ["y"] = sy, ["z"] = sz },
    };

    public static JsonObject LevelOf(JsonObject file, int position) => file["levels"]![position]!.AsObject();

    public static JsonObject ObjectOf(JsonObject level, int position) => level["objects"]![position]!.AsObject();

    /// <summary>
    /// Goes through text, not the tree, so the reader's parsing is exercised too.
    /// </summary>
    public static LevelFileResult Read(JsonObject file) => LevelFileReader.Read(FileName, file.ToJsonString());
}
