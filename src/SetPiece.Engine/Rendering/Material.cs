/*
 * Holds the values a shader draws with, keyed by property name. The main colour, tint and main
 * texture live in plain fields, reached either through the typed properties or through the named
 * setters and getters, so both routes see the same value. Other names go to one dictionary per
 * value type, created on the first write, and a read of an unset name returns a default without
 * creating anything. Drawing code reads the results through DrawColor, CullsBack and renderQueue,
 * which combine these values with the current shader.
 */
using System.Numerics;

namespace SetPiece.Engine.Rendering;

/// <summary>
/// A shader plus the values it draws with: "_Color" (main colour with alpha), "_TintColor" (glow
/// tint), "_MainTex" (main texture with its tiling and offset) and any other named colour, float,
/// vector or texture. Set the float "_Cull" to 0 to draw both sides.
/// </summary>
public sealed class Material
{
    private const string ColorName = "_Color";
    private const string TintName = "_TintColor";
    private const string MainTexName = "_MainTex";

    /// <summary>
    /// Never null: both constructors and the setter keep null out, so renderQueue, DrawColor and
    /// ToString use it unchecked.
    /// </summary>
    private Shader _shader;
    private Color _color = Color.white;
    private Color _tint = new(0.5f, 0.5f, 0.5f, 0.5f);
    private Texture2D? _mainTexture;
    private Vector2 _mainScale = Vector2.One;
    private Vector2 _mainOffset;
    /// <summary>
    /// Negative means no override, so the shader's queue applies.
    /// </summary>
    private int _renderQueue = -1;
    /// <summary>
    /// These stores are separate, so a float and a vector can share a name without replacing each
    /// other. Keys compare ordinally, which makes names case-sensitive.
    /// </summary>
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Texture2D?>? _textures;
    /// <summary>
    /// Scale in X and Y, offset in Z and W, for textures other than the main one.
    /// </summary>
    private Dictionary<string, Vector4>? _textureTiling;

    /// <summary>A material drawn with <paramref name="shader"/>, white, untextured.</summary>
    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader), "a material needs a shader (did Shader.Find return null?)");
        // Taken once; assigning another shader later leaves the name as it is.
        name = shader.name;
    }

    /// <summary>A copy of <paramref name="source"/> with its own values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
        // Copied here because CopyPropertiesFromMaterial leaves the queue out; without this line a
        // copy would fall back to the shader's queue.
        _renderQueue = source._renderQueue;
    }

    public string name { get; set; }

    /// <summary>The shader; changing it keeps the values.</summary>
    public Shader shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The main colour, "_Color".</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The main texture, "_MainTex"; null draws the colour alone.</summary>
    public Texture2D? mainTexture
    {
        get => _mainTexture;
        set => _mainTexture = value;
    }

    /// <summary>How many times the main texture repeats across the mesh's coordinates.</summary>
    public Vector2 mainTextureScale
    {
        get => _mainScale;
        set => _mainScale = value;
    }

    public Vector2 mainTextureOffset
    {
        get => _mainOffset;
        set => _mainOffset = value;
    }

    /// <summary>Draw order; the shader's queue unless set.</summary>
    public int renderQueue
    {
        // With a shader queue of 2000, a stored -1 reads as 2000, while a stored 0 is a real
        // override and reads as 0. Assigning any negative number therefore removes the override.
        get => _renderQueue >= 0 ? _renderQueue : _shader.renderQueue;
        set => _renderQueue = value;
    }

    /// <summary>The colour the shader draws with: "_TintColor" for glow shaders, "_Color" otherwise.</summary>
    internal Color DrawColor => _shader.UsesTint ? _tint : _color;

    /// <summary>False when "_Cull" was set to 0 (both sides drawn).</summary>
    internal bool CullsBack => _floats == null || !_floats.TryGetValue("_Cull", out float cull) || cull != 0f;

    /// <summary>
    /// Tests for the key, not the value, so a texture explicitly set to null still counts as
    /// present.
    /// </summary>
    public bool HasProperty(string propertyName) =>
        _shader.HasProperty(propertyName)
        || (_colors?.ContainsKey(propertyName) ?? false)
        || (_floats?.ContainsKey(propertyName) ?? false)
        || (_vectors?.ContainsKey(propertyName) ?? false)
        || (_textures?.ContainsKey(propertyName) ?? false);

    public void SetColor(string propertyName, Color value)
    {
        switch (propertyName)
        {
            case ColorName: _color = value; break;
            case TintName: _tint = value; break;
            default: (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[propertyName] = value; break;
        }
    }

    /// <summary>The named colour; unset names read as transparent black.</summary>
    public Color GetColor(string propertyName) => propertyName switch
    {
        ColorName => _color,
        TintName => _tint,
        _ => _colors != null && _colors.TryGetValue(propertyName, out Color c) ? c : default,
    };

    public void SetFloat(string propertyName, float value) => (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[propertyName] = value;

    public float GetFloat(string propertyName) => _floats != null && _floats.TryGetValue(propertyName, out float f) ? f : 0f;

    /// <summary>
    /// Shares the float store, so SetInt("_Cull", 0) also turns CullsBack false. Integers beyond
    /// 16,777,216 in magnitude may be rounded: 16,777,217 reads back as 16,777,216.
    /// </summary>
    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    /// <summary>
    /// The cast drops the fraction toward zero: 2.7 gives 2 and -2.7 gives -2.
    /// </summary>
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetVector(string propertyName, Vector4 value) => (_vectors ??= new Dictionary<string, Vector4>(StringComparer.Ordinal))[propertyName] = value;

    public Vector4 GetVector(string propertyName) => _vectors != null && _vectors.TryGetValue(propertyName, out Vector4 v) ? v : default;

    public void SetTexture(string propertyName, Texture2D? value)
    {
        if (propertyName == MainTexName) _mainTexture = value;
        else (_textures ??= new Dictionary<string, Texture2D?>(StringComparer.Ordinal))[propertyName] = value;
    }

    public Texture2D? GetTexture(string propertyName)
    {
        if (propertyName == MainTexName) return _mainTexture;
        // Null can mean either never set or set to null; HasProperty tells the two apart for a
        // name the shader lacks.
        return _textures != null && _textures.TryGetValue(propertyName, out Texture2D? t) ? t : null;
    }

    public void SetTextureScale(string propertyName, Vector2 scale)
    {
        if (propertyName == MainTexName) { _mainScale = scale; return; }
        // Reads the whole entry first so that the offset survives. For a new name, an offset of
        // (0.25, 0) stores (1, 1, 0.25, 0); a scale of (2, 3) then makes it (2, 3, 0.25, 0).
        Vector4 st = Tiling(propertyName);
        Tilings()[propertyName] = new Vector4(scale, st.Z, st.W);
    }

    public Vector2 GetTextureScale(string propertyName)
    {
        if (propertyName == MainTexName) return _mainScale;
        Vector4 st = Tiling(propertyName);
        return new Vector2(st.X, st.Y);
    }

    public void SetTextureOffset(string propertyName, Vector2 offset)
    {
        if (propertyName == MainTexName) { _mainOffset = offset; return; }
        Vector4 st = Tiling(propertyName);
        // The mirror of SetTextureScale: keeps X and Y and replaces only Z and W.
        Tilings()[propertyName] = new Vector4(st.X, st.Y, offset.X, offset.Y);
    }

    public Vector2 GetTextureOffset(string propertyName)
    {
        if (propertyName == MainTexName) return _mainOffset;
        Vector4 st = Tiling(propertyName);
        return new Vector2(st.Z, st.W);
    }

    /// <summary>Copies every value (not the shader) from another material.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        _color = source._color;
        _tint = source._tint;
        _mainTexture = source._mainTexture;
        _mainScale = source._mainScale;
        _mainOffset = source._mainOffset;
        // Each dictionary is duplicated so later edits to one material don't reach the other; the
        // textures themselves stay shared. A null store in the source clears this one, so values
        // set here earlier don't survive the copy.
        _colors = source._colors == null ? null : new Dictionary<string, Color>(source._colors, StringComparer.Ordinal);
        _floats = source._floats == null ? null : new Dictionary<string, float>(source._floats, StringComparer.Ordinal);
        _vectors = source._vectors == null ? null : new Dictionary<string, Vector4>(source._vectors, StringComparer.Ordinal);
        _textures = source._textures == null ? null : new Dictionary<string, Texture2D?>(source._textures, StringComparer.Ordinal);
        _textureTiling = source._textureTiling == null ? null : new Dictionary<string, Vector4>(source._textureTiling, StringComparer.Ordinal);
    }

    /// <summary>
    /// An unset name reads as scale 1 and offset 0, which leaves coordinates unchanged; a zero
    /// default would collapse the texture to a single point.
    /// </summary>
    private Vector4 Tiling(string propertyName) =>
        _textureTiling != null && _textureTiling.TryGetValue(propertyName, out Vector4 st) ? st : new Vector4(1f, 1f, 0f, 0f);

    /// <summary>
    /// Only the setters call this, so reading a tiling never allocates the dictionary.
    /// </summary>
    private Dictionary<string, Vector4> Tilings() => _textureTiling ??= new Dictionary<string, Vector4>(StringComparer.Ordinal);

    public override string ToString() => $"{name} (Material, {_shader.name})";
}
