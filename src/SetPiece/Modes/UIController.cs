using System.Collections;
using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Match;

namespace SetPiece.Modes;

/// <summary>
/// The screens of a gameplay scene: objective panel and level banner at the start, pause, the win and fail
/// sequences with their panels, and the buttons that leave them. A won level unlocks the next one here.
/// Panels are given by the scene; every wait is in game time.
/// </summary>
public sealed class UIController : Behaviour
{
    public const float BannerSeconds = 1.2f;
    public const float LongWinSeconds = 9f;
    public const float ShortWinSeconds = 1f;
    public const float FailGraceSeconds = 0.5f;

    /// <summary>Longest wait, in game seconds, for the last life's shot to be over before the fail goes ahead.</summary>
    public const float ShotOverLimitSeconds = 12f;
    public const float FailSceneSeconds = 10f;
    public const float LoadingSeconds = 4f;

    /// <summary>The running controller; set on its first frame.</summary>
    public static UIController? Instance;

    public GameObject? completePanel;
    public GameObject? failPanel;
    public GameObject? pausePanel;
    public GameObject? objectivePanel;
    public GameObject? failAlert;
    public GameObject? loading;
    public GameObject? failScene;
    public GameObject? winScene;

    private bool win;
    // NOTE: lives lost after the first fail call LevelFail again; one attempt runs one fail sequence
    // (and asks for one advert), so later calls are ignored.
    private bool _failRequested;
    // once the fail sequence runs the level is lost: a late win must not pay out under the fail panel
    private bool _failing;
    // the win's coins are paid when its panel shows; a game closed or left before that still pays them
    private bool _rewardDue;

    public Text? lvlTxt1;
    public Text? lvlTxt2;
    public Text? lvlTxt3;
    public Text? startlevelText;

    /// <summary>The level number the player sees: the selected level index + 1.</summary>
    public int Level_Number;

    /// <summary>The hand hint of the first training levels.</summary>
    public GameObject? handicon;

    /// <summary>True once the level was won through <see cref="LevelComplete"/>.</summary>
    public bool IsWon => win;

    /// <summary>True once the fail sequence (after its grace) has begun.</summary>
    public bool IsFailing => _failing;

    public override void Start()
    {
        Instance = this;
        VolumeManager.Instance?.Gameplay_Sound();
        objectivePanel?.SetActive(true);
        int level = ModeId.SelectedLevel(Pref_Data.instance.ModeID);
        if (level >= 0) Level_Number = level + 1;
        string label = "Level " + Level_Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (lvlTxt1 != null) lvlTxt1.text = label;
        if (lvlTxt2 != null) lvlTxt2.text = label;
        if (lvlTxt3 != null) lvlTxt3.text = label;
        if (startlevelText != null) startlevelText.text = label;
    }

    public override void OnDestroy()
    {
        PayReward();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void OnApplicationQuit() => PayReward();

    /// <summary>Objective panel's button: closes it, starts play and shows the level banner.</summary>
    public void ok()
    {
        VolumeManager.Instance?.Button_Sound();
        objectivePanel?.SetActive(false);
        Time.timeScale = 1f;
        StartCoroutine(LevelBanner());
    }

    /// <summary>Closes the objective panel without the banner.</summary>
    public void Set_Objectives()
    {
        objectivePanel?.SetActive(false);
        Time.timeScale = 1f;
    }

    public void LevelPause()
    {
        VolumeManager.Instance?.Button_Sound();
        AdHooks.Interstitial();
        pausePanel?.SetActive(true);
        Time.timeScale = 0f;
    }

    public void Resume()
    {
        VolumeManager.Instance?.Button_Sound();
        HidePanels();
        Time.timeScale = 1f;
    }

    /// <summary>The level is won: cue, then the long sequence with the win cutscene or the short one, then the win panel.</summary>
    public void LevelComplete()
    {
        if (!DecideWin()) return;
        _rewardDue = true;
        int mode = Pref_Data.instance.ModeID;
        if (VolumeManager.Instance is { } vm)
        {
            if (mode == ModeId.Training || mode == ModeId.Career) vm.Training_Sound();
            else vm.Goal_Sound();
        }
        Pref_Data p = Pref_Data.instance;
        bool longSequence = IsOdd(p.Trainging_Selected_Level) || IsOdd(p.Kick_Off_Selected_Level) || IsOdd(p.Challenging_Selected_Level);
        StartCoroutine(longSequence ? LongWin() : ShortWin());
    }

    /// <summary>
    /// Decides the level won, once: the win mark cancels a pending fail, the next level opens at once (whatever
    /// is pressed after) and the match takes no further turn. False when it was already won or is being lost.
    /// </summary>
    internal bool DecideWin()
    {
        if (win || _failing) return false;
        win = true;
        UnlockNext();
        EndPlay();
        return true;
    }

    /// <summary>The lives reached 0: once the last shot is over (a win by it still counts), the fail sequence.</summary>
    public void LevelFail()
    {
        if (_failRequested) return;
        _failRequested = true;
        StartCoroutine(Fail());
    }

    /// <summary>Next level of the mode (unlocking it), or back to level selection after the mode's last level.</summary>
    public void Next()
    {
        VolumeManager.Instance?.Button_Sound();
        HidePanels();
        Time.timeScale = 1f;
        int mode = Pref_Data.instance.ModeID;
        int level = ModeId.SelectedLevel(mode);
        int last = ModeId.LastLevel(mode);
        if (mode >= ModeId.Training && level >= 0 && level < last)
        {
            int next = level + 1;
            UnlockNext();
            ModeId.SetSelectedLevel(mode, next);
            SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
        }
        else
        {
            StartCoroutine(LoadAfterLoading(ModeId.SelectionScene));
        }
    }

    public void Retry()
    {
        VolumeManager.Instance?.Button_Sound();
        HidePanels();
        Time.timeScale = 1f;
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().buildIndex);
    }

    public void Home()
    {
        VolumeManager.Instance?.Button_Sound();
        HidePanels();
        Time.timeScale = 1f;
        StartCoroutine(LoadAfterLoading(ModeId.MenuScene));
    }

    private static bool IsOdd(int level) => (level & 1) == 1;

    // NOTE: unlocked is the highest open level, so a replayed earlier level opens only the next one and never
    // raises it past what is open already or past the mode's last level.
    private static void UnlockNext()
    {
        int mode = Pref_Data.instance.ModeID;
        int level = ModeId.SelectedLevel(mode);
        if (mode < ModeId.Training || level < 0 || level >= ModeId.LastLevel(mode)) return;
        if (ModeId.Unlocked(mode) < level + 1) ModeId.SetUnlocked(mode, level + 1);
    }

    // the level is decided: no turn is set up and no kick taken after it, so nothing plays on under a cutscene
    // or a panel; the ball in flight finishes on its own
    private static void EndPlay()
    {
        foreach (AutoResetAfterShootFinish reset in FindObjectsOfType<AutoResetAfterShootFinish>())
        {
            reset.enabled = false;
            RunAfter.removeTasks(reset.gameObject);
        }
        if (Shoot.share is { } shooter)
        {
            shooter._isShooting = false;
            shooter._canControlBall = false;
        }
    }

    private void HidePanels()
    {
        failPanel?.SetActive(false);
        completePanel?.SetActive(false);
        pausePanel?.SetActive(false);
    }

    private IEnumerator LevelBanner()
    {
        if (Pref_Data.instance.Trainging_Selected_Level is 0 or 1 && PlayerPrefs.GetInt(PrefKeys.GameplayHand) == 0)
            handicon?.SetActive(true);
        startlevelText?.gameObject.SetActive(true);
        yield return new WaitForSeconds(BannerSeconds);
        startlevelText?.gameObject.SetActive(false);
    }

    private IEnumerator LongWin()
    {
        winScene?.SetActive(true);
        yield return new WaitForSeconds(LongWinSeconds);
        winScene?.SetActive(false);
        VolumeManager.Instance?.Win_Sound();
        ShowWinPanel();
    }

    private IEnumerator ShortWin()
    {
        yield return new WaitForSeconds(ShortWinSeconds);
        VolumeManager.Instance?.Win_Sound();
        ShowWinPanel();
    }

    private void ShowWinPanel()
    {
        PayReward();
        completePanel?.SetActive(true);
        Time.timeScale = 0f;
        AdHooks.Interstitial();
    }

    private void PayReward()
    {
        if (!_rewardDue) return;
        _rewardDue = false;
        LevelController.Instance?.Success_POints();
    }

    private IEnumerator Fail()
    {
        yield return new WaitForSeconds(FailGraceSeconds);
        // the last life goes as the ball leaves its spot: the shot it paid for still counts, so a target, goal
        // or save it makes wins the level; the fail waits for that shot to be over (with a limit, for a ball
        // that never settles)
        float waited = 0f;
        while (Shoot.share is { _isShoot: true } && waited < ShotOverLimitSeconds)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        if (win) yield break;
        _failing = true;
        EndPlay();
        failScene?.SetActive(true);
        yield return new WaitForSeconds(FailSceneSeconds);
        failScene?.SetActive(false);
        VolumeManager.Instance?.Fail_Sound();
        failAlert?.SetActive(false);
        failPanel?.SetActive(true);
        AdHooks.Interstitial();
        Time.timeScale = 0f;
    }

    private IEnumerator LoadAfterLoading(int buildIndex)
    {
        loading?.SetActive(true);
        yield return new WaitForSeconds(LoadingSeconds);
        SceneManager.LoadSceneAsync(buildIndex);
        loading?.SetActive(false);
    }
}
