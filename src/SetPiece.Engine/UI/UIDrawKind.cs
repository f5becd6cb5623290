namespace SetPiece.Engine.UI;

/// <summary>What one UI draw command paints.</summary>
public enum UIDrawKind
{
    /// <summary>An axis-aligned rectangle, flat or textured.</summary>
    Quad,

    /// <summary>A triangle fan (radial fills): vertex 0 is the hub.</summary>
    Fan,

    /// <summary>One line of text.</summary>
    TextRun,
}
