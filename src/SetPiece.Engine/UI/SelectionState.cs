namespace SetPiece.Engine.UI;

/// <summary>The pointer's relation to a widget, which picks the widget's tint.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
