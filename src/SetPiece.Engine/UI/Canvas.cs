using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>
/// The root of a screen of UI, drawn over the 3D view and covering the whole screen. It also
/// holds the scaling rule from its reference resolution; a higher sortingOrder draws on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _matchWidthOrHeight = 0.5f;
    private float _constantScale = 1f;

    /// <summary>Draw and hit-test order among root canvases; higher is on top.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>How canvas units map to pixels.</summary>
    public CanvasScaleMode scaleMode
    {
        get => _scaleMode;
        set { _scaleMode = value; Relayout(); }
    }

    /// <summary>The screen size the layout is designed for (ScaleWithScreenSize).</summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Relayout(); }
    }

    /// <summary>0 fits the width, 1 the height, in between blends the two in log space.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = Mathf.Clamp01(value); Relayout(); }
    }

    /// <summary>Screen pixels per canvas unit; settable in ConstantPixelSize mode.</summary>
    public float scaleFactor
    {
        get
        {
            if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScale;
            float w = Screen.width, h = Screen.height;
            if (w <= 0f || h <= 0f || _referenceResolution.X <= 0f || _referenceResolution.Y <= 0f) return 1f;
            float logW = MathF.Log2(w / _referenceResolution.X);
            float logH = MathF.Log2(h / _referenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * _matchWidthOrHeight);
        }
        set
        {
            _constantScale = value > 0f ? value : 1f;
            Relayout();
        }
    }

    /// <summary>The canvas's own rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when no canvas sits above this one, so it covers the screen itself.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Order among canvases of equal sortingOrder: later enabled draws on top.</summary>
    internal int EnableStamp;

    // UI components live on rectangles: the plain transform is swapped as soon as one is added
    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        RectTransform.Ensure(owner);
    }

    public override void OnEnable() => UISystem.Register(this);

    public override void OnDisable() => UISystem.Unregister(this);

    /// <summary>The whole screen, at scaleFactor pixels per unit.</summary>
    internal void ScreenLayout(out Rect screen, out Vector2 scale)
    {
        screen = new Rect(0f, 0f, Screen.width, Screen.height);
        float f = scaleFactor;
        scale = new Vector2(f, f);
    }

    /// <summary>The root canvas on this very object, if it has one.</summary>
    internal static Canvas? RootOn(RectTransform rt)
    {
        Canvas? c = rt.gameObject.GetComponent<Canvas>();
        return c != null && c.isRootCanvas ? c : null;
    }

    private void Relayout()
    {
        if (IsAttached) transform.MarkDirty();
    }
}
