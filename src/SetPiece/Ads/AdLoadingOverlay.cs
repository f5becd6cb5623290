using System.Numerics;
using SetPiece.Scenes;

namespace SetPiece.Ads;

/// <summary>
/// The ad manager's loading overlay: the game dimmed under a small navy card, "Loading advert..." and three pulsing
/// dots. It sits on a canvas of its own that survives scene loads and draws over every screen.
/// </summary>
internal static class AdLoadingOverlay
{
    /// <summary>Above every screen's canvas, so the overlay covers menus, HUD and panels alike.</summary>
    public const int SortingOrder = 900;

    public static readonly Vector2 CardSize = new(440f, 150f);

    private static readonly Color Dim = new(0.02f, 0.05f, 0.1f, 0.7f);

    /// <summary>Builds the overlay hidden; the returned object is what <see cref="AdManager.adloading"/> shows.</summary>
    public static GameObject Build(Scene scene)
    {
        Canvas canvas = UIFactory.Canvas(scene, "Advert overlay", SortingOrder);
        SceneObject.DontDestroyOnLoad(canvas.gameObject);
        // the dim catches the pointer, so nothing under it is pressed while the advert opens
        Image root = UIFactory.Panel(canvas, Dim, "Advert loading");
        // opaque, so the screens under the dim do not read through the text
        Image card = UIFactory.Rounded(root, UIFactory.Navy, UIFactory.PanelRadius, "Card").At(UIAnchors.Center, Vector2.Zero, CardSize);
        UIFactory.Edge(card, UIFactory.PanelEdge, UIFactory.PanelRadius);
        Text label = UIFactory.Text(card, "Loading advert...", 32, TextAnchor.MiddleCenter, "Label")
            .At(UIAnchors.Top, new Vector2(0f, -22f), new Vector2(CardSize.X - 40f, 50f));
        label.fontStyle = FontStyle.Bold;

        var dots = new Image[3];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = UIFactory.Rounded(card, UIFactory.Accent, 8f, "Dot" + i)
                .At(UIAnchors.Bottom, new Vector2((i - 1) * 34f, 30f), new Vector2(16f, 16f));
        }
        root.gameObject.AddComponent<LoadingDots>().dots = dots;
        // the advert is on its way: nothing beneath hears a key, a click or the wheel
        root.gameObject.AddComponent<ModalLayer>();
        root.gameObject.AddComponent<PanelFade>().Group = root.gameObject.AddComponent<CanvasGroup>();
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
