namespace SetPiece.Engine.UI;

/// <summary>Fades, locks or lets clicks through a whole branch of UI at once; nested groups multiply.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity applied to every graphic below, 0..1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>When false, no widget below reacts to the pointer (they show their disabled colours).</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When false, graphics below neither block nor receive the pointer.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>True when every enabled group from <paramref name="t"/> up to the root lets widgets react.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (Transform? n = t; n != null; n = n.parent)
        {
            CanvasGroup? g = n.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }
}
