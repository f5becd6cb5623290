using System.Numerics;

namespace SetPiece.Match;

/// <summary>Builds the defensive wall from a pool of players: the count depends on the angle, the line crosses the path to the near post 11 m out.</summary>
public sealed class Wall : Behaviour
{
    public const float DistanceFromBall = 11f;
    public const float Spacing = 0.5f;

    public static Wall? share;

    public List<GameObject> _bodiesEditor = new();
    public List<GameObject> _bodies = new();
    public Transform? _poleLeft;
    public Transform? _poleRight;
    public bool _isWall;
    public Renderer[] _renderers = Array.Empty<Renderer>();

    public bool IsWall
    {
        get => _isWall;
        set
        {
            _isWall = value;
            SetActiveWall(value);
        }
    }

    public override void Awake()
    {
        share = this;
        _bodies = new List<GameObject>();
        _isWall = false;
        foreach (GameObject g in _bodiesEditor) g.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(share, this)) share = null;
    }

    /// <summary>Shows or hides every player, touching only those whose state differs.</summary>
    public void SetActiveWall(bool active)
    {
        foreach (GameObject g in _bodies) if (g.activeSelf != active) g.SetActive(active);
        foreach (GameObject g in _bodiesEditor) if (g.activeSelf != active) g.SetActive(active);
    }

    public void OnToggle_Wall(bool val) => SetActiveWall(val);

    /// <summary>Number of players for a heading of <paramref name="absYaw"/> degrees off the centre line.</summary>
    public static int PlayerCount(float absYaw) => absYaw switch
    {
        < 10f => 6,
        < 20f => 5,
        < 30f => 4,
        < 40f => 3,
        _ => 2,
    };

    /// <summary>Heading from the ball toward the goal centre, in degrees; positive on the left half of the pitch.</summary>
    public static float Yaw(Vector3 ballPosition)
    {
        Vector3 d = Vector3.Normalize(-ballPosition);
        return 90f - MathF.Atan2(d.Z, d.X) * Mathf.Rad2Deg;
    }

    public void setWall(Vector3 ballPosition)
    {
        if (!_isWall)
        {
            SetActiveWall(false);
            return;
        }
        float yaw = Yaw(ballPosition);
        int n = PlayerCount(MathF.Abs(yaw));

        _bodiesEditor.AddRange(_bodies);
        _bodies.Clear();
        foreach (GameObject g in _bodiesEditor) g.SetActive(false);

        for (int k = 0; k < n && _bodiesEditor.Count > 0; k++)
        {
            int i = GameRandom.Range(0, _bodiesEditor.Count);
            _bodies.Add(_bodiesEditor[i]);
            _bodiesEditor.RemoveAt(i);
        }

        Transform? pole = yaw > 0f ? _poleLeft : _poleRight;
        if (pole == null) return;
        Vector3 toPole = pole.position - ballPosition;
        var planePoint = new Vector3(0f, 0f, ballPosition.Z + DistanceFromBall);
        if (!VectorMath.LinePlaneIntersection(out Vector3 w, ballPosition, toPole, Vector3.UnitZ, planePoint)) return;
        w.Y = 0f;

        float s = Spacing * (yaw >= 0f ? 1f : -1f);
        for (int k = 0; k < _bodies.Count; k++)
        {
            GameObject body = _bodies[k];
            body.transform.position = new Vector3(w.X - s + k * s, 0f, w.Z);
            body.SetActive(true);
        }
    }

    /// <summary>Opaque seen from the front, 40% see-through seen from behind the goal.</summary>
    public void setWallAlpha(bool isFront)
    {
        float alpha = isFront ? 1.0f : 0.4f;
        Shader? shader = Shader.Find(isFront ? "Diffuse" : "Transparent/Diffuse");
        foreach (Renderer r in _renderers)
        {
            List<Material> mats = _materials;
            r.GetSharedMaterials(mats);
            if (mats.Count < 3) continue;
            if (shader != null) mats[2].shader = shader;
            for (int i = 0; i < 3; i++)
            {
                Color c = mats[i].color;
                mats[i].color = new Color(c.r, c.g, c.b, alpha);
            }
        }
        _materials.Clear();
    }

    // one list for every view switch, which happens each turn
    private readonly List<Material> _materials = new(4);
}
