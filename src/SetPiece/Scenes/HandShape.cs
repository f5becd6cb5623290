/*
 * Builds a pointing hand from six overlapping rounded parts, each a fill with an outline stretched
 * over it, all laid out in unscaled units from the hand's bottom-left corner.
 */
using System.Numerics;

namespace SetPiece.Scenes;

/// <summary>The hint hands' drawing: a hand with its index finger up, made of rounded shapes, pivoted on the fingertip.</summary>
internal static class HandShape
{
    private static readonly Vector2 Size = new(84f, 124f);

    /// <summary>Draws the hand as a child "Hand" of <paramref name="root"/>, at <paramref name="scale"/>.</summary>
    public static RectTransform Build(RectTransform root, float scale)
    {
        RectTransform hand = UIFactory.Element(root, "Hand");
        hand.anchorMin = hand.anchorMax = new Vector2(0.5f, 0.5f);
        // The index finger spans x 22 to 42 and ends at y 56 + 68 = 124, the full height, so its
        // tip is at (32, 124). Moving or resizing that finger means changing this pivot too.
        hand.pivot = new Vector2(32f / Size.X, 1f);
        hand.sizeDelta = Size;
        hand.localScale = new Vector3(scale, scale, 1f);

        var skin = new Color(1f, 0.9f, 0.8f, 1f);
        var line = new Color(0.12f, 0.1f, 0.1f, 0.9f);
        // Later siblings draw over earlier ones, so the fingers' lower ends, from y 54 or 56,
        // cover the palm's top at 78.
        Part(hand, "Sleeve", new Color(0.2f, 0.45f, 0.9f, 1f), line, new Vector2(16f, 0f), new Vector2(62f, 22f), 6f);
        Part(hand, "Thumb", skin, line, new Vector2(0f, 38f), new Vector2(24f, 40f), 11f);
        Part(hand, "Palm", skin, line, new Vector2(12f, 14f), new Vector2(70f, 64f), 18f);
        Part(hand, "Ring", skin, line, new Vector2(60f, 54f), new Vector2(20f, 32f), 9.5f);
        Part(hand, "Middle", skin, line, new Vector2(42f, 56f), new Vector2(20f, 36f), 9.5f);
        Part(hand, "Index", skin, line, new Vector2(22f, 56f), new Vector2(20f, 68f), 9.5f);
        return hand;
    }

    private static void Part(RectTransform hand, string name, Color fill, Color line, Vector2 at, Vector2 size, float radius)
    {
        Image part = UIFactory.Rounded(hand, fill, radius, name).At(UIAnchors.BottomLeft, at, size);
        // Neither image takes raycasts, so the hand does not block presses on controls beneath it.
        part.raycastTarget = false;
        Image edge = UIFactory.Image(part, line, UISprites.RoundedEdge(radius, 2.5f), "Edge");
        // Slicing keeps the corners' radius when the outline stretches to each part's size.
        edge.type = ImageType.Sliced;
        edge.raycastTarget = false;
        edge.rectTransform.Stretch();
    }
}
