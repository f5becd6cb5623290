using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>A graphic as laid out this frame, in painting order.</summary>
internal struct UIElement
{
    public Graphic Graphic;
    /// <summary>Where the graphic is laid out and hit-tested.</summary>
    public Rect Screen;
    public Vector2 Scale;

    /// <summary>Where it is drawn: Screen resized about the centre of any pressed or hovered widget graphic at or above it.</summary>
    public Rect DrawScreen;
    public Vector2 DrawScale;

    /// <summary>Product of the canvas group alphas above.</summary>
    public float Alpha;

    /// <summary>False when a canvas group above lets the pointer through.</summary>
    public bool Blocks;

    /// <summary>The innermost modal screen the graphic is part of, or null.</summary>
    public ModalLayer? Modal;

    /// <summary>A modal screen the graphic is part of has come up since the last frame shown.</summary>
    public bool Unseen;
}
