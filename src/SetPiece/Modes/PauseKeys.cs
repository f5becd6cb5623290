namespace SetPiece.Modes;

/// <summary>
/// Esc, P and a gamepad's Start pause the level and resume it, as the pause button and the pause panel's Resume do; and the game
/// stands still while the level's objective is first read, so a countdown does not run behind it.
/// </summary>
public sealed class PauseKeys : Behaviour
{
    public UIController? ui;

    /// <summary>The keys that pause the level, and resume it from the pause panel.</summary>
    public static readonly KeyCode[] Keys = { KeyCode.Escape, KeyCode.P };

    /// <summary>The gamepad buttons that resume the level from the pause panel: B backs out of it, Start as it paused.</summary>
    public static readonly GamepadButton[] Buttons = { GamepadButton.B, GamepadButton.Start };

    private bool _started;

    public override void Update()
    {
        if (ui == null) return;
        if (!_started)
        {
            if (IsOpen(ui.objectivePanel)) Time.timeScale = 0f;
            else _started = true;
        }
        if (!(Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P) || Input.GetGamepadButtonDown(GamepadButton.Start))) return;
        if (ui.pausePanel is { activeSelf: true }) ui.Resume();
        else if (CanPause(ui)) ui.LevelPause();
    }

    // only over live play: not over the objective, a result or a panel already open
    private static bool CanPause(UIController ui) =>
        !ui.IsWon && !ui.IsFailing && !IsOpen(ui.objectivePanel) && !IsOpen(ui.completePanel) && !IsOpen(ui.failPanel) && !IsOpen(ui.loading);

    private static bool IsOpen(GameObject? panel) => panel != null && panel.activeSelf;
}
