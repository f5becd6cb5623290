/*
 * Builds the goal around the origin, with the front of the frame at z = 0 and the net running back
 * along +z. BuildGoal makes the posts, bar, trigger and reference points, and calls BuildNet,
 * BuildAreas and BuildGoalIcon for the rest. What is seen and what the ball hits are made
 * separately from the same constants, so a changed size has to reach both. The goal root is left
 * unmoved, so positions local to it also read as pitch coordinates. Scoring areas, highlights and
 * the icon start hidden.
 */
using System.Numerics;
using SetPiece.Content;

namespace SetPiece.Scenes;

public static partial class MatchSceneBuilder
{
    /// <summary>Top of the low scoring areas and bottom of the top band and corners.</summary>
    public const float AreaSplitHeight = 1.6f;
    /// <summary>Inner edge of the side areas and corners, and half-width of the top band.</summary>
    public const float AreaSideInner = 2.4f, AreaTopHalfWidth = 1.2f;
    /// <summary>Where the scoring areas begin, just in front of the line so a ball on it counts.</summary>
    public const float AreaFront = -0.05f;

    /// <summary>
    /// Side of one net cell. NetPanel divides panel lengths by it, so a smaller value gives a
    /// denser net without touching the geometry.
    /// </summary>
    private const float NetCellMetres = 0.12f;
    /// <summary>
    /// Level with the top of the crossbar: 2.44 + 2 * 0.06 = 2.56 m.
    /// </summary>
    private const float NetTop = GoalHeight + 2f * PostRadius;

    private static void BuildGoal(MatchSceneParts parts, Palette kit)
    {
        Transform goal = kit.Scene.CreateObject("Goal").transform;
        // Posts are placed by their axis, so one radius is added: 3.66 + 0.06 = 3.72 leaves the
        // inner faces exactly at GoalHalfWidth.
        float postX = GoalHalfWidth + PostRadius;
        Material white = kit.Make("GoalFrame", kit.Lit, new Color(0.98f, 0.98f, 0.98f));
        PhysicMaterial frame = Surface("Post", 0.6f, 0.3f);

        // posts run up to the top of the bar, so the corners close
        float postLength = GoalHeight + 2f * PostRadius;
        var post = new GeometryBuilder();
        // The mesh is centred on its own origin, so the collider added below fits it without an
        // offset, and the object is then raised by half the length to stand on the ground.
        post.AddCylinder(new Vector3(0f, -postLength * 0.5f, 0f), new Vector3(0f, postLength * 0.5f, 0f), PostRadius, 20, true);
        Mesh postMesh = post.ToMesh("Post");
        // Setting z to PostRadius brings the front of the post flush with z = 0, the plane the
        // reference points use.
        parts.PostLeft = Visual("PostLeft", goal, new Vector3(-postX, postLength * 0.5f, PostRadius), postMesh, white);
        parts.PostRight = Visual("PostRight", goal, new Vector3(postX, postLength * 0.5f, PostRadius), postMesh, white);
        foreach (GameObject p in new[] { parts.PostLeft, parts.PostRight })
        {
            var c = p.AddComponent<CylinderCollider>();
            c.radius = PostRadius;
            c.height = postLength;
            // Axis 1 is y, the way the post mesh runs; the bar's collider uses 0, for x.
            c.direction = 1;
            c.material = frame;
        }
        var bar = new GeometryBuilder();
        bar.AddCylinder(new Vector3(-postX, 0f, 0f), new Vector3(postX, 0f, 0f), PostRadius, 20, false);
        // The bar's axis is at 2.44 + 0.06 = 2.50 m, which puts its underside at GoalHeight. Its
        // ends lie on the post axes, hidden inside the posts.
        parts.Crossbar = Visual("Crossbar", goal, new Vector3(0f, GoalHeight + PostRadius, PostRadius), bar.ToMesh("Crossbar"), white);
        var barCollider = parts.Crossbar.AddComponent<CylinderCollider>();
        barCollider.radius = PostRadius;
        barCollider.height = 2f * postX;
        barCollider.direction = 0;
        barCollider.material = frame;

        BuildNet(goal, kit);

        parts.GoalTrigger = new GameObject("GoalTrigger") { tag = "Goal" };
        parts.GoalTrigger.transform.SetParent(goal, false);
        var trigger = parts.GoalTrigger.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // The box starts 0.15 m behind the front plane, so a ball of radius 0.11 flying straight
        // in first touches it when its centre passes z = 0.04. It ends at 1.9, short of the back
        // net at 2.0.
        SetBox(parts.GoalTrigger.transform, trigger, new Vector3(-GoalHalfWidth, 0f, 0.15f), new Vector3(GoalHalfWidth, GoalHeight, 1.9f));

        parts.PointLeft = Empty("PointLeft", goal, new Vector3(-GoalHalfWidth, GoalHeight * 0.5f, 0f)).transform;
        parts.PointRight = Empty("PointRight", goal, new Vector3(GoalHalfWidth, GoalHeight * 0.5f, 0f)).transform;
        parts.PointUp = Empty("PointUp", goal, new Vector3(0f, GoalHeight, 0f)).transform;
        parts.PointDown = Empty("PointDown", goal, Vector3.Zero).transform;
        parts.PointBack = Empty("PointBack", goal, new Vector3(0f, GoalHeight * 0.5f, NetDepth)).transform;

        BuildAreas(parts, goal, kit);
        BuildGoalIcon(parts, kit);
    }

    /// <summary>A box collider on an object centred in the box, so its collider centre stays at zero.</summary>
    private static void SetBox(Transform t, BoxCollider box, Vector3 min, Vector3 max)
    {
        // For the goal trigger, z from 0.15 to 1.9 gives a position of 1.025 and a size of 1.75.
        // Each component of min must be below that of max, or the size turns negative.
        t.localPosition = (min + max) * 0.5f;
        box.size = max - min;
    }

    private static void BuildNet(Transform goal, Palette kit)
    {
        float postX = GoalHalfWidth + PostRadius;
        // panels drawn back first, then sides, then the roof, so the blend reads right from the front
        var g = new GeometryBuilder();
        // The corner order of all four panels makes the normal from NetPanel point out of the
        // goal: back +z, left -x, right +x, roof +y. Keep that order when changing a panel.
        NetPanel(g, new Vector3(-postX, 0f, NetDepth), new Vector3(postX, 0f, NetDepth), new Vector3(postX, NetTop, NetDepth), new Vector3(-postX, NetTop, NetDepth));
        NetPanel(g, new Vector3(-postX, 0f, PostRadius), new Vector3(-postX, 0f, NetDepth), new Vector3(-postX, NetTop, NetDepth), new Vector3(-postX, NetTop, PostRadius));
        NetPanel(g, new Vector3(postX, 0f, NetDepth), new Vector3(postX, 0f, PostRadius), new Vector3(postX, NetTop, PostRadius), new Vector3(postX, NetTop, NetDepth));
        NetPanel(g, new Vector3(-postX, NetTop, PostRadius), new Vector3(-postX, NetTop, NetDepth), new Vector3(postX, NetTop, NetDepth), new Vector3(postX, NetTop, PostRadius));
        Texture2D cell = Picture("NetCell");
        // unlit: a white net in the sun looks white from inside and out
        Material netMat = kit.Make("Net", kit.UnlitBlended, new Color(0.93f, 0.93f, 0.93f, 0.9f), cell);
        // Zero turns face culling off. The panels are single quads facing outwards, so with
        // culling on they could vanish when seen from one side.
        netMat.SetFloat("_Cull", 0f);
        Visual("Net", goal, Vector3.Zero, g.ToMesh("Net"), netMat);

        // the frame that holds the net out: back uprights, ground bars, a back bar and slanted braces
        var f = new GeometryBuilder();
        const float r = 0.025f;
        // The tubes sit 0.03 m outside the netting with a radius of 0.025, which leaves a 5 mm gap
        // so they do not cut through it. The side tubes use the same offset.
        float back = NetDepth + 0.03f;
        f.AddCylinder(new Vector3(-postX, NetTop, back), new Vector3(postX, NetTop, back), r, 8);
        f.AddCylinder(new Vector3(-postX, r, back), new Vector3(postX, r, back), r, 8);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (postX + 0.03f);
            f.AddCylinder(new Vector3(x, 0f, back), new Vector3(x, NetTop, back), r, 8);
            f.AddCylinder(new Vector3(x, r, PostRadius), new Vector3(x, r, back), r, 8);
            f.AddCylinder(new Vector3(x, NetTop, PostRadius), new Vector3(x, NetTop, back), r, 8);
            // A 45 degree brace in each upper back corner: from 0.9 m below the top on the upright
            // to 0.9 m forward along the roof tube.
            f.AddCylinder(new Vector3(x, NetTop - 0.9f, back), new Vector3(x, NetTop, back - 0.9f), r, 8);
        }
        // Only a picture: Visual adds no collider, so the ball is stopped by the boxes below and
        // not by these tubes.
        Visual("NetFrame", goal, Vector3.Zero, f.ToMesh("NetFrame"), kit.Make("NetFrame", kit.Lit, new Color(0.82f, 0.83f, 0.85f)));

        // thin boxes the ball dies against; the inner face of the back one is the back of the goal
        // multiplied with the ball's bounce, so a shot dies in the net instead of flying back out
        PhysicMaterial soft = Surface("Net", 0.1f, 0.8f);
        // With the ball's own bounciness of 0.6 the product is 0.6 * 0.1 = 0.06.
        soft.bounceCombine = PhysicMaterialCombine.Multiply;
        const float t = 0.06f;
        NetCollider("NetBack", goal, new Vector3(-postX, 0f, NetDepth), new Vector3(postX, NetTop, NetDepth + t), soft);
        // The roof and side boxes start at z = 0.12, the back of the posts and bar, so a ball
        // striking the frame from the front meets the livelier "Post" surface and not the net's.
        NetCollider("NetRoof", goal, new Vector3(-postX, NetTop - 0.01f, 2f * PostRadius), new Vector3(postX, NetTop + t, NetDepth), soft);
        NetCollider("NetLeft", goal, new Vector3(-postX - t * 0.5f, 0f, 2f * PostRadius), new Vector3(-postX + t * 0.5f, NetTop, NetDepth), soft);
        NetCollider("NetRight", goal, new Vector3(postX - t * 0.5f, 0f, 2f * PostRadius), new Vector3(postX + t * 0.5f, NetTop, NetDepth), soft);
    }

    private static void NetCollider(string name, Transform goal, Vector3 min, Vector3 max, PhysicMaterial material)
    {
        var go = new GameObject(name) { tag = "Net" };
        go.transform.SetParent(goal, false);
        var box = go.AddComponent<BoxCollider>();
        box.material = material;
        SetBox(go.transform, box, min, max);
    }

    /// <summary>A rectangle of netting whose texture repeats once per mesh cell.</summary>
    private static void NetPanel(GeometryBuilder g, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        Vector3 normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        // The back panel is 7.44 m by 2.56 m, which gives 62 by about 21.3 repeats. This relies on
        // NetCell being registered with Repeat wrapping, and on corners passed in order round the
        // rectangle, since p0 to p1 sets u and p1 to p2 sets v.
        var uvMax = new Vector2(Vector3.Distance(p0, p1) / NetCellMetres, Vector3.Distance(p1, p2) / NetCellMetres);
        g.AddQuad(p0, p1, p2, p3, normal, Vector2.Zero, uvMax);
    }

    private static void BuildAreas(MatchSceneParts parts, Transform goal, Palette kit)
    {
        Mesh cube = PrimitiveMesh.Cube();
        Material hidden = kit.Make("Area", kit.Lit, Color.white);
        // Stretches a cube over the given x and y range and from AreaFront to NetDepth, 2.05 m
        // deep. Its renderer is returned disabled, so the area marks out a volume without being
        // drawn.
        Renderer Area(string name, float x0, float y0, float x1, float y1)
        {
            GameObject go = Visual(name, goal, new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (AreaFront + NetDepth) * 0.5f), cube, hidden);
            go.transform.localScale = new Vector3(x1 - x0, y1 - y0, NetDepth - AreaFront);
            var r = go.GetComponent<MeshRenderer>()!;
            r.enabled = false;
            return r;
        }
        // The five areas leave gaps on purpose of their bounds: the point (3, 2) is in the right
        // corner and (3, 1) in the right side, but (1.8, 2) and (0, 1) are in none.
        parts.AreaTop = Area("AreaTop", -AreaTopHalfWidth, AreaSplitHeight, AreaTopHalfWidth, GoalHeight);
        parts.AreaCornerLeft = Area("AreaCornerLeft", -GoalHalfWidth, AreaSplitHeight, -AreaSideInner, GoalHeight);
        parts.AreaCornerRight = Area("AreaCornerRight", AreaSideInner, AreaSplitHeight, GoalHalfWidth, GoalHeight);
        parts.AreaLeft = Area("AreaLeft", -GoalHalfWidth, 0f, -AreaSideInner, AreaSplitHeight);
        parts.AreaRight = Area("AreaRight", AreaSideInner, 0f, GoalHalfWidth, AreaSplitHeight);

        // highlights just behind the line; the centre three share one material, the corners another
        Material centre = kit.Glowing("EffectCentre", new Color(1f, 0.85f, 0.3f, 0.5f));
        Material corner = kit.Glowing("EffectCorner", new Color(1f, 0.6f, 0.15f, 0.5f));
        Texture2D panel = Picture("Highlight");
        // Glowing falls back to the round Glow picture when it gets no texture, so the panel
        // picture has to replace it here.
        centre.mainTexture = panel;
        corner.mainTexture = panel;
        Mesh quad = PrimitiveMesh.Quad();
        // A flat counterpart of Area at z = 0.02. The calls below repeat the rectangles of the
        // areas, so a change to one set needs the same change in the other.
        Renderer Effect(string name, float x0, float y0, float x1, float y1, Material m)
        {
            GameObject go = Visual(name, goal, new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0.02f), quad, m);
            go.transform.localScale = new Vector3(x1 - x0, y1 - y0, 1f);
            var r = go.GetComponent<MeshRenderer>()!;
            r.enabled = false;
            return r;
        }
        parts.EffectTop = Effect("EffectTop", -AreaTopHalfWidth, AreaSplitHeight, AreaTopHalfWidth, GoalHeight, centre);
        parts.EffectLeft = Effect("EffectLeft", -GoalHalfWidth, 0f, -AreaSideInner, AreaSplitHeight, centre);
        parts.EffectRight = Effect("EffectRight", AreaSideInner, 0f, GoalHalfWidth, AreaSplitHeight, centre);
        parts.EffectCornerLeft = Effect("EffectCornerLeft", -GoalHalfWidth, AreaSplitHeight, -AreaSideInner, GoalHeight, corner);
        parts.EffectCornerRight = Effect("EffectCornerRight", AreaSideInner, AreaSplitHeight, GoalHalfWidth, GoalHeight, corner);
    }

    private static void BuildGoalIcon(MatchSceneParts parts, Palette kit)
    {
        parts.GoalIcon = kit.Scene.CreateObject("GoalIcon");
        // A scene root, so this is a world position. The glow is 1.9 m tall and reaches down to
        // about 2.39 m, below the top of the bar; z = -0.1 keeps it in front of the frame.
        parts.GoalIcon.transform.position = new Vector3(0f, GoalHeight + 0.9f, -0.1f);
        Mesh quad = PrimitiveMesh.Quad();
        parts.GoalIconGlow = kit.Glowing("GoalIconGlow", new Color(1f, 0.9f, 0.5f, 1f));
        GameObject glow = Visual("Glow", parts.GoalIcon.transform, Vector3.Zero, quad, parts.GoalIconGlow);
        glow.transform.localScale = new Vector3(1.9f, 1.9f, 1f);
        // Both pictures are fetched now and kept in parts, so the centre material can be switched
        // from one to the other later without a new lookup.
        parts.IconNormal = Picture("IconNormal");
        parts.IconCritical = Picture("IconCritical");
        parts.GoalIconCenter = kit.Make("GoalIconCenter", kit.UnlitBlended, Color.white, parts.IconNormal);
        // The centre lies slightly nearer the shooter than the glow and has a higher sorting
        // order, so the two blended quads draw in a fixed order with the icon on top.
        GameObject centre = Visual("Center", parts.GoalIcon.transform, new Vector3(0f, 0f, -0.02f), quad, parts.GoalIconCenter);
        centre.transform.localScale = new Vector3(1.2f, 1.2f, 1f);
        centre.GetComponent<MeshRenderer>()!.sortingOrder = 1;
        parts.GoalIcon.SetActive(false);
    }
}
