using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>Draws the mesh of the object's MeshFilter, submesh i with material i (submeshes without a material are not drawn).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Bounds _worldBounds;

    /// <summary>The mesh drawn, from the MeshFilter on the same object.</summary>
    internal Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed || !ReferenceEquals(_filter.gameObject, gameObject))
                _filter = gameObject.GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    internal override int PartCount => Mesh?.subMeshCount ?? 0;

    /// <summary>The mesh's local box carried into world space (grown to stay axis-aligned).</summary>
    public override Bounds bounds
    {
        get
        {
            Mesh? m = Mesh;
            if (m == null) return new Bounds(transform.position, Vector3.Zero);
            int tv = transform.Version;
            if (tv != _boundsTransformVersion || m.Version != _boundsMeshVersion || !ReferenceEquals(m, _boundsMesh))
            {
                _worldBounds = Transformed(m.bounds, transform.localToWorldMatrix);
                _boundsTransformVersion = tv;
                _boundsMeshVersion = m.Version;
                _boundsMesh = m;
            }
            return _worldBounds;
        }
    }

    /// <summary>A box around the local box after the matrix (row-vector convention).</summary>
    internal static Bounds Transformed(Bounds local, Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.center, m);
        Vector3 e = local.extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }

    internal override void OnClonedInternal(Component original)
    {
        base.OnClonedInternal(original);
        _filter = null;
        _boundsTransformVersion = -1;
    }
}
