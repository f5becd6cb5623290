namespace SetPiece.Shell;

/// <summary>The percentage label of a loading bar: the bar's fill as a whole number, cut, not rounded.</summary>
public sealed class Loading : Behaviour
{
    public Image? Fill;
    public Text? count;

    /// <summary>Follows the space before the number's percent sign.</summary>
    public const string Suffix = " %";

    private int _shown = -1;

    public override void Update()
    {
        if (Fill == null || count == null) return;
        int percent = Percent(Fill.fillAmount);
        // the text is rebuilt only when the number moves
        if (percent == _shown) return;
        _shown = percent;
        count.SetText("", percent, "0", Suffix);
    }

    /// <summary>The whole percent a fill amount shows, the fraction cut towards zero.</summary>
    public static int Percent(float fill) => (int)(fill * 100f);
}
