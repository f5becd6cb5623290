using System.Numerics;

namespace SetPiece.Engine;

/// <summary>A graphic as laid out this frame, in painting order.</summary>
internal struct UIElement
{
    public Graphic Graphic;
    public Rect Screen;
    public Vector2 Scale;

    /// <summary>Product of the canvas group alphas above.</summary>
    public float Alpha;

    /// <summary>False when a canvas group above lets the pointer through.</summary>
    public bool Blocks;
}
