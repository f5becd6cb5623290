using System.Numerics;

namespace SetPiece.Engine;

/// <summary>A point of a fan in screen pixels (bottom-left origin) with its texture coordinate.</summary>
internal struct UIVertex
{
    public Vector2 Position;
    public Vector2 Uv;

    public UIVertex(Vector2 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }
}
