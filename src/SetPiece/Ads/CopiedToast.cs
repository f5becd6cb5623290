using SetPiece.Shell;

namespace SetPiece.Ads;

/// <summary>The "Copied" note after a share (see <see cref="Toast"/>): a share from a frozen panel still shows it.</summary>
internal sealed class CopiedToast : Toast
{
    public const string Label = "Copied";
    public const string Hint = "Paste it anywhere to share the game";

    public static CopiedToast Create(Scene scene) => Create<CopiedToast>(scene, "Copied toast", Label, Hint);
}
