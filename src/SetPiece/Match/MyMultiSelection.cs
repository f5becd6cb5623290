using System.Numerics;

namespace SetPiece.Match;

/// <summary>
/// Holds one marker object per point of the computer shooter's last path. The markers are small spheres in the
/// scene, drawn only while the debug view is on.
/// </summary>
public sealed class MyMultiSelection : Behaviour
{
    /// <summary>Diameter of a marker sphere in metres.</summary>
    public const float MarkerSize = 0.14f;

    public List<GameObject> _gos = new();

    /// <summary>Number of points of the last path.</summary>
    public int count;

    /// <summary>Whether the markers are drawn (the debug view).</summary>
    public bool _showMarkers;

    /// <summary>The markers' look; a plain gold when the scene sets none.</summary>
    public Material? _markerMaterial;

    // markers are kept between shots and only moved, so a shot makes no new objects once the pool is large enough
    private readonly List<GameObject> _pool = new();

    /// <summary>Whether the markers are drawn; switching it shows or hides the markers already placed.</summary>
    public bool ShowMarkers
    {
        get => _showMarkers;
        set
        {
            _showMarkers = value;
            foreach (GameObject go in _gos) SetVisible(go, value);
        }
    }

    /// <summary>Takes every marker off the path.</summary>
    public void Clear()
    {
        foreach (GameObject go in _gos)
        {
            if (go.IsDestroyed) continue;
            go.SetActive(false);
            _pool.Add(go);
        }
        _gos.Clear();
        count = 0;
    }

    /// <summary>Puts one marker on every point of <paramref name="path"/>, in the path's order.</summary>
    public void Place(List<Vector3> path)
    {
        Clear();
        count = path.Count;
        for (int i = 0; i < path.Count; i++)
        {
            GameObject marker = Take();
            marker.transform.position = path[i];
            marker.SetActive(true);
            SetVisible(marker, _showMarkers);
            _gos.Add(marker);
        }
    }

    public override void OnDestroy()
    {
        foreach (GameObject go in _gos)
            if (!go.IsDestroyed) SceneObject.Destroy(go);
        foreach (GameObject go in _pool)
            if (!go.IsDestroyed) SceneObject.Destroy(go);
        _gos.Clear();
        _pool.Clear();
    }

    private GameObject Take()
    {
        while (_pool.Count > 0)
        {
            GameObject pooled = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
            if (!pooled.IsDestroyed) return pooled;
        }
        var go = new GameObject("PathMarker");
        go.transform.localScale = new Vector3(MarkerSize, MarkerSize, MarkerSize);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMesh.Sphere(8, 12);
        _markerMaterial ??= new Material(Shader.Find("Unlit/Color")!) { name = "PathMarker", color = new Color(1f, 0.69f, 0.13f, 1f) };
        go.AddComponent<MeshRenderer>().sharedMaterial = _markerMaterial;
        return go;
    }

    private static void SetVisible(GameObject marker, bool visible)
    {
        if (marker.GetComponent<MeshRenderer>() is { } r) r.enabled = visible;
    }
}
