using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors inside its parent's rectangle.
/// Units are canvas units; the root canvas turns them into screen pixels (bottom-left origin).
/// </summary>
/// <remarks>
/// NOTE: layout reads anchors, pivot, anchoredPosition, sizeDelta and localScale (x, y); rotation
/// and the plain localPosition take no part in it, so UI code moves widgets by anchoredPosition.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }

    /// <summary>The point of the rectangle, as a fraction of its size, that anchoredPosition places and scaling keeps fixed.</summary>
    public Vector2 pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }

    /// <summary>Offset of the pivot from the anchor reference point, in parent units.</summary>
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }

    /// <summary>Size beyond the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 shift = value - offsetMin;
            _sizeDelta -= shift;
            _anchoredPosition += shift * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 shift = value - offsetMax;
            _sizeDelta += shift;
            _anchoredPosition += shift * _pivot;
            MarkDirty();
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            ComputeScreen(out Rect screen, out Vector2 scale);
            Vector2 size = new(SafeDiv(screen.width, scale.X), SafeDiv(screen.height, scale.Y));
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The rectangle in screen pixels, bottom-left origin, as it is drawn and hit-tested.</summary>
    public Rect screenRect
    {
        get
        {
            ComputeScreen(out Rect screen, out _);
            return screen;
        }
    }

    /// <summary>Writes the four screen-pixel corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("needs an array of four corners", nameof(corners));
        Rect r = screenRect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>True when the screen point (pixels, bottom-left origin) lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>Anchors both corners at <paramref name="anchor"/> with the pivot there too, then places and sizes the rectangle.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        MarkDirty();
    }

    /// <summary>Stretches over the parent with the given insets in parent units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        MarkDirty();
    }

    /// <summary>Gives the object a RectTransform in place of its plain Transform, keeping its place in the hierarchy.</summary>
    internal static void Ensure(GameObject go)
    {
        if (go.transform is not RectTransform) go.AddComponent<RectTransform>();
    }

    /// <summary>Screen rectangle and screen pixels per local unit, walking up to the root canvas (or the screen).</summary>
    internal void ComputeScreen(out Rect screen, out Vector2 scale)
    {
        if (Canvas.RootOn(this) is { } canvas)
        {
            canvas.ScreenLayout(out screen, out scale);
            return;
        }
        Rect parentScreen;
        Vector2 parentScale;
        if (parent is RectTransform rp) rp.ComputeScreen(out parentScreen, out parentScale);
        else
        {
            parentScreen = new Rect(0f, 0f, Screen.width, Screen.height);
            parentScale = Vector2.One;
        }
        Layout(parentScreen, parentScale, out screen, out scale);
    }

    /// <summary>Places this rectangle inside a parent already laid out on the screen.</summary>
    internal void Layout(Rect parentScreen, Vector2 parentScale, out Rect screen, out Vector2 scale)
    {
        Vector2 parentSize = new(SafeDiv(parentScreen.width, parentScale.X), SafeDiv(parentScreen.height, parentScale.Y));
        Vector2 aMin = _anchorMin * parentSize;
        Vector2 aMax = _anchorMax * parentSize;
        Vector2 size = aMax - aMin + _sizeDelta;
        Vector2 pivotLocal = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        Vector2 pivotScreen = parentScreen.min + pivotLocal * parentScale;
        Vector3 ls = localScale;
        scale = parentScale * new Vector2(ls.X, ls.Y);
        Vector2 sizeScreen = size * scale;
        screen = new Rect(pivotScreen - _pivot * sizeScreen, sizeScreen);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
