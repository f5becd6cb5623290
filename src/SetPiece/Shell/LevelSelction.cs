using System.Collections;
using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Modes;

namespace SetPiece.Shell;

/// <summary>
/// The level panel of the selection scene: one grid of level buttons per mode, open up to the mode's unlock
/// count and locked beyond it, the chosen level highlighted, the two hint hands, and Play loading the mode's match.
/// </summary>
public sealed class LevelSelction : Behaviour
{
    /// <summary>Seconds of scaled time the loading panel shows before the match may replace this scene.</summary>
    public const float LoadingSeconds = 4f;

    /// <summary>Per mode, one button per level; each button's first child is its lock icon.</summary>
    public List<Button> Training_Levels = new();
    public List<Button> Kick_Off_Levels = new();
    public List<Button> Career_Levels = new();
    public List<Button> Challenging_Levels = new();
    /// <summary>Highlight of each level, 5, 15, 5 and 5 of them.</summary>
    public List<GameObject> Training_Glows = new();
    public List<GameObject> Kick_Off_Glows = new();
    public List<GameObject> Career_Glows = new();
    public List<GameObject> Challenging_Glows = new();
    /// <summary>One level grid per mode, indexed by mode.</summary>
    public List<GameObject> Level = new();
    public GameObject? modeSelection;
    public GameObject? levelSelection;
    public GameObject? loading;
    /// <summary>Hint hand pointing at the first Training level.</summary>
    public GameObject? handicon;
    /// <summary>Hint hand pointing at the Play button.</summary>
    public GameObject? handiconselect;

    // the loading panel's bar; it shows how near the match is to replacing this scene
    internal Image? loadingBar;

    private bool _loading;

    /// <summary>True from Play until the match replaces this scene.</summary>
    internal bool IsLoading => _loading;

    public override void OnEnable()
    {
        int mode = Pref_Data.instance.ModeID;
        HideGrids();
        if ((uint)mode < (uint)Level.Count) Level[mode]?.SetActive(true);
        Levels_Update();
        // earlier highlights stay: each mode's list shows that mode's own stored choice
        ShowGlow(Training_Glows, Pref_Data.instance.Trainging_Selected_Level);
        ShowGlow(Career_Glows, Pref_Data.instance.Career_Selected_Level);
        ShowGlow(Challenging_Glows, Pref_Data.instance.Challenging_Selected_Level);
        ShowGlow(Kick_Off_Glows, Pref_Data.instance.Kick_Off_Selected_Level);
        if (PlayerPrefs.GetInt(PrefKeys.LevelHand) == 1) handicon?.SetActive(false);
        if (PlayerPrefs.GetInt(PrefKeys.LevelSelectHand) == 1) handiconselect?.SetActive(false);
    }

    public void Select_Level(int level)
    {
        VolumeManager.Instance?.Button_Sound();
        HideGlows(Training_Glows);
        HideGlows(Career_Glows);
        HideGlows(Challenging_Glows);
        HideGlows(Kick_Off_Glows);
        Pref_Data p = Pref_Data.instance;
        switch (p.ModeID)
        {
            case ModeId.Training:
                p.Trainging_Selected_Level = level;
                if (p.Trainging_Selected_Level == 0)
                {
                    PlayerPrefs.SetInt(PrefKeys.LevelHand, 1);
                    handicon?.SetActive(false);
                    if (PlayerPrefs.GetInt(PrefKeys.LevelSelectHand) == 0) handiconselect?.SetActive(true);
                }
                ShowGlow(Training_Glows, level);
                break;
            case ModeId.KickOff:
                p.Kick_Off_Selected_Level = level;
                ShowGlow(Kick_Off_Glows, level);
                break;
            case ModeId.Career:
                p.Career_Selected_Level = level;
                ShowGlow(Career_Glows, level);
                break;
            case ModeId.Challenging:
                p.Challenging_Selected_Level = level;
                ShowGlow(Challenging_Glows, level);
                break;
        }
    }

    public void PlayLevel()
    {
        VolumeManager.Instance?.Button_Sound();
        AdHooks.Interstitial();
        PlayerPrefs.SetInt(PrefKeys.LevelSelectHand, 1);
        handiconselect?.SetActive(false);
        // a player who starts a level without tapping the first one (it is chosen already) has found the way
        // too: the hand over level 1 would otherwise point there for good
        PlayerPrefs.SetInt(PrefKeys.LevelHand, 1);
        handicon?.SetActive(false);
        StartCoroutine(LoadMatch());
    }

    /// <summary>Opens the next level of the current mode, for nothing.</summary>
    public void UnlockFree()
    {
        VolumeManager.Instance?.Button_Sound();
        int mode = Pref_Data.instance.ModeID;
        if (ModeId.LastLevel(mode) >= 0) ModeId.SetUnlocked(mode, ModeId.Unlocked(mode) + 1);
        Levels_Update();
    }

    /// <summary>Stores <paramref name="modeID"/> and opens its level grid.</summary>
    public void playMode(int modeID)
    {
        VolumeManager.Instance?.Button_Sound();
        Pref_Data.instance.ModeID = modeID;
        HideGrids();
        if (modeID >= ModeId.Training && modeID <= ModeId.Challenging)
        {
            modeSelection?.SetActive(false);
            levelSelection?.SetActive(true);
            if (modeID < Level.Count) Level[modeID]?.SetActive(true);
        }
        Levels_Update();
    }

    /// <summary>Locks every level past its mode's unlock count and opens the rest.</summary>
    public void Levels_Update()
    {
        UpdateLocks(Training_Levels, ModeId.Unlocked(ModeId.Training));
        UpdateLocks(Kick_Off_Levels, ModeId.Unlocked(ModeId.KickOff));
        UpdateLocks(Career_Levels, ModeId.Unlocked(ModeId.Career));
        UpdateLocks(Challenging_Levels, ModeId.Unlocked(ModeId.Challenging));
    }

    /// <summary>The scene that plays <paramref name="mode"/>, or -1 when no scene does.</summary>
    public static int SceneOf(int mode) => mode switch
    {
        ModeId.Training or ModeId.KickOff => 3,
        ModeId.Career => 4,
        ModeId.Challenging => 5,
        _ => -1,
    };

    private IEnumerator LoadMatch()
    {
        int scene = SceneOf(Pref_Data.instance.ModeID);
        _loading = true;
        loading?.SetActive(true);
        SetBar(0f);
        // the match is made ready while the panel shows and only replaces this scene once the wait is over
        AsyncOperation? op = scene >= 0 ? SceneManager.LoadSceneAsync(scene) : null;
        if (op != null) op.allowSceneActivation = false;
        float waited = 0f;
        while (waited < LoadingSeconds)
        {
            waited += Time.deltaTime;
            float ready = op == null ? 0f : Math.Clamp(op.progress / 0.9f, 0f, 1f);
            SetBar(MathF.Min(waited / LoadingSeconds, ready));
            yield return null;
        }
        if (op == null)
        {
            // NOTE: no match plays this mode (a stored mode outside 0 to 3); the panel goes rather than hang
            Log.Warning($"No match scene for mode {Pref_Data.instance.ModeID}; staying on level selection");
            loading?.SetActive(false);
            _loading = false;
            yield break;
        }
        op.allowSceneActivation = true;
        while (!op.isDone)
        {
            SetBar(Math.Clamp(op.progress / 0.9f, 0f, 1f));
            yield return null;
        }
    }

    private void SetBar(float fill)
    {
        if (loadingBar != null) loadingBar.fillAmount = fill;
    }

    private void HideGrids()
    {
        for (int i = 0; i < Level.Count; i++) Level[i]?.SetActive(false);
    }

    private static void UpdateLocks(List<Button> buttons, int unlocked)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            Button b = buttons[i];
            if (b == null) continue;
            bool locked = i > unlocked;
            if (b.transform.childCount > 0) b.transform.GetChild(0).gameObject.SetActive(locked);
            b.interactable = !locked;
        }
    }

    // NOTE: a stored selection outside the list (a hand-edited save) shows no highlight instead of breaking the panel
    private static void ShowGlow(List<GameObject> glows, int level)
    {
        if ((uint)level < (uint)glows.Count) glows[level]?.SetActive(true);
    }

    private static void HideGlows(List<GameObject> glows)
    {
        for (int i = 0; i < glows.Count; i++) glows[i]?.SetActive(false);
    }
}
