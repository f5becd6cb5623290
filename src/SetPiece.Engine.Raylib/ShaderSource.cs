namespace SetPiece.Engine.Raylib;

/// <summary>
/// GLSL 330 programs for the render model. One vertex stage serves all; the fragment stage is
/// specialised by a define: LIT (sun plus ambient, fog), UNLIT (colour times texture, fog),
/// GLOW (doubled tint, no fog) and SKY (a gradient by direction).
/// </summary>
internal static class ShaderSource
{
    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 viewProj;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTiling;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec3 fragLocal;
        void main()
        {
            fragTexCoord = vertexTexCoord * texTiling.xy + texTiling.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragLocal = vertexPosition;
        #ifdef SKY
            // depth 1: the sky is drawn after the opaque world and only where nothing else is
            gl_Position = (viewProj * world).xyww;
        #else
            gl_Position = viewProj * world;
        #endif
        }
        """;

    private const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec3 fragLocal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform float twoSided;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec4 finalColor;

        vec3 applyFog(vec3 c)
        {
            if (fogColor.a < 0.5) return c;
            float d = length(fragWorld - viewPos);
            // x start, y end, z density, w mode (1 linear, 2 exponential)
            float f = fogParams.w < 1.5
                ? clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0)
                : exp(-fogParams.z * d);
            return mix(fogColor.rgb, c, f);
        }

        void main()
        {
        #ifdef SKY
            float h = normalize(fragLocal).y;
            vec3 c = h >= 0.0 ? mix(skyHorizon, skyTop, pow(h, 0.6)) : mix(skyHorizon, skyGround, pow(-h, 0.35));
            finalColor = vec4(c, 1.0);
        #else
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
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

    public static string Vertex(string define) => "#version 330\n#define " + define + "\n" + VertexBody;

    public static string Fragment(string define) => "#version 330\n#define " + define + "\n" + FragmentBody;
}
