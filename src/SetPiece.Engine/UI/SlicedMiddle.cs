namespace SetPiece.Engine.UI;

/// <summary>What lies inside a sliced sprite's borders.</summary>
internal enum SlicedMiddle
{
    /// <summary>Texels to sample like the rest.</summary>
    Textured,

    /// <summary>Opaque white: the middle is painted as a flat rectangle of the image's colour.</summary>
    Solid,

    /// <summary>Fully transparent: nothing is painted there.</summary>
    Clear,
}
