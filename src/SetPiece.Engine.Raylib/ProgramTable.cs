namespace SetPiece.Engine.Raylib;

/// <summary>
/// The compiled variants of the render programs, made on first use: one per pass (lit, unlit,
/// glow) and combination of texture, fog and world-space input, plus the sky.
/// </summary>
internal sealed class ProgramTable
{
    private const int Texture = 1, Fog = 2, World = 4;

    private readonly GpuProgram?[] _programs = new GpuProgram?[3 * 8];
    private GpuProgram? _sky;

    public GpuProgram Sky => _sky ??= Compile("SKY");

    /// <summary>Counts compiles: raylib may leave another program bound after one, so a renderer that remembers the bound program checks this.</summary>
    public int Generation { get; private set; }

    /// <summary>The program for a pass; glows never fog, as the shader table describes them.</summary>
    public GpuProgram Get(ShaderPass pass, bool texture, bool fog, bool world)
    {
        if (pass == ShaderPass.Additive) fog = false;
        int flags = (texture ? Texture : 0) | (fog ? Fog : 0) | (world ? World : 0);
        int index = (int)pass * 8 + flags;
        return _programs[index] ??= Compile(Defines(pass, flags));
    }

    private GpuProgram Compile(string defines)
    {
        Generation++;
        return GpuProgram.Load(defines);
    }

    public void UnloadAll()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Unload();
            _programs[i] = null;
        }
        _sky?.Unload();
        _sky = null;
    }

    private static string Defines(ShaderPass pass, int flags)
    {
        string d = pass switch
        {
            ShaderPass.Lit => "LIT",
            ShaderPass.Additive => "GLOW",
            _ => "UNLIT",
        };
        if ((flags & Texture) != 0) d += " TEX";
        if ((flags & Fog) != 0) d += " FOG";
        if ((flags & World) != 0) d += " WORLD";
        return d;
    }
}
