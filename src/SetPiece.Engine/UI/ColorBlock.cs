namespace SetPiece.Engine.UI;

/// <summary>The tints a widget gives its target graphic in each state, and how fast it blends between them.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    /// <summary>Every state colour is multiplied by this.</summary>
    public float colorMultiplier;

    /// <summary>Seconds of real time to blend to a new state's colour; 0 switches at once.</summary>
    public float fadeDuration;

    /// <summary>White when idle, slightly darker on hover, darker when pressed, faded when disabled.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9f, 0.9f, 0.9f, 1f),
        pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}
