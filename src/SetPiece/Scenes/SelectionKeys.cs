using SetPiece.Audio;
using SetPiece.Game;

namespace SetPiece.Scenes;

/// <summary>
/// Back on the selection screen, from the Back button or Esc: the level panel goes back to the mode panel, the mode
/// panel to the main menu; a gamepad's B does the same. The keys' focus moves over the cards, tiles and buttons and
/// presses them. Nothing answers while the match is loading.
/// </summary>
internal sealed class SelectionKeys : Behaviour
{
    public SelectionParts Parts = null!;

    public override void Update()
    {
        if (Parts == null || Parts.Levels.IsLoading) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.B)) Back();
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
}
