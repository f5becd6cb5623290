using System.Globalization;

namespace SetPiece.Shell;

/// <summary>
/// Redraws a shop panel's cards and bar whenever its selection changes: the chosen item says "Selected", an owned
/// one "Owned", a locked one shows its price under a lock with its picture dimmed.
/// </summary>
internal sealed class ShopCards : Behaviour
{
    private static readonly Color Dimmed = new(0.55f, 0.57f, 0.6f, 1f);

    public int Tab;
    public ShopSelection Selection = null!;
    public Text[] States = [];
    public GameObject[] Locks = [];
    public GameObject[] Coins = [];
    public Image[] Pictures = [];
    public Text ViewedName = null!;
    public Text ViewedState = null!;

    private int _shown = -1;
    private bool _painted;

    // a picture is painted the first time its panel opens: a menu visit that never looks at the balls or the
    // pitches makes none of them, and their painting leaves megabytes of pixels behind
    public override void OnEnable() => PaintOnce();

    private void PaintOnce()
    {
        // the panel shown at build time is enabled before its cards are handed over: paint once they are
        if (_painted || Pictures.Length == 0) return;
        _painted = true;
        for (int i = 0; i < Pictures.Length; i++) Pictures[i].sprite = ShopPanels.Picture(Tab, i);
    }

    public override void LateUpdate()
    {
        PaintOnce();
        if (Selection == null || Selection.Version == _shown) return;
        _shown = Selection.Version;
        int chosen = Selection.Chosen;
        for (int i = 0; i < States.Length; i++)
        {
            bool owned = Selection.Owned(i);
            Locks[i].SetActive(!owned);
            Coins[i].SetActive(!owned);
            Pictures[i].color = owned ? Color.white : Dimmed;
            Text state = States[i];
            if (i == chosen && owned)
            {
                state.text = "Selected";
                state.color = UIFactory.Success;
            }
            else if (owned)
            {
                state.text = "Owned";
                state.color = Color.white;
            }
            else
            {
                state.text = "    " + Selection.PriceOf(i).ToString(CultureInfo.InvariantCulture);
                state.color = UIFactory.Accent;
            }
        }
        int viewing = Selection.Viewing;
        ViewedName.text = ShopPanels.ItemName(Tab, viewing);
        ViewedState.text = Selection.Owned(viewing) ? "Selected" : "Locked: buy it to play with it";
    }
}
