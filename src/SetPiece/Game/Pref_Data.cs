using System.Globalization;

namespace SetPiece.Game;

/// <summary>
/// The progress values several screens share, each an integer read and written straight through
/// the persistent store (nothing is cached, so direct writes to the same keys are always seen).
/// Setters store any value unchanged, negatives included. Coins are added with <see cref="AddCoins"/>,
/// which stops at the largest balance instead of wrapping round to a negative one.
/// </summary>
public sealed class Pref_Data
{
    private Pref_Data() { }

    private KeyValueStore? _warnedStore;
    private int _warnedBalance;

    /// <summary>The one shared accessor, created on first use.</summary>
    public static Pref_Data instance { get; } = new();

    /// <summary>Raised after every write of <see cref="Toatal_Coins"/>, also when the value is unchanged.</summary>
    public static event Action? allCashUpdate;

    /// <summary>The coin balance; a negative stored balance (no addition makes one) reads as 0, with one warning. The store keeps what it holds until coins are next written.</summary>
    public int Toatal_Coins
    {
        get
        {
            int stored = PlayerPrefs.GetInt(PrefKeys.Coins);
            if (stored >= 0) return stored;
            // the counters poll every frame: one warning per bad value of a store
            KeyValueStore store = PlayerPrefs.Store;
            if (!ReferenceEquals(_warnedStore, store) || _warnedBalance != stored)
            {
                _warnedStore = store;
                _warnedBalance = stored;
                Log.Warning($"Coins: the stored balance {stored.ToString(CultureInfo.InvariantCulture)} is negative; it counts as 0");
            }
            return 0;
        }
        set
        {
            PlayerPrefs.SetInt(PrefKeys.Coins, value);
            allCashUpdate?.Invoke();
        }
    }

    /// <summary>Adds <paramref name="amount"/> coins to the balance (one write, so one <see cref="allCashUpdate"/>); the balance stops at <see cref="int.MaxValue"/> and never goes below 0.</summary>
    public void AddCoins(int amount) => Toatal_Coins = SaturatingAdd(Toatal_Coins, amount);

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held within 0 and <see cref="int.MaxValue"/> instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, 0L, int.MaxValue);

    /// <summary>0 Training, 1 Kick Off, 2 Career, 3 Challenging.</summary>
    public int ModeID
    {
        get => PlayerPrefs.GetInt(PrefKeys.Mode);
        set => PlayerPrefs.SetInt(PrefKeys.Mode, value);
    }

    public int Unlock_Trainging_Levels
    {
        get => PlayerPrefs.GetInt(PrefKeys.UnlockTrainingLevels);
        set => PlayerPrefs.SetInt(PrefKeys.UnlockTrainingLevels, value);
    }

    public int Unlock_Kick_Off
    {
        get => PlayerPrefs.GetInt(PrefKeys.UnlockKickOff);
        set => PlayerPrefs.SetInt(PrefKeys.UnlockKickOff, value);
    }

    public int Unlock_Career_Levels
    {
        get => PlayerPrefs.GetInt(PrefKeys.UnlockCareerLevels);
        set => PlayerPrefs.SetInt(PrefKeys.UnlockCareerLevels, value);
    }

    public int Unlock_Challenging_Levels
    {
        get => PlayerPrefs.GetInt(PrefKeys.UnlockChallengingLevels);
        set => PlayerPrefs.SetInt(PrefKeys.UnlockChallengingLevels, value);
    }

    public int Trainging_Selected_Level
    {
        get => PlayerPrefs.GetInt(PrefKeys.TrainingSelectedLevel);
        set => PlayerPrefs.SetInt(PrefKeys.TrainingSelectedLevel, value);
    }

    public int Kick_Off_Selected_Level
    {
        get => PlayerPrefs.GetInt(PrefKeys.KickOffSelectedLevel);
        set => PlayerPrefs.SetInt(PrefKeys.KickOffSelectedLevel, value);
    }

    public int Career_Selected_Level
    {
        get => PlayerPrefs.GetInt(PrefKeys.CareerSelectedLevel);
        set => PlayerPrefs.SetInt(PrefKeys.CareerSelectedLevel, value);
    }

    public int Challenging_Selected_Level
    {
        get => PlayerPrefs.GetInt(PrefKeys.ChallengingSelectedLevel);
        set => PlayerPrefs.SetInt(PrefKeys.ChallengingSelectedLevel, value);
    }

    /// <summary>The chosen pitch; stored under "Selected_Team", which is not the team choice.</summary>
    public int Selected_Ground
    {
        get => PlayerPrefs.GetInt(PrefKeys.SelectedGround);
        set => PlayerPrefs.SetInt(PrefKeys.SelectedGround, value);
    }

    public int Life
    {
        get => PlayerPrefs.GetInt(PrefKeys.Life);
        set => PlayerPrefs.SetInt(PrefKeys.Life, value);
    }

    /// <summary>Coins awarded for the level just won.</summary>
    public int Level_Score
    {
        get => PlayerPrefs.GetInt(PrefKeys.LevelScore);
        set => PlayerPrefs.SetInt(PrefKeys.LevelScore, value);
    }
}
