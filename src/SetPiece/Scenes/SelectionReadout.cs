using System.Globalization;
using SetPiece.Game;
using SetPiece.Levels;
using SetPiece.Modes;

namespace SetPiece.Scenes;

/// <summary>
/// Keeps the selection screen's words in step with the store: the title, each card's progress and lock, the
/// chosen level and its objective, and the coin balance, which counts up to a new value instead of jumping.
/// Texts are set only when what they show changed.
/// </summary>
internal sealed class SelectionReadout : Behaviour
{
    /// <summary>Seconds the coin counter takes to reach a new balance.</summary>
    public const float CoinCountSeconds = 0.6f;

    public SelectionParts Parts = null!;

    private readonly int[] _shownUnlocked = { int.MinValue, int.MinValue, int.MinValue, int.MinValue };
    // per mode and tile, the stars shown (0 for a level not won yet); -1 until first shown
    private int[][]? _shownStars;
    private int _shownTitle = int.MinValue, _shownMode = int.MinValue, _shownLevel = int.MinValue, _shownCoins = int.MinValue;
    // doubles: a float holds every whole number only up to 16,777,216, and a balance may reach 2,147,483,647
    private double _coins = double.NaN, _coinsFrom, _coinsTo;
    private float _coinsTime;

    public override void Start() => Refresh(0f);

    public override void Update() => Refresh(Time.unscaledDeltaTime);

    private void Refresh(float dt)
    {
        if (Parts == null) return;
        Pref_Data p = Pref_Data.instance;
        int mode = p.ModeID;
        bool onLevels = Parts.LevelPanel.activeSelf;
        int title = onLevels ? mode : -100;
        if (title != _shownTitle)
        {
            _shownTitle = title;
            Parts.Title.text = onLevels ? NameOf(mode) : "Choose a mode";
        }

        for (int m = 0; m < 4; m++)
        {
            int u = ModeId.Unlocked(m);
            if (u != _shownUnlocked[m])
            {
                _shownUnlocked[m] = u;
                int count = ModeId.LastLevel(m) + 1;
                int open = Math.Clamp(u + 1, 0, count);
                Parts.CardProgress[m].text = open.ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture) + " levels open";
            }
            ShowStars(m, u);
            bool locked = !Parts.ModeCards[m].interactable;
            if (Parts.CardLocks[m].activeSelf != locked)
            {
                Parts.CardLocks[m].SetActive(locked);
                Parts.CardProgress[m].gameObject.SetActive(!locked);
            }
        }
        // Play on the mode panel opens the chosen mode, so not a mode that is still shut
        bool playable = (uint)mode < 4u && Parts.ModeCards[mode].interactable;
        if (Parts.ModePlay.interactable != playable) Parts.ModePlay.interactable = playable;

        int level = ModeId.SelectedLevel(mode);
        if (mode != _shownMode || level != _shownLevel)
        {
            _shownMode = mode;
            _shownLevel = level;
            ShowLevel(mode, level);
        }

        CountCoins(p.Toatal_Coins, dt);
    }

    // a level is won once the next one has opened, or once it has stars (the mode's last level opens nothing);
    // a level won before stars were kept shows one
    private void ShowStars(int mode, int unlocked)
    {
        _shownStars ??= NewShownStars();
        List<GameObject> rows = Parts.Stars[mode];
        int[] shown = _shownStars[mode];
        for (int i = 0; i < rows.Count && i < shown.Length; i++)
        {
            int best = LevelStars.Best(mode, i);
            int stars = best > 0 ? best : i < unlocked ? 1 : 0;
            if (stars == shown[i]) continue;
            shown[i] = stars;
            rows[i].SetActive(stars > 0);
            Image[] icons = Parts.StarIcons[mode][i];
            for (int s = 0; s < icons.Length; s++) icons[s].color = s < stars ? Color.white : WinStars.NotEarnedTint;
        }
    }

    private int[][] NewShownStars()
    {
        var shown = new int[4][];
        for (int m = 0; m < shown.Length; m++)
        {
            shown[m] = new int[Parts.Stars[m].Count];
            Array.Fill(shown[m], -1);
        }
        return shown;
    }

    private void ShowLevel(int mode, int level)
    {
        LevelData? data = (uint)mode < 4u ? LevelCatalog.Shared.Get((LevelMode)mode, level) : null;
        Parts.LevelTitle.text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        Parts.Objective.text = data != null ? LevelObjective.Of(data) : "This level could not be loaded.";
    }

    private void CountCoins(int stored, float dt)
    {
        if (double.IsNaN(_coins))
        {
            // the balance the screen opens with shows at once
            _coins = _coinsFrom = _coinsTo = stored;
        }
        else if (stored != (int)_coinsTo)
        {
            _coinsFrom = _coins;
            _coinsTo = stored;
            _coinsTime = 0f;
        }
        if (_coins != _coinsTo)
        {
            _coinsTime += dt;
            float t = Math.Clamp(_coinsTime / CoinCountSeconds, 0f, 1f);
            _coins = t >= 1f ? _coinsTo : _coinsFrom + (_coinsTo - _coinsFrom) * (1f - (1f - t) * (1f - t));
        }
        int shown = (int)Math.Round(_coins);
        if (shown == _shownCoins) return;
        _shownCoins = shown;
        Parts.Coins.SetText("", shown, "0");
    }

    private static string NameOf(int mode) => (uint)mode < (uint)SelectionScene.ModeNames.Length ? SelectionScene.ModeNames[mode] : "Levels";
}
