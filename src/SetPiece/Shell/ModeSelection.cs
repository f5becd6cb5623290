using SetPiece.Audio;
using SetPiece.Game;
using SetPiece.Modes;

namespace SetPiece.Shell;

/// <summary>
/// The mode panel of the selection scene: highlights the chosen mode, keeps the three later modes shut until
/// Training has been passed far enough, opens the level panel and leads back to the main menu.
/// </summary>
public sealed class ModeSelection : Behaviour
{
    /// <summary>Highlight of each mode button, indexed by mode.</summary>
    public List<GameObject> glowImages = new();
    public GameObject? modeSelection;
    public GameObject? levelSelection;
    public Button? kickOffMode;
    public Button? careerMode;
    public Button? challengingMode;

    public override void Start()
    {
        HideHighlights();
        // the later modes stay on show, only not pressable, so the player sees what Training opens
        bool open = PlayerPrefs.GetInt(PrefKeys.TrainingModeCompleted) == 1;
        if (kickOffMode != null) kickOffMode.interactable = open;
        if (careerMode != null) careerMode.interactable = open;
        if (challengingMode != null) challengingMode.interactable = open;
        ShowHighlight(Pref_Data.instance.ModeID);
    }

    public void Select_Mode(int mode)
    {
        VolumeManager.Instance?.Button_Sound();
        Pref_Data.instance.ModeID = mode;
        ShowHighlight(mode);
    }

    /// <summary>Opens the level panel of the stored mode.</summary>
    public void Play()
    {
        VolumeManager.Instance?.Button_Sound();
        modeSelection?.SetActive(false);
        levelSelection?.SetActive(true);
    }

    public void Back_Selection()
    {
        VolumeManager.Instance?.Button_Sound();
        SceneManager.LoadScene(ModeId.MenuScene);
    }

    /// <summary>Moves the highlight to <paramref name="mode"/> without storing anything; nothing shows for an unknown mode.</summary>
    internal void ShowHighlight(int mode)
    {
        HideHighlights();
        // NOTE: a stored mode outside 0 to 3 (a hand-edited save) highlights nothing instead of breaking the panel
        if ((uint)mode < (uint)glowImages.Count) glowImages[mode]?.SetActive(true);
    }

    private void HideHighlights()
    {
        for (int i = 0; i < glowImages.Count; i++) glowImages[i]?.SetActive(false);
    }
}
