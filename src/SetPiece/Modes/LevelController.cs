using System.Globalization;
using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>
/// The rule keeper of a gameplay scene: activates the chosen level of the current mode with its lives,
/// objective and team flag, counts what the contact handlers report against the level's target, pays the
/// reward and reports win and fail to <see cref="UIController"/>. Arrays and texts are set by the scene.
/// </summary>
public sealed class LevelController : Behaviour
{
    public const int TrainingLives = 3;
    public const int TrainingReward = 100;
    /// <summary>Seconds of game time after which a target point gives back the life its contact took.</summary>
    public const float TargetLifeBackSeconds = 0.5f;

    /// <summary>The running controller; set at start.</summary>
    public static LevelController? Instance;

    public GameObject[] trainingLevel = [];
    public GameObject[] kickOffLevel = [];
    public GameObject[] careerLevel = [];
    public GameObject[] challengingLevel = [];
    public GameObject[] countryFlags = [];
    public int[] score = [];
    public int[] lifes = [];
    public int[] Target = [];
    public string[] trainingObjective = [];
    public string[] kick_offObjective = [];
    public string[] careerObjective = [];
    public string[] challengingObjective = [];
    public string[] countryNames = [];

    private int total_life;

    public Text? totalLives;
    public Text? RemainingLives;
    public Text? levelScore;
    public Text? objectiveText;
    public Text? countryText;
    public Text? goalText;

    // the counter shows what the level counts against its target ("2 / 3 Goals"); set once per level
    private string _progressSuffix = " Goal";

    private void ShowProgress(int count) => goalText?.SetText("", count, "0", _progressSuffix);

    // a Career level is won once: further saves under the win panel must not pay again
    private bool _careerWon;
    private Action? _lifeBack;
    // lives target points have taken and not yet given back
    private int _lent;

    /// <summary>Lives the level started with.</summary>
    public int TotalLife => total_life;

    /// <summary>The level objects of <paramref name="mode"/> (empty for an unknown one).</summary>
    public GameObject[] LevelsOf(int mode) => mode switch
    {
        ModeId.Training => trainingLevel,
        ModeId.KickOff => kickOffLevel,
        ModeId.Career => careerLevel,
        ModeId.Challenging => challengingLevel,
        _ => [],
    };

    public override void Start()
    {
        Instance = this;
        Deactivate(trainingLevel);
        Deactivate(kickOffLevel);
        Deactivate(careerLevel);
        Deactivate(challengingLevel);

        Pref_Data p = Pref_Data.instance;
        int mode = p.ModeID;
        int level = ModeId.SelectedLevel(mode);
        switch (mode)
        {
            case ModeId.Training:
                total_life = TrainingLives;
                SetUpLevel(trainingLevel, trainingObjective, level);
                break;
            case ModeId.KickOff:
                total_life = At(lifes, level);
                SetUpLevel(kickOffLevel, kick_offObjective, level);
                break;
            case ModeId.Career:
                total_life = At(lifes, level);
                SetUpLevel(careerLevel, careerObjective, level);
                break;
            case ModeId.Challenging:
                total_life = At(lifes, level);
                SetUpLevel(challengingLevel, challengingObjective, level);
                break;
        }
        p.Level_Score = 0;

        CheckCountry();
        PlayerPrefs.SetInt(PrefKeys.TargetPoints, 0);

        if (mode == ModeId.Career)
        {
            // the shooter's control registers on its own first frame, which may come after this one
            (ShootAIDebug.Instance ?? FindObjectOfType<ShootAIDebug>())?.OnClick_Shoot();
            if (PlayerHitted.Instance is { } keeper)
            {
                keeper.totalStop?.SetText("", At(Target, level), "0", " Stops");
                keeper.remainingStops?.SetText("", PlayerPrefs.GetInt(PrefKeys.TargetPoints), "0");
            }
        }

        if (mode is ModeId.KickOff or ModeId.Challenging)
        {
            _progressSuffix = mode == ModeId.KickOff ? $" / {At(Target, level)} Targets" : $" / {At(Target, level)} Goals";
            ShowProgress(0);
        }

        VolumeManager.Instance?.Start_Sound();

        if (p.Trainging_Selected_Level >= 5) SceneManager.LoadScene(ModeId.SelectionScene);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Shows the chosen team's flag and name.</summary>
    public void CheckCountry()
    {
        Deactivate(countryFlags);
        int team = PlayerPrefs.GetInt(PrefKeys.SelectedTeam);
        At(countryFlags, team)?.SetActive(true);
        if (countryText != null) countryText.text = At(countryNames, team) ?? "";
    }

    /// <summary>A target point was hit: its life comes back shortly, and reaching the target wins.</summary>
    public void Calculate_Target_Points()
    {
        VerdictBanner.Instance?.Target();
        _lifeBack ??= GiveLifeBack;
        _lent++;
        ShowLives();
        Invoke(_lifeBack, TargetLifeBackSeconds);
        Pref_Data p = Pref_Data.instance;
        int count = PlayerController.instance?.targetcount ?? 0;
        if (p.ModeID != ModeId.Career)
        {
            ShowProgress(count);
            if (count >= At(Target, p.Kick_Off_Selected_Level)) UIController.Instance?.LevelComplete();
        }
        else if (PlayerPrefs.GetInt(PrefKeys.TargetPoints) >= At(Target, p.Challenging_Selected_Level))
        {
            UIController.Instance?.LevelComplete();
        }
    }

    /// <summary>The ball touched the player's goalkeeper: one more save; reaching the target wins the Career level.</summary>
    public void Calculate_Stop_Points()
    {
        PlayerHitted? keeper = PlayerHitted.Instance;
        if (keeper == null) return;
        keeper.careergoal += 1;
        keeper.remainingStops?.SetText("", keeper.careergoal, "0");
        VerdictBanner.Instance?.Save();
        if (_careerWon || keeper.careergoal < At(Target, Pref_Data.instance.Career_Selected_Level)) return;
        // NOTE: a Career win skips the win sequence but is decided like any other, so a pending fail gives way to
        // it and play stops; the freeze below comes from inside a contact and holds (slow motion leaves it alone)
        if (UIController.Instance is { } ui && !ui.DecideWin()) return;
        _careerWon = true;
        VolumeManager.Instance?.Win_Sound();
        Success_POints();
        UIController.Instance?.completePanel?.SetActive(true);
        AdHooks.Interstitial();
        Time.timeScale = 0f;
    }

    /// <summary>A goal target was scored; reaching the target wins the Challenging level.</summary>
    public void Calculate_Goal_Points()
    {
        VerdictBanner.Instance?.GoalTarget();
        int goals = PlayerController.instance?.challengegoal ?? 0;
        ShowProgress(goals);
        if (goals >= At(Target, Pref_Data.instance.Challenging_Selected_Level)) UIController.Instance?.LevelComplete();
    }

    /// <summary>A life is lost; at 0 lives the level fails.</summary>
    public void LifeDown()
    {
        // a decided level spends no more lives: a ball rolling on after the win costs nothing
        if (UIController.Instance is { IsWon: true }) return;
        Pref_Data p = Pref_Data.instance;
        // a ball that leaves a trigger again while the last shot plays out costs nothing more: no "-1 / 3"
        p.Life = Math.Max(0, p.Life - 1);
        ShowLives();
        if (p.Life == 0) UIController.Instance?.LevelFail();
    }

    /// <summary>The same as <see cref="LifeDown"/>, for kick-life triggers.</summary>
    public void kickLifeDown() => LifeDown();

    /// <summary>Pays the level's reward; a Training level of index 3 or more opens the other modes.</summary>
    public void Success_POints()
    {
        Pref_Data p = Pref_Data.instance;
        int mode = p.ModeID;
        int level = ModeId.SelectedLevel(mode);
        switch (mode)
        {
            case ModeId.Training: p.Level_Score = TrainingReward; break;
            case ModeId.KickOff:
            case ModeId.Career:
            case ModeId.Challenging: p.Level_Score = At(score, level); break;
            default: return;
        }
        p.AddCoins(p.Level_Score);
        levelScore?.SetText("", p.Level_Score, "0");
        if (mode == ModeId.Training && level >= 3) PlayerPrefs.SetInt(PrefKeys.TrainingModeCompleted, 1);
    }

    /// <summary>The win screen's double-reward button: with a rewarded advert available, adds the reward and doubles it.</summary>
    public void Double_Coins()
    {
        if (AdHooks.ShowRewarded is not { } showRewarded || !AdHooks.VideoAdsReady) return;
        showRewarded();
        Pref_Data p = Pref_Data.instance;
        p.AddCoins(p.Level_Score);
        p.Level_Score = Pref_Data.SaturatingAdd(p.Level_Score, p.Level_Score);
        levelScore?.SetText("", p.Level_Score, "0");
    }

    private void SetUpLevel(GameObject[] levels, string[] objectives, int level)
    {
        At(levels, level)?.SetActive(true);
        if (objectiveText != null) objectiveText.text = At(objectives, level) ?? "";
        Pref_Data.instance.Life = total_life;
        totalLives?.SetText("", total_life, "0");
        ShowLives();
    }

    private void GiveLifeBack()
    {
        _lent = Math.Max(0, _lent - 1);
        Pref_Data.instance.Life += 1;
        ShowLives();
    }

    /// <summary>Shows the lives left, counting a life a target point has lent as still there.</summary>
    // NOTE: the stored count drops for the half second a target point keeps its life; shown, that read as a
    // penalty (down two, up one), so the display leaves the loan out and the hit's kick shows as its one step
    internal void ShowLives() => RemainingLives?.SetText("", Math.Max(0, Pref_Data.instance.Life + _lent), "0");

    private static void Deactivate(GameObject[] objects)
    {
        foreach (GameObject o in objects) o?.SetActive(false);
    }

    // a scene table shorter than the level count reads as empty rather than crashing the level
    private static T? At<T>(T[] values, int index) => (uint)index < (uint)values.Length ? values[index] : default;
}
