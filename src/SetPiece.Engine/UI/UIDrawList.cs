namespace SetPiece.Engine;

/// <summary>The frame's UI draw commands in painting order; buffers are kept and reused.</summary>
internal sealed class UIDrawList
{
    private UIDrawCommand[] _commands = new UIDrawCommand[256];
    private UIVertex[] _vertices = new UIVertex[256];

    public int Count { get; private set; }

    public int VertexCount { get; private set; }

    public ref UIDrawCommand this[int index] => ref _commands[index];

    public UIVertex[] Vertices => _vertices;

    public void Clear()
    {
        // drop references so destroyed sprites and texts are not kept alive by the buffer
        Array.Clear(_commands, 0, Count);
        Count = 0;
        VertexCount = 0;
    }

    public ref UIDrawCommand Add(UIDrawKind kind, Color color)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref UIDrawCommand c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        c.Color = color;
        return ref c;
    }

    public void AddVertex(UIVertex v)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = v;
    }
}
