using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

public static partial class MatchSceneBuilder
{
    /// <summary>Size of the box that stands for a wall player's body in the physics world.</summary>
    public static readonly Vector3 WallBodySize = new(0.5f, 1.8f, 0.3f);

    private static void BuildWall(MatchSceneParts parts)
    {
        Shader lit = Shader.Find("Diffuse")!;
        // every figure shares the kit; skin comes in a few tones
        var shorts = new Material(lit) { name = "WallShorts", color = PlayerKits.OpponentShorts };
        var shirt = new Material(lit) { name = "WallShirt", color = PlayerKits.OpponentShirt };
        Material[] skins =
        {
            new(lit) { name = "WallSkinLight", color = PlayerKits.SkinLight },
            new(lit) { name = "WallSkinTan", color = PlayerKits.SkinTan },
            new(lit) { name = "WallSkinDark", color = PlayerKits.SkinDark },
        };
        float[] heights = { 1.80f, 1.84f, 1.77f, 1.88f, 1.82f, 1.79f, 1.86f, 1.81f, 1.76f, 1.85f };
        float[] builds = { 1f, 1.04f, 0.97f, 1.06f, 1f, 0.98f, 1.05f, 1.02f, 0.96f, 1.03f };
        var physique = Surface("Body", 0.3f, 0.5f);

        Transform pool = parts.Scene.CreateObject("WallPlayers").transform;
        for (int i = 0; i < WallPoolSize; i++)
        {
            float height = heights[i % heights.Length];
            Mesh mesh = WallFigure.Build(height, builds[i % builds.Length]).ToMesh($"WallPlayer{i}");
            // a default line 9.15 m in front of a kick from 20 m; the wall logic places them each turn
            var position = new Vector3(-2.5f + i * 0.55f, 0f, -10.85f);
            GameObject player = Visual($"WallPlayer{i}", pool, position, mesh, skins[i % skins.Length], shorts, shirt);
            player.tag = "Wall";
            var body = player.AddComponent<BoxCollider>();
            body.center = new Vector3(0f, height * 0.5f, 0f);
            body.size = new Vector3(WallBodySize.X, height, WallBodySize.Z);
            body.material = physique;
            parts.WallPlayers.Add(player);
            parts.WallRenderers.Add(player.GetComponent<MeshRenderer>()!);
        }
    }
}
