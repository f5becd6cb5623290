namespace SetPiece.Engine.UI;

/// <summary>An on/off switch flipped by a click; its checkmark graphic shows while on. In a group at most one is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    /// <summary>Raised with the new state each time it changes.</summary>
    public UIEvent<bool> onValueChanged { get; set; } = new();

    /// <summary>The checkmark, visible while on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set { _graphic = value; UpdateGraphic(); }
    }

    /// <summary>The group this toggle belongs to, if any.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            if (_group != null && isActiveAndEnabled) _group.Register(this);
            if (_group != null && _isOn) _group.NotifyOn(this);
        }
    }

    /// <summary>The state; setting a new one raises onValueChanged (a group may refuse switching its last toggle off).</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without raising onValueChanged.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        UpdateGraphic();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable()) isOn = !_isOn;
    }

    internal override void OnClonedInternal(Component original) => onValueChanged = new UIEvent<bool>();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group != null && !_group.allowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (_graphic != null) _graphic.Visibility = _isOn ? 1f : 0f;
    }
}
