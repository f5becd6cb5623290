using System.Numerics;

namespace SetPiece.Engine.UI;

/// <summary>Base of the widgets the pointer works: interactable flag, state colours on a target graphic, pointer hooks.</summary>
public abstract class Selectable : Behaviour
{
    private Color _fromTint = Color.white;
    private Color _toTint = Color.white;
    private Color _tint = Color.white;
    private float _fadeElapsed;
    private float _fromScale = 1f;
    private float _toScale = 1f;
    private float _scale = 1f;
    private float _scaleElapsed;

    /// <summary>Seconds of real time a change of drawn size takes.</summary>
    public const float ScaleDuration = 0.08f;

    /// <summary>When false the widget ignores the pointer and shows its disabled colour.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state colours.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>The state colours.</summary>
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>Drawn size of the target graphic (and what lies on it) while the pointer is over the widget.</summary>
    public float highlightedScale { get; set; } = 1f;

    /// <summary>Drawn size of the target graphic while pressed; the widget's hit area keeps its size.</summary>
    public float pressedScale { get; set; } = 1f;

    /// <summary>The widget the keyboard's or a gamepad's focus goes to first on its screen (a screen's main action).</summary>
    public bool focusDefault { get; set; }

    /// <summary>When false the focus passes the widget by (a full-screen catcher of clicks, say).</summary>
    public bool navigable { get; set; } = true;

    /// <summary>True while the focus ring is on this widget.</summary>
    public bool isFocused => World.UI.FocusShown && ReferenceEquals(World.UI.Focused, this);

    private Graphic? _ownGraphic;

    /// <summary>The graphic the focus ring goes round: the target graphic, else the widget's own.</summary>
    internal Graphic? FocusGraphic => targetGraphic ?? (_ownGraphic ??= GetComponent<Graphic>());

    /// <summary>The state the widget showed this frame.</summary>
    public SelectionState currentSelectionState { get; private set; }

    /// <summary>The widget's rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Interactable, enabled, active, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    // UI components live on rectangles: the plain transform is swapped as soon as one is added
    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        RectTransform.Ensure(owner);
    }

    public override void OnEnable() => UISystem.Register(this);

    public override void OnDisable()
    {
        UISystem.Unregister(this);
        // back to normal so a widget shown again does not keep the colour it was hidden with
        _fromTint = _toTint = _tint = Color.white;
        _fromScale = _toScale = _scale = 1f;
        currentSelectionState = SelectionState.Normal;
        if (targetGraphic != null)
        {
            targetGraphic.StateTint = Color.white;
            targetGraphic.StateScale = 1f;
        }
    }

    /// <summary>The pointer went down over this widget.</summary>
    internal virtual void OnPointerDown(Vector2 screenPoint) { }

    /// <summary>The pointer moved while held after going down over this widget.</summary>
    internal virtual void OnDrag(Vector2 screenPoint) { }

    /// <summary>The pointer went up after going down over this widget, wherever it is now.</summary>
    internal virtual void OnPointerUp(Vector2 screenPoint) { }

    /// <summary>The pointer went down and up over this widget.</summary>
    internal virtual void OnPointerClick() { }

    /// <summary>Moves the target graphic's tint toward the colour of <paramref name="state"/>.</summary>
    internal void ApplyState(SelectionState state, float realDelta)
    {
        currentSelectionState = state;
        ColorBlock cb = colors;
        Color target = state switch
        {
            SelectionState.Highlighted => cb.highlightedColor,
            SelectionState.Pressed => cb.pressedColor,
            SelectionState.Disabled => cb.disabledColor,
            _ => cb.normalColor,
        } * cb.colorMultiplier;
        if (target != _toTint)
        {
            _fromTint = _tint;
            _toTint = target;
            _fadeElapsed = 0f;
        }
        _fadeElapsed += realDelta;
        float t = cb.fadeDuration <= 0f ? 1f : Mathf.Clamp01(_fadeElapsed / cb.fadeDuration);
        _tint = Color.Lerp(_fromTint, _toTint, t);

        float size = state switch
        {
            SelectionState.Highlighted => highlightedScale,
            SelectionState.Pressed => pressedScale,
            _ => 1f,
        };
        if (size != _toScale)
        {
            _fromScale = _scale;
            _toScale = size;
            _scaleElapsed = 0f;
        }
        _scaleElapsed += realDelta;
        float s = Mathf.Clamp01(_scaleElapsed / ScaleDuration);
        // growing back overshoots a little, so a released button springs
        _scale = _toScale > _fromScale ? Mathf.LerpUnclamped(_fromScale, _toScale, BackOut(s)) : Mathf.Lerp(_fromScale, _toScale, 1f - (1f - s) * (1f - s));
        if (targetGraphic != null)
        {
            targetGraphic.StateTint = _tint;
            targetGraphic.StateScale = _scale;
        }
    }

    private static float BackOut(float t)
    {
        const float c = 1.70158f;
        float u = t - 1f;
        return 1f + (c + 1f) * u * u * u + c * u * u;
    }
}
