using System.Numerics;
using SetPiece.Modes;

namespace SetPiece.Scenes;

/// <summary>
/// Shows where each level object the player must hit lies while the wall or the keeper stands between it and the
/// camera the player looks through: a faint marker in the object's own colour over the view, on its outline on
/// the screen, following the camera's every move. A few rays a frame, taken in turn over points of each object's
/// face, keep each object's hidden state. No marker shows for an inactive object, under a panel, or while the HUD
/// it is drawn in is hidden (as a cutscene hides it, and the level's objects with it).
/// </summary>
internal sealed class HiddenTargets : Behaviour
{
    /// <summary>Rays cast per frame, over every object's points in turn.</summary>
    public const int RaysPerFrame = 6;

    /// <summary>Points looked at on each object's face: its centre and four toward its corners.</summary>
    public const int Points = 5;

    /// <summary>Real seconds a marker takes to fade in once its object is hidden.</summary>
    public const float FadeSeconds = 0.15f;

    // how far toward its corners the outer points lie, as a share of the half size: inside the face
    private const float Spread = 0.7f;

    /// <summary>The canvas the markers are drawn on, for its scale.</summary>
    public Canvas? canvas;

    /// <summary>The wall's players as drawn: inactive ones are passed by.</summary>
    public SightOutline[] wall = Array.Empty<SightOutline>();

    /// <summary>The keeper's body parts, which follow his every move; inactive ones are passed by.</summary>
    public Collider[] keeper = Array.Empty<Collider>();

    /// <summary>Panels that cover play: while one shows, no marker does.</summary>
    public GameObject[] covers = Array.Empty<GameObject>();

    private Mark[] _marks = Array.Empty<Mark>();
    private int _cursor;
    private readonly MatchView _view = new();

    private sealed class Mark
    {
        public GameObject Target = null!;
        public Vector3 Size;
        public RectTransform Root = null!;
        public CanvasGroup? Group;
        // one bit per point: set while that point is hidden
        public int Hidden;
        public float Shown;
    }

    /// <summary>Adds an object to hit, an axis-aligned box of <paramref name="size"/> metres, with its marker (made hidden).</summary>
    public void Add(GameObject target, Vector3 size, RectTransform marker)
    {
        var m = new Mark { Target = target, Size = size, Root = marker, Group = marker.GetComponent<CanvasGroup>() };
        Array.Resize(ref _marks, _marks.Length + 1);
        _marks[^1] = m;
        marker.gameObject.SetActive(false);
    }

    /// <summary>Objects to hit that have a marker.</summary>
    public int Count => _marks.Length;

    /// <summary>Markers shown after the last frame.</summary>
    public int Showing { get; private set; }

    /// <summary>The marker of <paramref name="target"/>, or null when it has none.</summary>
    public RectTransform? MarkerOf(GameObject target)
    {
        foreach (Mark m in _marks)
            if (ReferenceEquals(m.Target, target)) return m.Root;
        return null;
    }

    public override void LateUpdate()
    {
        // NOTE: after the camera's glide and look-at have moved it this frame (both are made before this), so the
        // marker stands where the object is drawn, not where it was a frame ago
        Camera? cam = _view.Current();
        if (cam != null) Look(cam.transform.position);
        bool covered = cam == null || Covered();
        float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        int showing = 0;
        foreach (Mark m in _marks)
        {
            bool show = !covered && m.Target.activeInHierarchy && IsHidden(m.Hidden) && Place(cam!, m, scale);
            GameObject go = m.Root.gameObject;
            if (go.activeSelf != show)
            {
                go.SetActive(show);
                m.Shown = 0f;
            }
            if (!show) continue;
            showing++;
            m.Shown += Time.unscaledDeltaTime;
            if (m.Group != null) m.Group.alpha = Mathf.Clamp01(m.Shown / FadeSeconds);
        }
        Showing = showing;
    }

    // the centre behind something, or most of the face: a corner poking out does not tell where to aim
    private static bool IsHidden(int bits) => (bits & 1) != 0 || System.Numerics.BitOperations.PopCount((uint)bits) > Points / 2;

    // the next few points in turn, skipping objects that are not in play
    private void Look(Vector3 eye)
    {
        int total = _marks.Length * Points;
        for (int rays = 0, tried = 0; rays < RaysPerFrame && tried < total; tried++)
        {
            int k = _cursor;
            _cursor = (_cursor + 1) % total;
            Mark m = _marks[k / Points];
            if (!m.Target.activeInHierarchy) continue;
            int point = k % Points;
            int bit = 1 << point;
            if (Blocked(eye, PointOf(m, point, eye))) m.Hidden |= bit;
            else m.Hidden &= ~bit;
            rays++;
        }
    }

    // on the face toward the eye: the centre, then the four corners drawn in by the spread
    private static Vector3 PointOf(Mark m, int point, Vector3 eye)
    {
        Vector3 c = m.Target.transform.position, half = m.Size * 0.5f;
        float x = point is 1 or 3 ? -Spread : point is 2 or 4 ? Spread : 0f;
        float y = point is 1 or 2 ? -Spread : point is 3 or 4 ? Spread : 0f;
        float z = eye.Z < c.Z ? -half.Z : half.Z;
        return new Vector3(c.X + x * half.X, c.Y + y * half.Y, c.Z + z);
    }

    private bool Blocked(Vector3 eye, Vector3 point)
    {
        Vector3 d = point - eye;
        float distance = d.Length();
        if (distance < 1e-4f) return false;
        foreach (SightOutline w in wall)
            if (w.Blocks(eye, point)) return true;
        var ray = new Ray(eye, d / distance);
        foreach (Collider c in keeper)
            if (c != null && c.Raycast(ray, out _, distance)) return true;
        return false;
    }

    // the box's outline on the screen, no smaller than room for the icon; false when part of it is behind the eye
    private static bool Place(Camera cam, Mark m, float scale)
    {
        Vector3 c = m.Target.transform.position, half = m.Size * 0.5f;
        float left = float.MaxValue, bottom = float.MaxValue, right = float.MinValue, top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(c.X + ((i & 1) == 0 ? -half.X : half.X), c.Y + ((i & 2) == 0 ? -half.Y : half.Y), c.Z + ((i & 4) == 0 ? -half.Z : half.Z));
            Vector3 p = cam.WorldToScreenPoint(corner);
            if (p.Z <= 0f) return false;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        var centre = new Vector2(left + right, bottom + top) * (0.5f / scale);
        var size = new Vector2(MathF.Max((right - left) / scale, GameplayUi.MarkerMinSide), MathF.Max((top - bottom) / scale, GameplayUi.MarkerMinSide));
        RectTransform rt = m.Root;
        if (rt.anchoredPosition != centre) rt.anchoredPosition = centre;
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        return true;
    }

    private bool Covered()
    {
        foreach (GameObject g in covers)
            if (g != null && g.activeInHierarchy) return true;
        return false;
    }
}
