using System.Numerics;

namespace SetPiece.Engine.Tests.Hosting;

/// <summary>
/// A backend written against the public contract alone, as a replay recorder would be: it shows
/// nothing and keeps a copy of every frame packet it is handed, in plain values that outlive the
/// packet. Its fonts are 0.5 of the font size per glyph, and it may offer a sound output.
/// </summary>
internal sealed class RecordingBackend : IBackend
{
    public sealed record Item(string Renderer, int Submesh, bool Transparent, bool HasMesh, int MeshVersion,
        Matrix4x4 LocalToWorld, ShaderPass Pass, ShaderBlend Blend, bool WritesDepth, bool CullsBack, Color Color,
        string? Texture, Vector3[] RibbonPositions, Color[] RibbonColors);

    public sealed record View(string Camera, int X, int Y, int Width, int Height, Matrix4x4 ViewMatrix,
        Matrix4x4 Projection, Vector3 Eye, CameraClearFlags Clear, int Culled, Item[] Items);

    public sealed record UiCommand(UIDrawKind Kind, Rect Rect, Color Color, string Text, float FontSize);

    public sealed record Frame(int Width, int Height, float GameTime, View[] Views, FrameLight[] Lights, int Sun,
        FrameEnvironment Environment, UiCommand[] Ui);

    /// <summary>Glyphs half as wide as the font is tall, with no extra gap.</summary>
    public sealed class HalfWidthFont : ITextMeasurer
    {
        public float Advance(int codepoint, float fontSize, bool bold) => 0.5f * fontSize;

        public float Spacing(float fontSize, bool bold) => 0f;
    }

    public RecordingBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public List<Frame> Frames { get; } = new();

    public Frame Last => Frames[^1];

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public bool DrawsFrames => true;

    public ITextMeasurer? TextMeasurer { get; set; } = new HalfWidthFont();

    public IAudioDevice? AudioDevice { get; set; }

    public void SampleInput(InputState state) => state.ClearEdges();

    /// <summary>Keeps the frame and reports one draw per item and two triangles per ribbon quad.</summary>
    public FrameReport Render(FramePacket frame)
    {
        int draws = 0, triangles = 0;
        var views = new View[frame.Cameras.Length];
        for (int c = 0; c < views.Length; c++)
        {
            ref readonly FrameCamera cam = ref frame.Cameras[c];
            ReadOnlySpan<FrameDrawItem> items = frame.DrawItemsOf(cam);
            var kept = new Item[items.Length];
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly FrameDrawItem d = ref items[i];
                int first = d.RibbonFirst, n = d.RibbonVertexCount;
                kept[i] = new Item(d.Renderer.gameObject.name, d.Submesh, d.IsTransparent, d.Mesh != null, d.Mesh?.Version ?? 0,
                    d.LocalToWorld, d.Pass, d.Blend, d.WritesDepth, d.CullsBack, d.Color, d.Texture?.name,
                    frame.RibbonPositions.Slice(first, n).ToArray(), frame.RibbonColors.Slice(first, n).ToArray());
                draws++;
                triangles += n >= 4 ? n - 2 : 0;
            }
            views[c] = new View(cam.Camera.gameObject.name, cam.ViewportX, cam.ViewportY, cam.ViewportWidth, cam.ViewportHeight,
                cam.View, cam.Projection, cam.Position, cam.ClearFlags, cam.Culled, kept);
        }
        var ui = new UiCommand[frame.Ui.Count];
        for (int i = 0; i < ui.Length; i++)
        {
            ref readonly UIDrawCommand u = ref frame.Ui[i];
            var text = new System.Text.StringBuilder();
            foreach (int cp in u.Glyphs) text.Append(char.ConvertFromUtf32(cp));
            ui[i] = new UiCommand(u.Kind, u.Rect, u.Color, text.ToString(), u.FontSize);
        }
        Frames.Add(new Frame(frame.ScreenWidth, frame.ScreenHeight, frame.GameTime, views, frame.Lights.ToArray(),
            frame.SunIndex, frame.Environment, ui));
        return new FrameReport { DrawCalls = draws, Triangles = triangles };
    }
}
