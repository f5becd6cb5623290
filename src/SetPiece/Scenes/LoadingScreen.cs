using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>The shell's full-screen loading display: a navy screen, "Loading..." and a bar filled by the load's progress.</summary>
internal static class LoadingScreen
{
    public static readonly Vector2 Size = new(560f, 140f);

    /// <summary>Builds it hidden over <paramref name="canvas"/>; the bar's fill is the caller's to drive.</summary>
    public static (GameObject Root, Image Bar) Build(Canvas canvas)
    {
        Image root = UIFactory.Panel(canvas, UIFactory.Navy, "Loading");
        RectTransform box = UIFactory.Element(root, "Box");
        box.Place(UIAnchors.Center, Vector2.Zero, Size);
        Text title = UIFactory.Text(box, "Loading...", 44, TextAnchor.MiddleCenter, "Title").At(UIAnchors.Top, Vector2.Zero, new Vector2(Size.X - 40f, 56f));
        title.fontStyle = FontStyle.Bold;
        Image track = UIFactory.Rounded(box, new Color(1f, 1f, 1f, 0.18f), 11f, "Track")
            .At(UIAnchors.Bottom, new Vector2(0f, 20f), new Vector2(Size.X - 40f, 22f));
        Image bar = UIFactory.Image(track, UIFactory.Accent, null, "Bar").Stretched(5f, 5f, 5f, 5f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        // nothing beneath answers while the next scene is awaited
        root.gameObject.AddComponent<ModalLayer>();
        root.gameObject.SetActive(false);
        return (root.gameObject, bar);
    }
}
