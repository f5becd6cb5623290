namespace SetPiece.Shell;

/// <summary>Paints the tab of the panel on show gold and the others navy, whichever way the panel was opened.</summary>
internal sealed class ShopTabs : Behaviour
{
    public ShopPanels Parts = null!;
    private int _shown = -1;

    public override void LateUpdate()
    {
        if (Parts == null) return;
        int open = -1;
        for (int i = 0; i < Parts.Panels.Length; i++)
            if (Parts.Panels[i].activeSelf) open = i;
        if (open == _shown) return;
        _shown = open;
        for (int i = 0; i < Parts.Tabs.Length; i++)
        {
            ((Image)Parts.Tabs[i].targetGraphic!).color = i == open ? UIFactory.Accent : UIFactory.WidgetFace;
            Text label = Parts.Tabs[i].GetComponentInChildren<Text>()!;
            if (i == open) label.WithEffect(TextEffect.Outline).outlineWidth = 1.5f;
        }
    }
}
