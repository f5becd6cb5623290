namespace SetPiece.Engine.UI;

/// <summary>What a text draws under its glyphs so it stays readable over a busy picture; the two combine.</summary>
[Flags]
public enum TextEffect
{
    None = 0,

    /// <summary>A rim of the effect colour all round each glyph.</summary>
    Outline = 1,

    /// <summary>A soft copy in the effect colour, offset down and to the right.</summary>
    Shadow = 2,
}
