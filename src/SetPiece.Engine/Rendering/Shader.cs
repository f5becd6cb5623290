namespace SetPiece.Engine.Rendering;

/// <summary>
/// A named way of drawing a material. The table is fixed: "Diffuse" and "Transparent/Diffuse" are
/// lit by the scene's directional light and ambient; "Unlit/Texture", "Unlit/Color",
/// "Unlit/Transparent" and "Sprites/Default" ignore light; "Particles/Additive" and
/// "Particles/Alpha Blended" are unlit glows driven by "_TintColor".
/// </summary>
public sealed class Shader
{
    /// <summary>Render queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Render queue of blended geometry, drawn after the opaque queue, back to front.</summary>
    public const int TransparentQueue = 3000;

    private static readonly Dictionary<string, Shader> Table = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    private readonly string[] _properties;

    static Shader()
    {
        Add("Diffuse", ShaderPass.Lit, ShaderBlend.Opaque, GeometryQueue, "_Color", true, "_Color", "_MainTex");
        Add("Transparent/Diffuse", ShaderPass.Lit, ShaderBlend.Alpha, TransparentQueue, "_Color", true, "_Color", "_MainTex");
        Add("Unlit/Texture", ShaderPass.Unlit, ShaderBlend.Opaque, GeometryQueue, "_Color", true, "_MainTex");
        Add("Unlit/Color", ShaderPass.Unlit, ShaderBlend.Opaque, GeometryQueue, "_Color", false, "_Color");
        Add("Unlit/Transparent", ShaderPass.Unlit, ShaderBlend.Alpha, TransparentQueue, "_Color", true, "_Color", "_MainTex");
        Add("Sprites/Default", ShaderPass.Unlit, ShaderBlend.Alpha, TransparentQueue, "_Color", true, "_Color", "_MainTex");
        Add("Particles/Additive", ShaderPass.Additive, ShaderBlend.Additive, TransparentQueue, "_TintColor", true, "_TintColor", "_MainTex");
        Add("Particles/Alpha Blended", ShaderPass.Additive, ShaderBlend.Alpha, TransparentQueue, "_TintColor", true, "_TintColor", "_MainTex");
    }

    private Shader(string name, ShaderPass pass, ShaderBlend blend, int queue, string colorProperty, bool usesTexture, string[] properties)
    {
        this.name = name;
        Pass = pass;
        Blend = blend;
        renderQueue = queue;
        ColorProperty = colorProperty;
        UsesTexture = usesTexture;
        UsesTint = colorProperty == "_TintColor";
        _properties = properties;
    }

    public string name { get; }

    /// <summary>Default draw order of materials using this shader: below 2500 opaque, from there on blended.</summary>
    public int renderQueue { get; }

    /// <summary>Every shader in the table runs on the backends we have.</summary>
    public bool isSupported => true;

    internal ShaderPass Pass { get; }

    internal ShaderBlend Blend { get; }

    /// <summary>The colour property the program multiplies in ("_Color" or "_TintColor").</summary>
    internal string ColorProperty { get; }

    /// <summary>True when the program's colour is "_TintColor".</summary>
    internal bool UsesTint { get; }

    /// <summary>False for shaders that show a flat colour and ignore "_MainTex".</summary>
    internal bool UsesTexture { get; }

    /// <summary>Blended shaders do not write depth, so what is behind them still shows.</summary>
    internal bool WritesDepth => Blend == ShaderBlend.Opaque;

    /// <summary>The shader with that name, or null (with a warning, once per name) when the table has none.</summary>
    public static Shader? Find(string name)
    {
        if (name != null && Table.TryGetValue(name, out Shader? s)) return s;
        lock (Warned)
            if (Warned.Add(name ?? "")) Log.Warning($"Shader not found: '{name}'");
        return null;
    }

    /// <summary>Names of every shader in the table.</summary>
    public static IReadOnlyCollection<string> Names => Table.Keys;

    /// <summary>True when the shader reads the named property.</summary>
    public bool HasProperty(string propertyName) => Array.IndexOf(_properties, propertyName) >= 0;

    private static void Add(string name, ShaderPass pass, ShaderBlend blend, int queue, string colorProperty, bool usesTexture, params string[] properties) =>
        Table[name] = new Shader(name, pass, blend, queue, colorProperty, usesTexture, properties);

    public override string ToString() => $"{name} (Shader)";
}
