using System.Numerics;

namespace SetPiece.Scenes;

public static partial class GameplayUi
{
    /// <summary>Smallest side of a hidden object's marker, in canvas units: room for its icon with a margin.</summary>
    internal const float MarkerMinSide = 40f;

    /// <summary>Side of the icon in the middle of a marker, in canvas units.</summary>
    internal const float MarkerIcon = 26f;

    private const float MarkerRadius = 6f, MarkerRim = 2.5f;

    // the rim's dark halo, so a yellow outline still reads over the wall's yellow shirts
    private static readonly Color MarkerHalo = new(0.03f, 0.06f, 0.1f, 0.6f);

    /// <summary>
    /// A marker for a level object the player must hit, on the HUD's marker layer, hidden: a faint fill, a rim in
    /// the object's colour over a dark halo, and its icon in the middle (a goal frame for a goal target, else the
    /// target ring). It takes no pointer, so a swipe that starts on it still kicks. Placed in pixels from the
    /// bottom left (divided by the canvas's scale), by its centre.
    /// </summary>
    internal static RectTransform TargetMarker(GameplayScreens s, Color color, bool goal, string name)
    {
        RectTransform root = UIFactory.Element(s.targetMarkers, name);
        root.anchorMin = root.anchorMax = Vector2.Zero;
        root.pivot = new Vector2(0.5f, 0.5f);
        root.sizeDelta = new Vector2(MarkerMinSide, MarkerMinSide);
        CanvasGroup group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        Image fill = UIFactory.Rounded(root, color with { a = 0.12f }, MarkerRadius, "Fill").Stretched();
        fill.raycastTarget = false;
        Image halo = UIFactory.Image(root, MarkerHalo, UISprites.RoundedEdge(MarkerRadius + 1.5f, MarkerRim + 3f), "Halo")
            .Stretched(-1.5f, -1.5f, -1.5f, -1.5f);
        halo.type = ImageType.Sliced;
        halo.raycastTarget = false;
        Image rim = UIFactory.Image(root, color with { a = 0.95f }, UISprites.RoundedEdge(MarkerRadius, MarkerRim), "Rim").Stretched();
        rim.type = ImageType.Sliced;
        rim.raycastTarget = false;
        Image icon = UIFactory.Image(root, color with { a = 1f }, goal ? GoalFrame : TargetRing, "Icon")
            .At(UIAnchors.Center, Vector2.Zero, new Vector2(MarkerIcon, MarkerIcon));
        icon.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        icon.raycastTarget = false;
        root.gameObject.SetActive(false);
        return root;
    }
}
