using SetPiece.Audio;
using SetPiece.Game;

namespace SetPiece.Scenes;

/// <summary>
/// Back on the selection screen, from the Back button or Esc: the level panel goes back to the mode panel, the mode
/// panel to the main menu. The arrow keys move the chosen mode and Enter plays, for a player at the keyboard.
/// Nothing answers while the match is loading.
/// </summary>
internal sealed class SelectionKeys : Behaviour
{
    public SelectionParts Parts = null!;

    public override void Update()
    {
        if (Parts == null || Parts.Levels.IsLoading) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
        else if (Input.GetKeyDown(KeyCode.Return)) Play();
        else if (Parts.ModePanel.activeSelf && Input.GetKeyDown(KeyCode.LeftArrow)) Step(-1);
        else if (Parts.ModePanel.activeSelf && Input.GetKeyDown(KeyCode.RightArrow)) Step(1);
    }

    public void Back()
    {
        if (Parts.Levels.IsLoading) return;
        if (Parts.LevelPanel.activeSelf)
        {
            VolumeManager.Instance?.Button_Sound();
            Parts.LevelPanel.SetActive(false);
            Parts.ModePanel.SetActive(true);
            Parts.Modes.ShowHighlight(Pref_Data.instance.ModeID);
        }
        else
        {
            Parts.Modes.Back_Selection();
        }
    }

    private void Play()
    {
        if (Parts.LevelPanel.activeSelf) Parts.Levels.PlayLevel();
        else if (Parts.ModeCards[Clamp(Pref_Data.instance.ModeID)].IsInteractable()) Parts.Modes.Play();
    }

    // only to a mode that is open
    private void Step(int by)
    {
        int mode = Clamp(Pref_Data.instance.ModeID);
        for (int next = mode + by; next >= 0 && next < Parts.ModeCards.Length; next += by)
        {
            if (!Parts.ModeCards[next].IsInteractable()) continue;
            Parts.Modes.Select_Mode(next);
            return;
        }
    }

    private static int Clamp(int mode) => Math.Clamp(mode, 0, 3);
}
