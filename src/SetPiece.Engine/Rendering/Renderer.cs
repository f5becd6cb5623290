namespace SetPiece.Engine.Rendering;

/// <summary>
/// Base of everything drawn in 3D: holds the materials (one per submesh) and the world bounds.
/// Only enabled renderers on active objects are drawn.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly Material[] NoMaterials = Array.Empty<Material>();

    private Material[] _materials = NoMaterials;
    private bool[] _owned = Array.Empty<bool>();
    internal int RegistryIndex = -1;

    /// <summary>The first material, shared with whatever else uses it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value == null)
            {
                _materials = NoMaterials;
                _owned = Array.Empty<bool>();
                return;
            }
            if (_materials.Length == 0)
            {
                _materials = new[] { value };
                _owned = new bool[1];
            }
            else
            {
                _materials[0] = value;
                _owned[0] = false;
            }
        }
    }

    /// <summary>The first material, copied for this renderer on first use so changes touch only it.</summary>
    public Material? material
    {
        get
        {
            if (_materials.Length == 0) return null;
            OwnSlot(0);
            return _materials[0];
        }
        set
        {
            sharedMaterial = value;
            if (value != null) _owned[0] = true;
        }
    }

    /// <summary>A copy of the material list; assigning replaces it.</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            _materials = value == null ? NoMaterials : (Material[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>Fills <paramref name="into"/> with the material list (cleared first), without the copy <see cref="sharedMaterials"/> makes.</summary>
    public void GetSharedMaterials(List<Material> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (Material m in _materials) into.Add(m);
    }

    /// <summary>The material list with every entry copied for this renderer on first use.</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) OwnSlot(i);
            return (Material[])_materials.Clone();
        }
        set
        {
            sharedMaterials = value;
            for (int i = 0; i < _owned.Length; i++) _owned[i] = true;
        }
    }

    /// <summary>Axis-aligned box around what is drawn, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True when some camera drew the renderer last frame.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>Extra ordering between blended renderers of the same queue: higher draws later.</summary>
    public int sortingOrder { get; set; }

    public bool receiveShadows { get; set; } = true;

    internal int MaterialCount => _materials.Length;

    internal Material? MaterialAt(int index) => index < _materials.Length ? _materials[index] : null;

    /// <summary>Number of separately drawn parts (submeshes); each uses the material of its index.</summary>
    internal abstract int PartCount { get; }

    public sealed override void OnEnable() => RenderRegistry.Add(this);

    public sealed override void OnDisable() => RenderRegistry.Remove(this);

    internal override void OnClonedInternal(Component original)
    {
        // a copied renderer shares the original's materials until it asks for its own
        _materials = (Material[])_materials.Clone();
        _owned = new bool[_materials.Length];
        RegistryIndex = -1;
    }

    private void OwnSlot(int i)
    {
        if (_owned[i]) return;
        _materials[i] = new Material(_materials[i]) { name = _materials[i].name + " (Instance)" };
        _owned[i] = true;
    }
}
