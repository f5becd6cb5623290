/*
 * Assembles the ball and the objects that go with it: its trail, ground shadow, target marker and
 * goal-plane point. BuildBall stores each in MatchSceneParts, where later code can move or show
 * it. Build has to call it before BuildCameras, which aims the main camera at parts.Ball. The
 * shadow, the marker and the points are separate scene roots, so moving the ball does not carry
 * them along.
 */
using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

public static partial class MatchSceneBuilder
{
    private static void BuildBall(MatchSceneParts parts, Palette kit)
    {
        parts.BallParent = kit.Scene.CreateObject("BallParent");
        parts.Ball = new GameObject("Ball") { tag = "Ball" };
        parts.Ball.transform.SetParent(parts.BallParent.transform, false);
        // The centre sits one radius (0.11 m) above the parent, so the ball rests on the ground
        // plane at y = 0 instead of starting half sunk in it.
        parts.Ball.transform.localPosition = new Vector3(0f, BallRadius, 0f);

        var sphere = new GeometryBuilder();
        sphere.AddSphere(Vector3.Zero, BallRadius, 32, 20);
        parts.Ball.AddComponent<MeshFilter>().sharedMesh = sphere.ToMesh("Ball");
        Texture2D panels = Picture("BallPanels");
        parts.Ball.AddComponent<MeshRenderer>().sharedMaterial = kit.Make("Ball", kit.Lit, Color.white, panels);

        Rigidbody body = parts.Ball.AddComponent<Rigidbody>();
        body.mass = BallMass;
        body.useGravity = true;
        body.drag = 0.05f;
        body.angularDrag = 0.5f;
        body.maxAngularVelocity = 50f;
        var collider = parts.Ball.AddComponent<SphereCollider>();
        collider.radius = BallRadius;
        collider.material = Surface("Ball", 0.6f, 0.4f);

        TrailRenderer trail = parts.Ball.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.startWidth = 0.18f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 1f, 0.4f);
        trail.endColor = new Color(1f, 1f, 1f, 0f);
        trail.minVertexDistance = 0.05f;
        trail.sharedMaterial = kit.Glowing("BallTrail", new Color(0.5f, 0.6f, 0.8f, 0.45f));
        parts.BallTrail = trail;

        // a separate root, so it stays flat on the ground whatever the ball does
        var shadow = new GeometryBuilder();
        shadow.AddGroundQuad(-0.24f, -0.24f, 0.24f, 0.24f, 0f, Vector2.Zero, Vector2.One);
        Texture2D blob = Picture("BallShadow");
        // At 0.015 m the shadow clears both the grass at 0 and the pitch lines at LineHeight
        // (0.005), so the flat surfaces do not fight for the same depth.
        parts.BallShadow = Visual("BallShadow", kit.Scene, new Vector3(0f, 0.015f, 0f), shadow.ToMesh("BallShadow"),
            kit.Make("BallShadow", kit.UnlitBlended, Color.white, blob)).transform;

        // the keeper's target marker: a faint ring on the goal plane, hidden unless someone turns it on
        parts.BallTargetMarker = Visual("BallTargetMarker", kit.Scene, new Vector3(0f, 1f, 0f), PrimitiveMesh.Quad(),
            kit.Glowing("BallTargetMarker", new Color(1f, 1f, 1f, 0.25f)));
        parts.BallTargetMarker.transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        // Only the renderer is switched off. The object stays active, so its transform can still
        // be moved while the ring is hidden.
        parts.BallTargetMarker.GetComponent<MeshRenderer>()!.enabled = false;
        parts.BallTargetPrevious = kit.Scene.CreateObject("BallTargetPrevious").transform;

        parts.GoalPlanePoint = kit.Scene.CreateObject("GoalPlanePoint").transform;
        // turn y onto +z: the plane's normal is the point's up axis
        parts.GoalPlanePoint.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }
}
