namespace SetPiece.Engine.UI;

/// <summary>Keeps at most one of its toggles on; optionally none.</summary>
public sealed class ToggleGroup : Behaviour
{
    private List<Toggle> _toggles = new();

    /// <summary>When false, the toggle that is on cannot be switched off by itself.</summary>
    public bool allowSwitchOff { get; set; }

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (Toggle t in _toggles)
            if (t.isOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (Toggle t in _toggles)
            if (t.isOn) return t;
        return null;
    }

    /// <summary>Switches every toggle off, even without allowSwitchOff.</summary>
    public void SetAllTogglesOff()
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].isOn = false;
        allowSwitchOff = old;
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (Toggle t in _toggles)
            if (!ReferenceEquals(t, except) && t.isOn) return true;
        return false;
    }

    internal void NotifyOn(Toggle on)
    {
        Register(on);
        for (int i = 0; i < _toggles.Count; i++)
            if (!ReferenceEquals(_toggles[i], on)) _toggles[i].isOn = false;
    }

    // copies start empty; their toggles join as they are enabled
    internal override void OnClonedInternal(Component original) => _toggles = new List<Toggle>();
}
