/*
 * Builds the surroundings of the pitch (boards, stands, floodlights, corner flags and sky) and the
 * two match cameras. BuildStadium places geometry directly in pitch coordinates and hangs it under
 * one unmoved root, with no colliders, so nothing here stops the ball. Meshes with several
 * submeshes depend on their materials being passed in submesh order. BuildCameras reads parts.Ball
 * and so has to run after BuildBall, while BuildStadium needs only the palette.
 */
using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

public static partial class MatchSceneBuilder
{
    // stand fronts: behind each goal line and along each touchline, just behind the boards
    // the reverse camera stands 10 m behind the goal line, so the boards and the stand keep clear of it
    private const float StandBehindGoal = 15.5f, StandBehindFarGoal = -113.5f, StandSide = 41.5f;
    private const float BoardsBehindGoal = 11.5f, BoardsSide = 37.5f, BoardPanel = 8f;
    private const int StandRows = 22;

    /// <summary>
    /// The same numbers as the horizon colour that BuildLight gives RenderSettings. They are
    /// separate literals, so a change to one does not reach the other.
    /// </summary>
    private static readonly Color SkyHorizon = new(0.80f, 0.86f, 0.92f);

    private static void BuildStadium(Palette kit)
    {
        Transform stadium = kit.Scene.CreateObject("Stadium").transform;

        var boards = new GeometryBuilder(2);
        // The cast drops any fraction, so the side boards are made of whole panels and the run can
        // end up to one panel short of the measured length.
        int sidePanels = (int)((BoardsBehindGoal + PitchMarkings.Length + 3f) / BoardPanel);
        // Nine panels of 8 m make 72 m, exactly from x = -36 to 36. The first direction is the way
        // the run goes and the second points towards the pitch; the far boards start at +36 and
        // run back along -x.
        StadiumGeometry.AddBoards(boards, new Vector3(-36f, 0f, BoardsBehindGoal), Vector3.UnitX, -Vector3.UnitZ, 9, BoardPanel, 0);
        StadiumGeometry.AddBoards(boards, new Vector3(36f, 0f, -PitchMarkings.Length - 4.5f), -Vector3.UnitX, Vector3.UnitZ, 9, BoardPanel, 3);
        StadiumGeometry.AddBoards(boards, new Vector3(-BoardsSide, 0f, BoardsBehindGoal), -Vector3.UnitZ, Vector3.UnitX, sidePanels, BoardPanel, 5);
        StadiumGeometry.AddBoards(boards, new Vector3(BoardsSide, 0f, BoardsBehindGoal), -Vector3.UnitZ, -Vector3.UnitX, sidePanels, BoardPanel, 2);
        // repeats along u for the stands' ribbons; each design keeps to its own band of v
        Texture2D boardArt = Picture("Boards");
        Material boardFace = kit.Make("BoardFace", kit.Unlit, new Color(0.92f, 0.92f, 0.92f), boardArt);
        Visual("Boards", stadium, Vector3.Zero, boards.ToMesh("Boards"), boardFace, kit.Make("BoardFrame", kit.Lit, new Color(0.12f, 0.13f, 0.15f)));

        Texture2D crowd = Picture("Crowd");
        Material crowdMat = kit.Make("Crowd", kit.Lit, Color.white, crowd);
        Material concrete = kit.Make("Concrete", kit.Lit, new Color(0.58f, 0.58f, 0.60f));
        Material trim = kit.Make("StandTrim", kit.Lit, new Color(0.10f, 0.17f, 0.38f));
        // 15.5 + 113.5 = 129 m, the full distance between the two end stands. The side stands are
        // centred midway, at z = -49, so they meet both fronts.
        float sideWidth = StandBehindGoal - StandBehindFarGoal;
        // Adds the depth of both side stands, so the end stands also reach across behind the
        // corners instead of leaving them open.
        float endWidth = 2f * (StandSide + StadiumGeometry.StandDepth(StandRows));
        Stand("StandBehindGoal", new Vector3(0f, 0f, StandBehindGoal), Vector3.UnitZ, endWidth, 1);
        Stand("StandFarEnd", new Vector3(0f, 0f, StandBehindFarGoal), -Vector3.UnitZ, endWidth, 2);
        Stand("StandLeft", new Vector3(-StandSide, 0f, (StandBehindGoal + StandBehindFarGoal) * 0.5f), -Vector3.UnitX, sideWidth, 3);
        Stand("StandRight", new Vector3(StandSide, 0f, (StandBehindGoal + StandBehindFarGoal) * 0.5f), Vector3.UnitX, sideWidth, 4);

        // The back direction points away from the pitch. The four materials must match the
        // submeshes that AddStand fills, and boardFace is shared with the boards, so a change to
        // that material shows on both.
        void Stand(string name, Vector3 front, Vector3 back, float width, int seed)
        {
            var g = new GeometryBuilder(4);
            StadiumGeometry.AddStand(g, front, back, width, StandRows, seed);
            Visual(name, stadium, Vector3.Zero, g.ToMesh(name), crowdMat, concrete, trim, boardFace);
        }

        var lights = new GeometryBuilder(2);
        // Masts stand 4 m beyond the ends of the end stands and 26 m behind their fronts, so they
        // follow when StandRows or the stand positions change.
        float mastX = endWidth * 0.5f + 4f;
        float nearZ = StandBehindGoal + 26f, farZ = StandBehindFarGoal - 26f;
        var centre = new Vector3(0f, 0f, -PitchMarkings.Length * 0.5f);
        foreach (var foot in new[] { new Vector3(-mastX, 0f, nearZ), new Vector3(mastX, 0f, nearZ), new Vector3(-mastX, 0f, farZ), new Vector3(mastX, 0f, farZ) })
            StadiumGeometry.AddFloodlight(lights, foot, centre, 44f);
        Visual("Floodlights", stadium, Vector3.Zero, lights.ToMesh("Floodlights"),
            kit.Make("Mast", kit.Lit, new Color(0.62f, 0.63f, 0.66f)),
            kit.Make("Lamp", kit.Unlit, new Color(1f, 0.98f, 0.90f)));

        var flags = new GeometryBuilder(2);
        float hw = PitchMarkings.HalfWidth, far = -PitchMarkings.Length;
        foreach (var corner in new[] { new Vector3(-hw, 0f, 0f), new Vector3(hw, 0f, 0f), new Vector3(-hw, 0f, far), new Vector3(hw, 0f, far) })
            StadiumGeometry.AddCornerFlag(flags, corner, new Vector3(0f, 0f, corner.Z + 1f));
        Visual("CornerFlags", stadium, Vector3.Zero, flags.ToMesh("CornerFlags"),
            kit.Make("FlagPole", kit.Lit, new Color(0.95f, 0.95f, 0.95f)),
            kit.Make("Flag", kit.Lit, new Color(1f, 0.85f, 0.05f)));

        // a dome of thin clouds over the stadium, inside the cameras' far plane from anywhere on the pitch
        var sky = new GeometryBuilder();
        StadiumGeometry.AddSkyDome(sky, new Vector3(0f, 0f, -PitchMarkings.Length * 0.5f), 300f, 3);
        Texture2D clouds = Picture("Sky");
        Material skyMat = kit.Make("Sky", kit.Unlit, Color.white, clouds);
        // last of the opaque queue: wherever the stands already cover it, the depth test skips its pixels
        skyMat.renderQueue = Shader.GeometryQueue + 450;
        Visual("Sky", stadium, Vector3.Zero, sky.ToMesh("Sky"), skyMat);
    }

    /// <summary>
    /// Needs parts.Ball to be set already, because the main camera's follow target is taken from
    /// it.
    /// </summary>
    private static void BuildCameras(MatchSceneParts parts)
    {
        parts.MainCamera = parts.Scene.CreateObject("MainCamera");
        parts.MainCamera.tag = "MainCamera";
        parts.MainCamera.transform.position = new Vector3(0f, 1.7f, -25f);
        // LookAt works from the current position, so the position has to be set first. This gives
        // the opening view before LookAtTarget starts to follow the ball.
        parts.MainCamera.transform.LookAt(new Vector3(0f, 1f, 0f));
        Camera main = parts.MainCamera.AddComponent<Camera>();
        SetLens(main, 30f);
        main.depth = 0f;
        var look = parts.MainCamera.AddComponent<LookAtTarget>();
        look.target = parts.Ball.transform;
        // seconds to close most of the turn: a quick follow that still smooths a struck ball
        look.smooth = 0.2f;

        parts.BackCamera = parts.Scene.CreateObject("BackCamera");
        // Stands between the back net at z = 2 and the boards at 11.5, looking out over the goal
        // towards the kicker.
        parts.BackCamera.transform.position = new Vector3(0f, 3.2f, 7f);
        parts.BackCamera.transform.LookAt(new Vector3(0f, 1f, -20f));
        Camera back = parts.BackCamera.AddComponent<Camera>();
        SetLens(back, 40f);
        // A higher depth than the main camera's 0 makes this one draw later, so it covers the main
        // view once activated. It starts inactive, which leaves the main camera alone on screen.
        back.depth = 1f;
        parts.BackCamera.SetActive(false);
    }

    private static void SetLens(Camera camera, float fov)
    {
        camera.fieldOfView = fov;
        camera.nearClipPlane = 0.1f;
        // Has to reach past the sky dome, which is ordinary geometry and would be cut away beyond
        // this distance. Enlarging the dome means checking this value too.
        camera.farClipPlane = 400f;
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.backgroundColor = SkyHorizon;
    }
}
