using System.Numerics;
using SetPiece.Audio;
using SetPiece.Content;
using SetPiece.Content.Sounds;
using SetPiece.Scenes;

namespace SetPiece.Cutscenes;

/// <summary>
/// Makes the win and fail cutscene objects of a match scene, both inactive: each plays when it is shown and puts
/// the match back when it is hidden.
/// </summary>
public static class CutsceneBuilder
{
    public const int ConfettiPieces = 220;

    private static readonly Color[] ConfettiColours =
    {
        new(1f, 0.82f, 0.10f), new(0.95f, 0.20f, 0.25f), new(0.20f, 0.55f, 1f),
        new(0.25f, 0.85f, 0.35f), new(1f, 1f, 1f), new(0.85f, 0.35f, 0.95f),
    };

    /// <summary>The cutscenes of a match built by <see cref="MatchSceneBuilder"/> with its keeper.</summary>
    public static CutsceneParts Build(Scene scene, MatchSceneParts match, KeeperRig keeper) =>
        Build(scene, match.MainCamera, match.BackCamera, keeper.KeeperAnimator, FindBoards(scene),
            new Vector3(0f, MatchSceneBuilder.GoalHeight * 0.5f, 0f));

    /// <summary>The cutscenes with what they drive given one by one; any of it may be missing and is then left alone.</summary>
    public static CutsceneParts Build(Scene scene, GameObject? mainCamera, GameObject? backCamera, Animator? keeper, Material? boards, Vector3 goalMouth)
    {
        // a scene built outside the game's scene table still finds the crowd's clips
        GameSounds.RegisterAll();
        var parts = new CutsceneParts();

        parts.winScene = scene.CreateObject("WinScene");
        parts.winScene.SetActive(false);
        parts.Win = parts.winScene.AddComponent<WinCutscene>();
        Wire(parts.Win, mainCamera, backCamera, keeper, goalMouth, Crowd(parts.winScene, GameSounds.CrowdCheer));
        parts.Win.Boards = boards;
        parts.Win.Confetti = BuildConfetti(parts.winScene.transform);

        parts.failScene = scene.CreateObject("FailScene");
        parts.failScene.SetActive(false);
        parts.Fail = parts.failScene.AddComponent<FailCutscene>();
        Wire(parts.Fail, mainCamera, backCamera, keeper, goalMouth, Crowd(parts.failScene, GameSounds.CrowdGroan));
        return parts;
    }

    /// <summary>The face material of the stadium's advertising boards, or null when the scene has none.</summary>
    public static Material? FindBoards(Scene scene)
    {
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            if (root.name != "Stadium") continue;
            Transform? boards = root.transform.Find("Boards");
            Material[]? materials = boards?.GetComponent<MeshRenderer>()?.sharedMaterials;
            return materials is { Length: > 0 } ? materials[0] : null;
        }
        return null;
    }

    private static void Wire(Cutscene c, GameObject? mainCamera, GameObject? backCamera, Animator? keeper, Vector3 goalMouth, AudioSource crowd)
    {
        c.MainCamera = mainCamera;
        c.BackCamera = backCamera;
        c.Keeper = keeper;
        c.GoalMouth = goalMouth;
        c.Crowd = crowd;
    }

    private static AudioSource Crowd(GameObject owner, string path)
    {
        var go = new GameObject("Crowd");
        go.transform.SetParent(owner.transform, false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        source.spatialBlend = 0f;
        source.clip = Resources.Load<AudioClip>(path);
        source.volume = SoundMix.Level(path);
        return source;
    }

    private static Confetti BuildConfetti(Transform parent)
    {
        var go = new GameObject("Confetti");
        go.transform.SetParent(parent, false);

        var g = new GeometryBuilder();
        Vector3 right = new(0.045f, 0f, 0f), up = new(0f, 0.03f, 0f);
        // both faces, so a tumbling piece never vanishes edge-on to its back
        g.AddQuad(Vector3.Zero, right, up, -Vector3.UnitZ);
        g.AddQuad(Vector3.Zero, -right, up, Vector3.UnitZ);
        Mesh mesh = g.ToMesh("ConfettiPiece");

        Shader unlit = Shader.Find("Unlit/Texture")!;
        var materials = new Material[ConfettiColours.Length];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material(unlit) { name = "Confetti" + i, color = ConfettiColours[i] };

        var pieces = new Transform[ConfettiPieces];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject("Piece");
            piece.transform.SetParent(go.transform, false);
            piece.AddComponent<MeshFilter>().sharedMesh = mesh;
            piece.AddComponent<MeshRenderer>().sharedMaterial = materials[i % materials.Length];
            pieces[i] = piece.transform;
        }
        Confetti confetti = go.AddComponent<Confetti>();
        confetti.Bind(pieces);
        return confetti;
    }
}
