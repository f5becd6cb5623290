using System.Numerics;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>
/// The keyboard and gamepad kick of a match scene: its controller, the aim marker over the goal (a gold ring with a
/// dark rim and a centre dot) and the strength bar low in the middle, on a canvas under the match's own panels.
/// </summary>
internal static class KeyShotUi
{
    internal static readonly Vector2 MarkerSize = new(46f, 46f), BarSize = new(340f, 30f);

    public static KeyShot Build(Scene scene)
    {
        Canvas canvas = UIFactory.Canvas(scene, "Kick keys", -5);
        KeyShot shot = canvas.gameObject.AddComponent<KeyShot>();
        shot.Canvas = canvas;
        // the keys and the pad aim and kick here: the focus ring keeps to the panels that come over the match
        canvas.gameObject.AddComponent<GameplayKeys>();

        RectTransform marker = UIFactory.Element(canvas, "AimMarker");
        marker.anchorMin = marker.anchorMax = Vector2.Zero;
        marker.sizeDelta = MarkerSize;
        shot.Marker = marker;
        shot.MarkerGroup = Quiet(marker);
        Ring(marker, new Color(0.02f, 0.05f, 0.1f, 0.8f), 0f, 5f, "Rim");
        Ring(marker, UIFactory.Accent, 3f, 4f, "Ring");
        UIFactory.Image(marker, UIFactory.Accent, UISprites.Disc, "Dot").At(UIAnchors.Center, Vector2.Zero, new Vector2(8f, 8f)).raycastTarget = false;

        Image panel = UIFactory.Rounded(canvas, UIFactory.PanelColor, BarSize.Y * 0.5f, "StrengthBar")
            .At(new Vector2(0.5f, 0f), new Vector2(0f, 118f), BarSize);
        panel.raycastTarget = false;
        UIFactory.Edge(panel, UIFactory.PanelEdge, BarSize.Y * 0.5f);
        shot.BarGroup = Quiet(panel.rectTransform);
        Image fill = UIFactory.Image(panel, UIFactory.Accent, null, "Fill").Stretched(6f, 6f, 6f, 6f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        shot.Bar = fill;
        Text label = UIFactory.Text(panel, "Strength", 18, TextAnchor.MiddleCenter, "Label").WithEffect(TextEffect.Outline);
        label.rectTransform.Stretch();
        label.raycastTarget = false;
        return shot;
    }

    private static CanvasGroup Quiet(RectTransform rt)
    {
        CanvasGroup g = rt.gameObject.AddComponent<CanvasGroup>();
        g.blocksRaycasts = false;
        g.alpha = 0f;
        return g;
    }

    private static void Ring(RectTransform marker, Color color, float inset, float width, string name)
    {
        float radius = MarkerSize.X * 0.5f - inset;
        Image ring = UIFactory.Image(marker, color, UISprites.RoundedEdge(radius, width), name).Stretched(inset, inset, inset, inset);
        ring.type = ImageType.Sliced;
        ring.raycastTarget = false;
    }
}
