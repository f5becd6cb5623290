using System.Numerics;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Match;
using SetPiece.Modes;
using SetPiece.Scenes;

namespace SetPiece.Tests.Modes;

/// <summary>
/// The player always sees where each object to hit lies: where the wall or the keeper hides one from the camera,
/// a marker in its colour stands over it on the screen, following the view; where it is in clear view, none does.
/// </summary>
public class HiddenTargetTests
{
    private static readonly string[] ToHit = { Tags.Target, Tags.TargetPoint, Tags.Goal };

    // Training 4: "Bend the ball around it into the low target by the near post"
    private const int TrainingWall = 3;

    [Fact]
    public void TrainingWallLevel_AtTheKickSpot_TargetHiddenByTheWall_ItsMarkerShowsAtItsScreenPoint()
    {
        using var bed = new LevelPlayBed(ModeId.Training, TrainingWall, prefs: () => GameRandom.InitState(1));
        bed.Play();
        bed.Run(20);
        Collider target = bed.LevelObject(Tags.Target);
        Camera cam = Camera.main!;

        Assert.True(HiddenFrom(cam, FaceCentre(target, cam)), "the wall no longer hides the target: the case to test is gone");
        RectTransform marker = MarkerOf(target);
        Assert.True(marker.gameObject.activeInHierarchy, "the target is hidden and no marker shows where it is");
        Vector3 s = cam.WorldToScreenPoint(target.bounds.center);
        Assert.True(marker.screenRect.Contains(new Vector2(s.X, s.Y)), $"the marker at {marker.screenRect} is not over the target's screen point {s}");
        // the outline holds the whole target as it would be drawn
        Rect drawn = ScreenBox(cam, target.bounds);
        Assert.True(marker.screenRect.xMin <= drawn.xMin + 1f && marker.screenRect.xMax >= drawn.xMax - 1f, $"{marker.screenRect} does not span {drawn}");
        Assert.True(marker.screenRect.yMin <= drawn.yMin + 1f && marker.screenRect.yMax >= drawn.yMax - 1f, $"{marker.screenRect} does not span {drawn}");
        // small on the screen, and faded in
        Assert.True(marker.screenRect.width < 0.1f * bed.Backend.ScreenWidth, "the marker is too large to leave the wall visible");
        Assert.True(marker.GetComponent<CanvasGroup>()!.alpha > 0.99f);

        // in the target's own colour, with the target ring, and faint over the wall it stands on
        Color look = target.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.color;
        Image rim = Part(marker, "Rim"), icon = Part(marker, "Icon"), fill = Part(marker, "Fill");
        AssertSameHue(look, rim.color);
        AssertSameHue(look, icon.color);
        Assert.Same(GameplayUi.TargetRing, icon.sprite);
        Assert.True(fill.color.a <= 0.2f, "the marker's fill hides the wall behind it");
        foreach (Graphic g in marker.GetComponentsInChildren<Graphic>(true)) Assert.False(g.raycastTarget, g.name + " would catch a swipe");
    }

    [Fact]
    public void TrainingFirstLevel_TargetInClearView_NoMarker()
    {
        using var bed = new LevelPlayBed(ModeId.Training, 0);
        bed.Play();
        bed.Run(20);
        Collider target = bed.LevelObject(Tags.Target);

        Assert.False(HiddenAnywhere(Camera.main!, target), "the first level's target is not in clear view");
        Assert.False(MarkerOf(target).gameObject.activeInHierarchy, "a target in clear view has a marker");
    }

    [Fact]
    public void ChallengingGoalTarget_HasTheGoalFrameIcon_InItsColour()
    {
        using var bed = new LevelPlayBed(ModeId.Challenging, 4);
        Collider goal = bed.LevelObject(Tags.Goal);
        RectTransform marker = MarkerOf(goal);
        Image icon = Part(marker, "Icon");
        Assert.Same(GameplayUi.GoalFrame, icon.sprite);
        AssertSameHue(goal.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.color, icon.color);
    }

    [Fact]
    public void Marker_DuringTheGlideAfterAKick_StaysOnTheTargetUntilTheRisingCameraSeesItOverTheWall()
    {
        using LevelPlayBed bed = AtTheWallKick(out Collider target, out RectTransform marker);
        Camera cam = Camera.main!;
        Vector3 start = cam.WorldToScreenPoint(target.bounds.center);

        bed.Kick();
        float moved = 0f;
        int followed = 0;
        bool seenOverTheWall = false;
        for (int frame = 0; frame < 150 && target.gameObject.activeInHierarchy; frame++)
        {
            bed.Run(1);
            Vector3 s = cam.WorldToScreenPoint(target.bounds.center);
            if (marker.gameObject.activeInHierarchy)
            {
                Assert.True(marker.screenRect.Contains(new Vector2(s.X, s.Y)), $"frame {frame} of the glide: the marker at {marker.screenRect} has left the target's screen point {s}");
                moved = MathF.Max(moved, Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(start.X, start.Y)));
                followed++;
            }
            else if (!HiddenAnywhere(cam, target)) seenOverTheWall = true;
            else Assert.False(HiddenFrom(cam, FaceCentre(target, cam)) && frame > 2, $"frame {frame} of the glide: the target is hidden and has no marker");
        }
        Assert.True(followed >= 10, $"the marker followed the glide for {followed} frames only");
        Assert.True(moved > 20f, $"the target moved {moved:F0} px on the screen while marked: the glide was not followed");
        Assert.True(seenOverTheWall, "the camera rose over the wall and the target never came into clear view: the marker's going was not seen");
    }

    // a wall player's body box stands as wide as his shoulders up to the top of his head: the air beside his
    // head is in it, and a target seen there is in view
    [Theory]
    [InlineData(0.17f, false)]
    [InlineData(-0.17f, false)]
    [InlineData(0f, true)]
    public void Marker_TargetSeenJustBesideOrThroughAWallPlayersHead_ShowsOnlyThroughIt(float beside, bool marked)
    {
        using var bed = new LevelPlayBed(ModeId.Training, TrainingWall, prefs: () => GameRandom.InitState(1));
        bed.Play();
        bed.Run(5);
        Collider target = bed.LevelObject(Tags.Target);
        RectTransform marker = MarkerOf(target);
        GameObject player = Wall.share!._bodies.First(b => b.activeInHierarchy);
        BoxCollider body = player.GetComponent<BoxCollider>()!;
        Camera cam = Camera.main!;
        Vector3 face = FaceCentre(target, cam);
        // at the height of the middle of his head: 1.67 m of a 1.80 m figure
        Vector3 by = player.transform.position + new Vector3(beside, body.size.Y * 1.67f / 1.80f, 0f);
        Vector3 eye = face + Vector3.Normalize(by - face) * 26f;
        cam.transform.position = eye;
        cam.transform.rotation = VectorMath.LookRotation(face - eye, Vector3.UnitY);
        bed.Run(3);

        Assert.True(body.Raycast(new Ray(eye, face - eye), out _, Vector3.Distance(eye, face)), "the line of sight misses the player's body box: the case is gone");
        Assert.Equal(marked, HiddenFrom(cam, face));
        Assert.Equal(marked, marker.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Marker_UnderThePausePanel_Hides_AndComesBackOnResume()
    {
        using LevelPlayBed bed = AtTheWallKick(out _, out RectTransform marker);

        bed.Ui.LevelPause();
        bed.Run(1);
        Assert.False(marker.gameObject.activeInHierarchy, "the marker shows over the pause panel");
        bed.Run(30);
        Assert.False(marker.gameObject.activeInHierarchy);

        bed.Ui.Resume();
        bed.Run(2);
        Assert.True(marker.gameObject.activeInHierarchy, "the marker did not come back after the pause");
    }

    // the level decided by the rules' own calls, so the target is still there behind the wall: Training 4's win
    // has the long sequence with its cutscene
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Marker_UnderTheWinOrFailCutsceneAndPanel_Hides(bool win)
    {
        using LevelPlayBed bed = AtTheWallKick(out Collider target, out RectTransform marker);
        if (win) bed.Ui.LevelComplete();
        else
        {
            Pref_Data.instance.Life = 0;
            bed.Ui.LevelFail();
        }
        GameObject cutscene = win ? bed.Ui.winScene! : bed.Ui.failScene!;
        Assert.True(bed.RunUntil(() => cutscene.activeSelf, 2.0), cutscene.name + " never showed");
        Assert.True(target.gameObject.activeSelf);
        for (bed.Run(1); cutscene.activeSelf; bed.Run(1))
            Assert.False(marker.gameObject.activeInHierarchy, "the marker shows over " + cutscene.name);
        bed.Run(5);
        GameObject panel = win ? bed.Ui.completePanel! : bed.Ui.failPanel!;
        Assert.True(panel.activeSelf);
        Assert.False(marker.gameObject.activeInHierarchy, "the marker shows over " + panel.name);
    }

    [Fact]
    public void Marker_OfAnObjectTakenOutOfPlay_OrWithTheHudHidden_Hides()
    {
        using LevelPlayBed bed = AtTheWallKick(out Collider target, out RectTransform marker);

        // a hit target goes, as a scored goal target does for a while, and a cutscene may take the HUD away
        target.gameObject.SetActive(false);
        bed.Run(1);
        Assert.False(marker.gameObject.activeInHierarchy, "the marker stays after its target went");
        target.gameObject.SetActive(true);
        bed.Run(2);
        Assert.True(marker.gameObject.activeInHierarchy);

        GameObject hud = marker.parent!.parent!.gameObject;
        Assert.Equal("HUD", hud.name);
        hud.SetActive(false);
        bed.Run(1);
        Assert.False(marker.gameObject.activeInHierarchy, "the marker shows with the HUD hidden");
    }

    // the wall's players are drawn at random from its pool: a few draws of them
    private static readonly int[] Seeds = { 1, 2, 3 };

    public static TheoryData<int, int, int, int, int> EveryLevelOnWideAndTall()
    {
        var data = new TheoryData<int, int, int, int, int>();
        for (int mode = 0; mode < 4; mode++)
            for (int i = 0; i < LevelFileReader.LevelCount((LevelMode)mode); i++)
                foreach (int seed in Seeds)
                {
                    data.Add(mode, i, 1280, 720, seed);
                    data.Add(mode, i, 540, 960, seed);
                }
        return data;
    }

    // from every spot of every level, on a wide screen and a tall one: an object to hit is in clear view or its
    // marker stands over it, and a marker stands over nothing in clear view
    [Theory]
    [MemberData(nameof(EveryLevelOnWideAndTall))]
    public void EveryObjectToHit_FromEverySpot_IsInClearViewOrMarked(int mode, int index, int width, int height, int seed)
    {
        LevelData level = LevelCatalog.Shared.Get((LevelMode)mode, index)!;
        using var bed = new LevelPlayBed(mode, index, prefs: () => GameRandom.InitState(seed), width: width, height: height);
        bed.Play();
        List<Collider> objects = ObjectsToHit(bed);
        int expected = 0;
        foreach (LevelObject o in level.Objects)
            if (Array.IndexOf(ToHit, o.Tag) >= 0) expected++;
        Assert.Equal(expected, objects.Count);

        for (int turn = 0; turn < level.Spots.Count; turn++)
        {
            LevelSpot spot = level.SpotForKick(turn);
            Vector3 ball = Shoot.share!.transform.position;
            Assert.Equal(spot.X, ball.X, 2);
            Assert.Equal(spot.Z, ball.Z, 2);
            // the markers look a few points a frame: time for every point of every object
            bed.Run(20);
            Camera cam = View();
            foreach (Collider o in objects)
            {
                string where = $"{LevelCheck.Name((LevelMode)mode)} {index + 1}, {o.tag} at {o.bounds.center} from ({spot.X}, {spot.Z}) on {width}x{height}, seed {seed}";
                RectTransform marker = MarkerOf(o);
                Vector3 s = cam.WorldToScreenPoint(o.bounds.center);
                if (HiddenFrom(cam, FaceCentre(o, cam)))
                {
                    Assert.True(marker.gameObject.activeInHierarchy, where + ": hidden behind the wall or the keeper, and not marked");
                    Assert.True(marker.screenRect.Contains(new Vector2(s.X, s.Y)), $"{where}: the marker at {marker.screenRect} is not over it at {s}");
                }
                else if (!HiddenAnywhere(cam, o))
                    Assert.False(marker.gameObject.activeInHierarchy, where + ": in clear view, and marked");
            }
            DemoShoot.share!.Reset(false);
            bed.Run(1);
        }
    }

    // Training 4 at its kick spot, its target hidden by the wall and marked
    private static LevelPlayBed AtTheWallKick(out Collider target, out RectTransform marker)
    {
        var bed = new LevelPlayBed(ModeId.Training, TrainingWall, prefs: () => GameRandom.InitState(1));
        bed.Play();
        bed.Run(20);
        target = bed.LevelObject(Tags.Target);
        marker = MarkerOf(target);
        Assert.True(marker.gameObject.activeInHierarchy, "the target behind the wall has no marker");
        return bed;
    }

    private static List<Collider> ObjectsToHit(LevelPlayBed bed)
    {
        var found = new List<Collider>();
        GameObject level = bed.Rules.LevelsOf(Pref_Data.instance.ModeID)[ModeId.SelectedLevel(Pref_Data.instance.ModeID)];
        foreach (Collider c in level.GetComponentsInChildren<Collider>(true))
            if (Array.IndexOf(ToHit, c.tag) >= 0) found.Add(c);
        return found;
    }

    private static RectTransform MarkerOf(Collider target)
    {
        HiddenTargets markers = Assert.Single(SceneObject.FindObjectsOfType<HiddenTargets>());
        return markers.MarkerOf(target.gameObject) ?? throw new Xunit.Sdk.XunitException(target.tag + " at " + target.bounds.center + " has no marker");
    }

    private static Image Part(RectTransform marker, string name)
    {
        foreach (Image i in marker.GetComponentsInChildren<Image>(true))
            if (i.name == name) return i;
        throw new Xunit.Sdk.XunitException("the marker has no " + name);
    }

    // the camera drawing the view: the enabled one filling the screen
    private static Camera View()
    {
        Camera? best = null;
        foreach (Camera c in SceneObject.FindObjectsOfType<Camera>())
            if (c.isActiveAndEnabled && (best == null || c.pixelRect.width * c.pixelRect.height >= best.pixelRect.width * best.pixelRect.height)) best = c;
        return best ?? throw new Xunit.Sdk.XunitException("no camera draws the view");
    }

    private static Vector3 FaceCentre(Collider o, Camera cam)
    {
        Bounds b = o.bounds;
        return new Vector3(b.center.X, b.center.Y, cam.transform.position.Z < b.center.Z ? b.min.Z : b.max.Z);
    }

    // hidden somewhere on its face: any point of a 3x3 grid over it
    private static bool HiddenAnywhere(Camera cam, Collider o)
    {
        Bounds b = o.bounds;
        Vector3 face = FaceCentre(o, cam);
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                if (HiddenFrom(cam, face + new Vector3(i * 0.45f * b.size.X, j * 0.45f * b.size.Y, 0f))) return true;
        return false;
    }

    // along the line of sight, as drawn: a triangle of a wall player's or the keeper's figure before the point
    private static bool HiddenFrom(Camera cam, Vector3 point)
    {
        Vector3 from = cam.transform.position, d = point - from;
        float distance = d.Length();
        if (distance < 0.02f) return false;
        Vector3 dir = d / distance;
        foreach (MeshFilter figure in Figures())
        {
            if (!figure.gameObject.activeInHierarchy || figure.sharedMesh is not { } mesh) continue;
            Matrix4x4 world = figure.transform.localToWorldMatrix;
            Vector3[] v = mesh.vertices;
            int[] tris = mesh.triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                Vector3 a = Vector3.Transform(v[tris[i]], world), b = Vector3.Transform(v[tris[i + 1]], world), c = Vector3.Transform(v[tris[i + 2]], world);
                if (RayTriangle(from, dir, a, b, c, out float t) && t < distance - 0.01f) return true;
            }
        }
        return false;
    }

    // the figures the player may lose a target behind: the wall's players and the keeper, each as its meshes
    private static List<MeshFilter> Figures()
    {
        var found = new List<MeshFilter>();
        if (Wall.share != null)
            foreach (GameObject player in Wall.share._bodies)
                if (player.activeInHierarchy) found.AddRange(player.GetComponentsInChildren<MeshFilter>());
        if (GoalKeeper.share is { } keeper && keeper.gameObject.activeInHierarchy) found.AddRange(keeper.GetComponentsInChildren<MeshFilter>());
        return found;
    }

    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a, p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0f || u + w > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t > 0f;
    }

    private static Rect ScreenBox(Camera cam, Bounds b)
    {
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            Vector3 p = cam.WorldToScreenPoint(corner);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        return new Rect(left, bottom, right - left, top - bottom);
    }

    private static void AssertSameHue(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 2);
        Assert.Equal(expected.g, actual.g, 2);
        Assert.Equal(expected.b, actual.b, 2);
    }
}
