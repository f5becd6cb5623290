using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>Something a canvas draws in its rectangle: an image or a text.</summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;

    /// <summary>Colour (and opacity) of the graphic.</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the graphic catches the pointer (and so blocks what lies beneath it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The graphic's rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The root canvas this graphic is drawn on, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = transform; t != null; t = t.parent)
            {
                Canvas? c = t.gameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Tint set by the widget that uses this graphic (hover, pressed, disabled colours).</summary>
    internal Color StateTint = Color.white;

    /// <summary>Drawn size set by the widget that uses this graphic (a button shrinks while pressed); hit tests ignore it.</summary>
    internal float StateScale = 1f;

    /// <summary>The layout pass that last placed this graphic, and where: the focus ring reads them.</summary>
    internal int LaidPass;
    internal Rect LaidScreen, LaidDraw;
    internal Vector2 LaidScale;
    internal float LaidAlpha;
    internal ModalLayer? LaidModal;

    /// <summary>Opacity set by a widget that shows or hides this graphic (a toggle's checkmark).</summary>
    internal float Visibility = 1f;

    // UI components live on rectangles: the plain transform is swapped as soon as one is added
    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        RectTransform.Ensure(owner);
    }

    /// <summary>Adds the draw commands of this graphic laid out at <paramref name="screen"/>.</summary>
    internal abstract void Populate(UIDrawList list, Rect screen, Vector2 scale, Color tint);
}
