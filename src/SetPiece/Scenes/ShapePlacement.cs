using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>Moves a widget between two places as the window turns wider than tall or taller than wide.</summary>
internal sealed class ShapePlacement : Behaviour
{
    public Vector2 Wide, Tall;
    private int _width = -1, _height = -1;

    /// <summary>Puts <paramref name="widget"/> at <paramref name="wide"/> or <paramref name="tall"/> (its anchored position) by the screen's shape.</summary>
    public static ShapePlacement On(RectTransform widget, Vector2 wide, Vector2 tall)
    {
        ShapePlacement p = widget.gameObject.AddComponent<ShapePlacement>();
        p.Wide = wide;
        p.Tall = tall;
        p.Apply();
        return p;
    }

    public override void Update()
    {
        if (Screen.width != _width || Screen.height != _height) Apply();
    }

    private void Apply()
    {
        _width = Screen.width;
        _height = Screen.height;
        ((RectTransform)transform).anchoredPosition = _height > _width ? Tall : Wide;
    }
}
