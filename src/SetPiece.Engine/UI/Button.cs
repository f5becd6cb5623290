namespace SetPiece.Engine.UI;

/// <summary>A widget that raises onClick when the pointer goes down and comes up over it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on a click while interactable.</summary>
    public UIEvent onClick { get; set; } = new();

    internal override void OnPointerClick()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    // runtime listeners belong to the original, not to copies of it
    internal override void OnClonedInternal(Component original) => onClick = new UIEvent();
}
