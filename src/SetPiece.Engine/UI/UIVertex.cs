using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>A point of a fan in screen pixels (bottom-left origin) with its texture coordinate.</summary>
public readonly struct UIVertex
{
    public readonly Vector2 Position;
    public readonly Vector2 Uv;

    public UIVertex(Vector2 position, Vector2 uv)
    {
        Position = position;
        Uv = uv;
    }
}
