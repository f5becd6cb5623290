using System.Numerics;
using SetPiece.Levels;
using SetPiece.Match;

namespace SetPiece.Scenes;

public static partial class GameplayScene
{
    // what the contact rules are handed besides the level objects themselves
    private sealed class LevelPieces
    {
        public GameObject? Life;
        public Transform[] LifeTriggers = Array.Empty<Transform>();
        public GameObject[] GoalTargets = Array.Empty<GameObject>();
        // what the player must hit: its box, its size and its colour
        public readonly List<(GameObject Box, LevelObject Data, Color Color)> ToHit = new();
    }

    private static readonly Color TargetPointColor = new(1f, 0.8f, 0.1f, 0.8f);
    private static readonly Color TrainingTargetColor = new(0.95f, 0.25f, 0.2f, 0.6f);
    private static readonly Color GoalTargetColor = new(0.25f, 1f, 0.5f, 0.55f);
    private static readonly Color TimeBonusColor = new(0.3f, 0.7f, 1f, 0.6f);

    /// <summary>
    /// One object per level of the mode, all inactive (the level rules show the chosen one); only the chosen
    /// level is filled with its tagged boxes, the others stay empty.
    /// </summary>
    private static GameObject[] BuildLevelObjects(Transform root, LevelMode mode, int index, LevelData? level, out LevelPieces pieces)
    {
        pieces = new LevelPieces();
        int count = LevelFileReader.LevelCount(mode);
        var objects = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"{mode} level {i + 1}");
            go.transform.SetParent(root, false);
            go.SetActive(false);
            objects[i] = go;
        }
        var goals = new GameObject[count];
        for (int i = 0; i < count; i++) goals[i] = objects[i];
        pieces.GoalTargets = goals;
        if (level == null || (uint)index >= (uint)count) return objects;

        Shader unlit = Shader.Find("Unlit/Transparent")!;
        Mesh cube = PrimitiveMesh.Cube();
        Material? label = null;
        var lives = new List<Transform>();
        GameObject? firstGoal = null;
        foreach (LevelObject o in level.Objects)
        {
            // NOTE: one life trigger per level, following the ball from spot to spot: the rules give one back by
            // that one object, and two overlapping ones would take two lives for one kick
            if (o.Tag is Tags.Life or Tags.KickLife && pieces.Life != null) continue;
            GameObject box = Box(objects[index].transform, o, cube, unlit);
            if (o.Tag == Tags.Time) AddBonusLabel(box, o, label ??= new Material(unlit) { name = "Time bonus label", color = new Color(1f, 1f, 1f, 0.92f), mainTexture = BonusLabel.Texture });
            if (o.Tag is Tags.Life or Tags.KickLife)
            {
                lives.Add(box.transform);
                pieces.Life = box;
            }
            if (o.Tag == Tags.Goal && firstGoal == null) firstGoal = box;
            if (ToHitColor(o.Tag) is Color hit) pieces.ToHit.Add((box, o, hit));
        }
        pieces.LifeTriggers = lives.ToArray();
        // a scored goal target comes back after a while; each level has one
        if (firstGoal != null) goals[index] = firstGoal;
        return objects;
    }

    private static Color? ToHitColor(string tag) => tag switch
    {
        Tags.TargetPoint => TargetPointColor,
        Tags.Target => TrainingTargetColor,
        Tags.Goal => GoalTargetColor,
        _ => null,
    };

    // where an object to hit lies is shown while the wall or the keeper hides it from the camera
    // NOTE: the markers are drawn in the HUD and each goes with its object, so a cutscene, which hides both, hides
    // them too; the panels leave the HUD up and are looked at here
    private static void WireHiddenTargets(GameObject rules, GameplayScreens s, LevelPieces pieces, MatchSceneParts parts, KeeperRig keeper)
    {
        HiddenTargets hidden = rules.AddComponent<HiddenTargets>();
        hidden.canvas = s.canvas;
        // NOTE: a wall player's body box stands a head's width either side of his head: seen by it, a target over
        // his shoulder would be marked while the player sees it; his figure's outline leaves that air clear
        var wall = new List<SightOutline>();
        foreach (GameObject player in parts.WallPlayers)
            foreach (MeshFilter figure in player.GetComponentsInChildren<MeshFilter>(true))
                if (figure.sharedMesh is { } mesh) wall.Add(new SightOutline(figure.transform, mesh));
        hidden.wall = wall.ToArray();
        hidden.keeper = keeper.BodyColliders.ToArray();
        hidden.covers = s.Panels;
        foreach ((GameObject box, LevelObject o, Color color) in pieces.ToHit)
            hidden.Add(box, o.Size, GameplayUi.TargetMarker(s, color with { a = 1f }, o.Tag == Tags.Goal, o.Tag + " marker"));
    }

    // a time bonus says what it gives, on its face toward the camera
    private static void AddBonusLabel(GameObject box, LevelObject o, Material material)
    {
        var go = new GameObject("Bonus label");
        go.transform.SetParent(box.transform, false);
        go.transform.localScale = new Vector3(BonusLabel.Size.X, BonusLabel.Size.Y, 1f);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Quad();
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        BonusLabel l = go.AddComponent<BonusLabel>();
        l.box = box.transform;
        l.standOff = 0.5f * MathF.Max(o.Size.X, MathF.Max(o.Size.Y, o.Size.Z)) + 0.05f;
    }

    private static GameObject Box(Transform parent, LevelObject o, Mesh cube, Shader unlit)
    {
        var go = new GameObject(o.Tag) { tag = o.Tag };
        go.transform.SetParent(parent, false);
        go.transform.position = o.Position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = o.Size;
        // the ball meets targets as solid things and passes through the rest
        box.isTrigger = o.Tag is not (Tags.Target or Tags.TargetPoint);
        Color? look = o.Tag switch
        {
            Tags.TargetPoint => TargetPointColor,
            Tags.Target => TrainingTargetColor,
            Tags.Goal => GoalTargetColor,
            Tags.Time => TimeBonusColor,
            _ => null,
        };
        if (look is Color c)
        {
            var visual = new GameObject("Look");
            visual.transform.SetParent(go.transform, false);
            visual.transform.localScale = o.Size;
            visual.AddComponent<MeshFilter>().sharedMesh = cube;
            visual.AddComponent<MeshRenderer>().sharedMaterial = new Material(unlit) { name = o.Tag + " look", color = c };
        }
        return go;
    }
}
