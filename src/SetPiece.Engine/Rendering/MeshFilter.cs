namespace SetPiece.Engine.Rendering;

/// <summary>Holds the mesh that the MeshRenderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _owned;

    /// <summary>The mesh as assigned, possibly shared with other objects.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _owned = false;
        }
    }

    /// <summary>The mesh, copied for this object on first use so edits touch only it.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh != null && !_owned)
            {
                _mesh = new Mesh(_mesh);
                _owned = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _owned = value != null;
        }
    }

    internal override void OnClonedInternal(Component original) => _owned = false;
}
