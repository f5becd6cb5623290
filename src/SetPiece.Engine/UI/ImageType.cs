namespace SetPiece.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite (or colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by fillMethod, fillOrigin and fillAmount is shown.</summary>
    Filled,

    /// <summary>Nine parts: the sprite's borders keep their size (rounded corners stay round), the middle stretches.</summary>
    Sliced,
}
