/*
 * Checks how materials get their values and who shares a material with whom. Shader.Find supplies
 * the shader, which brings a render queue and a set of named properties, and a Material stores
 * values on top. The last two tests need a host because they go through a MeshRenderer, where
 * reading material makes a private copy and reading sharedMaterial does not.
 */
using System.Numerics;

namespace SetPiece.Engine.Tests.Rendering;

public class MaterialTests
{
    [Theory]
    [InlineData("Diffuse", 2000, "_Color", true)]
    [InlineData("Transparent/Diffuse", 3000, "_Color", true)]
    [InlineData("Unlit/Texture", 2000, "_MainTex", true)]
    [InlineData("Unlit/Color", 2000, "_Color", true)]
    [InlineData("Particles/Additive", 3000, "_TintColor", true)]
    [InlineData("Particles/Additive", 3000, "_Color", false)]
    [InlineData("Unlit/Color", 2000, "_MainTex", false)]
    public void ShaderFind_KnownNames_HaveTheirQueueAndProperties(string name, int queue, string property, bool has)
    {
        Shader? s = Shader.Find(name);

        Assert.NotNull(s);
        Assert.Equal(queue, s!.renderQueue);
        Assert.Equal(has, s.HasProperty(property));
    }

    [Fact]
    public void ShaderFind_UnknownName_IsNullWithOneWarning()
    {
        var warnings = new List<string>();
        void Listen(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        // Log.Written outlives the test, so the handler comes off in the finally block even when
        // an assertion fails.
        Log.Written += Listen;
        try
        {
            Assert.Null(Shader.Find("No/Such Shader 1"));
            // The second lookup must stay silent, so the name is remembered after the first
            // warning. Use a name here that no other test looks up, or that warning may already be
            // spent.
            Assert.Null(Shader.Find("No/Such Shader 1"));
        }
        finally { Log.Written -= Listen; }
        Assert.Single(warnings);
    }

    [Fact]
    public void NamedProperties_AreTheSameValuesAsTheShortcuts()
    {
        var m = new Material(Shader.Find("Diffuse")!);
        var tex = new Texture2D(2, 2);

        // Values go in by one route and come out by the other: the colour is set through the
        // shortcut and read by name, the texture and its scale the reverse.
        m.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        m.SetTexture("_MainTex", tex);
        m.SetTextureScale("_MainTex", new Vector2(4f, 2f));

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.GetColor("_Color"));
        Assert.Same(tex, m.mainTexture);
        Assert.Equal(new Vector2(4f, 2f), m.mainTextureScale);
    }

    [Fact]
    public void TintColor_DefaultsToHalfGrey_AndDrivesGlowShaders()
    {
        var glow = new Material(Shader.Find("Particles/Additive")!);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), glow.GetColor("_TintColor"));

        Color c = glow.GetColor("_TintColor");
        glow.SetColor("_TintColor", new Color(c.r, c.g, c.b, 50f / 255f));

        Assert.Equal(50f / 255f, glow.DrawColor.a, 6);
        // Particles/Additive draws with _TintColor, so changing it reaches DrawColor while the
        // separate color value stays white.
        Assert.Equal(Color.white, glow.color);
    }

    [Fact]
    public void CopyConstructor_ValuesAreIndependent()
    {
        var a = new Material(Shader.Find("Diffuse")!);
        a.SetFloat("_Glossiness", 0.5f);
        var b = new Material(a);

        b.SetFloat("_Glossiness", 0.9f);
        b.color = Color.red;

        Assert.Equal(0.5f, a.GetFloat("_Glossiness"));
        Assert.Equal(Color.white, a.color);
        Assert.Same(a.shader, b.shader);
    }

    [Fact]
    public void RendererMaterial_CopiesOnce_SharedMaterialIsUntouched()
    {
        using var host = new GameHost(new HeadlessBackend());
        var shared = new Material(Shader.Find("Diffuse")!);
        var r1 = Primitive.Create("A", PrimitiveMesh.Cube(), shared).GetComponent<MeshRenderer>()!;
        var r2 = Primitive.Create("B", PrimitiveMesh.Cube(), shared).GetComponent<MeshRenderer>()!;

        r1.material!.color = Color.red;

        // The write above already made the copy and put it in r1's shared slot, so reading
        // material again must return that object, not a second copy.
        Assert.Same(r1.material, r1.sharedMaterial);
        Assert.NotSame(shared, r1.sharedMaterial);
        Assert.Same(shared, r2.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
    }

    [Fact]
    public void SharedMaterials_OnePerSubmesh_ShaderSwapReachesEveryone()
    {
        using var host = new GameHost(new HeadlessBackend());
        var mats = new[] { new Material(Shader.Find("Diffuse")!), new Material(Shader.Find("Diffuse")!) };
        var r = new GameObject("W").AddComponent<MeshRenderer>();
        r.sharedMaterials = mats;

        foreach (Material m in r.sharedMaterials) m.shader = Shader.Find("Transparent/Diffuse")!;

        Assert.Equal(2, r.sharedMaterials.Length);
        // The queue moves from 2000 to 3000 with the shader. Checking mats rather than the
        // renderer's array proves that the renderer kept the same Material objects.
        Assert.All(mats, m => Assert.Equal(3000, m.renderQueue));
    }
}
