namespace SetPiece.Engine.UI;

/// <summary>How a canvas turns canvas units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is scaleFactor pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the screen, blending width and height by matchWidthOrHeight.</summary>
    ScaleWithScreenSize,
}
