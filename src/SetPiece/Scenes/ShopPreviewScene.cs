/*
 * Builds the stadium, then a canvas over it with a dimming sheet and an inset host that ShopPanels
 * fills; the sheet is made before the host so that it lies behind the shop.
 */
using System.Numerics;
using SetPiece.Shell;

namespace SetPiece.Scenes;

/// <summary>A look at the shop over the stadium, on the player's store.</summary>
public static class ShopPreviewScene
{
    public const int BuildIndex = 95;
    public const string Name = "ShopPreview";

    private static readonly Color BackdropDim = new(0.02f, 0.05f, 0.1f, 0.62f);

    public static void Build(Scene scene)
    {
        MatchSceneParts stadium = StadiumBackdrop.Build(scene);
        Canvas canvas = UIFactory.Canvas(scene, "Shop UI");
        // Without raycasts the sheet can't catch pointer input.
        UIFactory.Panel(canvas, BackdropDim, "Dim").raycastTarget = false;
        RectTransform host = UIFactory.Element(canvas, "ShopHost");
        host.Stretch(20f, 20f, 20f, 20f);
        ShopPanels.Build(scene, host);
    }
}
