namespace SetPiece.Game;

/// <summary>
/// The progress values several screens share, each an integer read and written straight through
/// the persistent store (nothing is cached, so direct writes to the same keys are always seen).
/// Setters store any value unchanged, negatives included.
/// </summary>
public sealed class Pref_Data
{
    private Pref_Data() { }

    /// <summary>The one shared accessor, created on first use.</summary>
    public static Pref_Data instance { get; } = new();

    /// <summary>Raised after every write of <see cref="Toatal_Coins"/>, also when the value is unchanged.</summary>
    public static event Action? allCashUpdate;

    public int Toatal_Coins
    {
        get => PlayerPrefs.GetInt(PrefKeys.Coins);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.Coins, value);
            allCashUpdate?.Invoke();
        }
    }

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
