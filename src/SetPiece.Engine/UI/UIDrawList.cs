namespace SetPiece.Engine.UI;

/// <summary>
/// The frame's UI draw commands in painting order, bottom first, part of the frame packet: the
/// engine fills it, a backend only reads it. Buffers are kept and reused from frame to frame.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _commands = new UIDrawCommand[256];
    private UIVertex[] _vertices = new UIVertex[256];

    public int Count { get; private set; }

    public int VertexCount { get; private set; }

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), $"command {index} of {Count}");
            return ref _commands[index];
        }
    }

    /// <summary>Every command, in painting order.</summary>
    public ReadOnlySpan<UIDrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>The fans' vertices; a fan command names its range.</summary>
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    internal void Clear()
    {
        // drop references so destroyed sprites and texts are not kept alive by the buffer
        Array.Clear(_commands, 0, Count);
        Count = 0;
        VertexCount = 0;
    }

    internal ref UIDrawCommand Add(UIDrawKind kind, Color color)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref UIDrawCommand c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        c.Color = color;
        return ref c;
    }

    internal void AddVertex(UIVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = v;
    }
}
