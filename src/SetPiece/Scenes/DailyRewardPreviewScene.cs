using SetPiece.Shell;

namespace SetPiece.Scenes;

/// <summary>A look at the daily reward panel over the stadium, on the machine's clock and the player's store.</summary>
public static class DailyRewardPreviewScene
{
    public const int BuildIndex = 94;
    public const string Name = "DailyRewardPreview";

    /// <summary>The amounts the preview pays in turn.</summary>
    public static readonly int[] Amounts = { 10, 20, 30, 50, 100 };

    public static void Build(Scene scene)
    {
        MatchSceneBuilder.Build(scene);
        Canvas canvas = UIFactory.Canvas(scene, "Daily reward UI");
        DailyRewardPanel.Build(canvas, Amounts);
    }
}
