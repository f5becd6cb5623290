namespace SetPiece.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces (or inside a word that alone is too wide).</summary>
    Wrap,

    /// <summary>Keeps each line whole and lets it run past the edges.</summary>
    Overflow,
}
