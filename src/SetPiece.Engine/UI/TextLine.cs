namespace SetPiece.Engine.UI;

/// <summary>One laid-out line: a range of a text's codepoints and its width in pixels.</summary>
internal struct TextLine
{
    public int Start;
    public int Count;
    public float Width;
}
