namespace SetPiece.Scenes;

/// <summary>
/// Every panel, text and button of a gameplay scene's screens, as <see cref="GameplayUi.Build"/> made them: the
/// panels start hidden and the HUD shown, and no button has a listener yet (but those of the settings panel, which
/// act on their own); the scene's wiring hands them to the level rules, the screens' controller and the timer and
/// adds the buttons' actions.
/// </summary>
public sealed class GameplayScreens
{
    /// <summary>The canvas everything below is drawn on.</summary>
    public Canvas canvas = null!;

    /// <summary>The play HUD: lives, the target count, the timer and the pause button; the only part shown at start.</summary>
    public GameObject hud = null!;

    /// <summary>The layer of the HUD that holds the markers of level objects hidden from the camera; under the rest of the HUD.</summary>
    public RectTransform targetMarkers = null!;

    /// <summary>Win panel: the level, the result, the reward in coins, double reward, Next, Retry, Home.</summary>
    public GameObject completePanel = null!;
    /// <summary>Fail panel (lives run out): the level, the result, Retry, Home.</summary>
    public GameObject failPanel = null!;
    /// <summary>Pause panel: Resume, Retry, Settings, Home.</summary>
    public GameObject pausePanel = null!;
    /// <summary>The settings panel the pause panel's Settings opens over it.</summary>
    public GameObject settingsPanel = null!;
    /// <summary>Objective panel: the level, the objective, the team's flag and name, OK and a close button.</summary>
    public GameObject objectivePanel = null!;
    /// <summary>A short alert over the play that the lives are gone, hidden when the fail panel opens.</summary>
    public GameObject failAlert = null!;
    /// <summary>The loading screen, with <see cref="loadingBar"/>.</summary>
    public GameObject loading = null!;
    /// <summary>The countdown's own "time is up" panel: Retry, Home.</summary>
    public GameObject timerFailPanel = null!;
    /// <summary>The "+2 s" flash beside the countdown.</summary>
    public GameObject timeAdded = null!;
    /// <summary>The hand that shows where a swipe starts.</summary>
    public GameObject handicon = null!;

    /// <summary>The level ("Level 3") on the objective, win and fail panels.</summary>
    public Text lvlTxt1 = null!, lvlTxt2 = null!, lvlTxt3 = null!;
    /// <summary>The level banner shown briefly when play starts.</summary>
    public Text startlevelText = null!;

    /// <summary>The word after each kick ("GOAL", "WIDE", "TARGET!"), in the band the level banner uses; hidden at start.</summary>
    public GameObject verdictBanner = null!;
    /// <summary>The banner's word and the small line under it.</summary>
    public Text verdictWord = null!, verdictDetail = null!;

    /// <summary>The win panel's three stars, in order.</summary>
    public Image[] winStars = Array.Empty<Image>();

    /// <summary>Lives at the start of the level and lives left, shown in the HUD as "left / total".</summary>
    public Text totalLives = null!, RemainingLives = null!;
    /// <summary>The reward in coins on the win panel.</summary>
    public Text levelScore = null!;
    public Text objectiveText = null!;
    /// <summary>The chosen team's name beside its flag.</summary>
    public Text countryText = null!;
    /// <summary>The goal count of goal-target levels, in the HUD's <see cref="goalGroup"/>.</summary>
    public Text goalText = null!;
    /// <summary>The save target ("3 Stops") and the saves so far, in the HUD's <see cref="stopsGroup"/>.</summary>
    public Text totalStop = null!, remainingStops = null!;
    /// <summary>The countdown ("00:20"), in the HUD's <see cref="timerGroup"/>.</summary>
    public Text timerText = null!;

    /// <summary>One flag picture per team, in the objective panel's frame; all but the chosen one are hidden.</summary>
    public GameObject[] countryFlags = Array.Empty<GameObject>();

    /// <summary>HUD parts that only some levels use; hidden until the scene shows them.</summary>
    public GameObject timerGroup = null!, stopsGroup = null!, goalGroup = null!;

    /// <summary>The loading screen's bar: its fill is the load's progress.</summary>
    public Image loadingBar = null!;

    /// <summary>The objective panel's buttons: OK starts play with the level banner, the close button without it.</summary>
    public Button Ok = null!, SetObjectives = null!;
    /// <summary>The HUD's pause button.</summary>
    public Button Pause = null!;
    public Button Resume = null!;
    /// <summary>The pause panel's Settings, which opens <see cref="settingsPanel"/> (<see cref="GameplayUi.OpenSettings"/>).</summary>
    public Button PauseSettings = null!;
    public Button Next = null!;
    public Button DoubleReward = null!;
    /// <summary>Retry on the win, fail, pause and time-up panels.</summary>
    public Button WinRetry = null!, FailRetry = null!, PauseRetry = null!, TimeUpRetry = null!;
    /// <summary>Home on the win, fail, pause and time-up panels.</summary>
    public Button WinHome = null!, FailHome = null!, PauseHome = null!, TimeUpHome = null!;

    /// <summary>Every Retry button, for wiring them all at once (a new array each call).</summary>
    public Button[] Retry => new[] { WinRetry, FailRetry, PauseRetry, TimeUpRetry };

    /// <summary>Every Home button, for wiring them all at once (a new array each call).</summary>
    public Button[] Home => new[] { WinHome, FailHome, PauseHome, TimeUpHome };

    /// <summary>The panels that cover the play, each hidden at start (a new array each call).</summary>
    public GameObject[] Panels => new[] { objectivePanel, pausePanel, settingsPanel, completePanel, failPanel, timerFailPanel, loading };

    /// <summary>The settings panel's rows.</summary>
    internal SettingsParts Settings = null!;
}
