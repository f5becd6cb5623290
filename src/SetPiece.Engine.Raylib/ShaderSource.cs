namespace SetPiece.Engine.Raylib;

/// <summary>
/// GLSL 330 programs for the render model, specialised by defines so a draw carries and computes
/// only what it needs: LIT (sun plus ambient), UNLIT (colour times texture), GLOW (doubled tint)
/// or SKY (a gradient by direction); TEX samples the main texture, FOG fades with distance, and
/// WORLD takes vertices already in world space (merged draws and ribbons). A software renderer sets
/// up every value passed from the vertex to the fragment stage for every triangle, so dropping the
/// unused ones is what makes many small meshes affordable there.
/// </summary>
internal static class ShaderSource
{
    private const string VertexBody = """
        in vec3 vertexPosition;
        uniform mat4 viewProj;
        #ifndef WORLD
        uniform mat4 matModel;
        #endif
        #ifdef TEX
        in vec2 vertexTexCoord;
        uniform vec4 texTiling;
        out vec2 fragTexCoord;
        #endif
        #ifdef LIT
        in vec3 vertexNormal;
        out vec3 fragNormal;
        #ifndef WORLD
        uniform mat4 matNormal;
        #endif
        #endif
        #ifndef SKY
        in vec4 vertexColor;
        out vec4 fragColor;
        #endif
        #ifdef FOG
        out vec3 fragWorld;
        #endif
        #ifdef SKY
        out vec3 fragLocal;
        #endif
        void main()
        {
        #ifdef WORLD
            vec4 world = vec4(vertexPosition, 1.0);
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
        #endif
        #ifdef TEX
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
        #endif
        #ifdef LIT
        #ifdef WORLD
            fragNormal = vertexNormal;
        #else
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
        #endif
        #endif
        #ifndef SKY
            fragColor = vertexColor;
        #endif
        #ifdef FOG
            fragWorld = world.xyz;
        #endif
        #ifdef SKY
            fragLocal = vertexPosition;
            // depth 1: the sky is drawn after the opaque world and only where nothing else is
            gl_Position = (viewProj * world).xyww;
        #else
            gl_Position = viewProj * world;
        #endif
        }
        """;

    private const string FragmentBody = """
        #ifdef TEX
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifndef SKY
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        #endif
        #ifdef LIT
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float twoSided;
        #endif
        #ifdef FOG
        in vec3 fragWorld;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        #endif
        #ifdef SKY
        in vec3 fragLocal;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        #endif
        out vec4 finalColor;

        vec3 applyFog(vec3 c)
        {
        #ifdef FOG
            float d = length(fragWorld - viewPos);
            // x start, y end, z density, w mode (1 linear, 2 exponential)
            float f = fogParams.w < 1.5
                ? clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0)
                : exp(-fogParams.z * d);
            return mix(fogColor.rgb, c, f);
        #else
            return c;
        #endif
        }

        void main()
        {
        #ifdef SKY
            float h = normalize(fragLocal).y;
            vec3 c = h >= 0.0 ? mix(skyHorizon, skyTop, pow(h, 0.6)) : mix(skyHorizon, skyGround, pow(-h, 0.35));
            finalColor = vec4(c, 1.0);
        #else
        #ifdef TEX
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 albedo = colDiffuse * fragColor;
        #endif
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            // the view is mirrored, so GL calls our back faces its front ones
            if (twoSided > 0.5 && gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 c = albedo.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(applyFog(c), albedo.a);
        #elif defined(GLOW)
            finalColor = vec4(albedo.rgb * 2.0, albedo.a);
        #else
            finalColor = vec4(applyFog(albedo.rgb), albedo.a);
        #endif
        #endif
        }
        """;

    /// <summary>The vertex stage with <paramref name="defines"/> (names separated by spaces) switched on.</summary>
    public static string Vertex(string defines) => Header(defines) + VertexBody;

    /// <summary>The fragment stage with <paramref name="defines"/> (names separated by spaces) switched on.</summary>
    public static string Fragment(string defines) => Header(defines) + FragmentBody;

    private static string Header(string defines)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        foreach (string d in defines.Split(' ', StringSplitOptions.RemoveEmptyEntries)) text.Append("#define ").Append(d).Append('\n');
        return text.ToString();
    }
}
