using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>The player-keeper panel's pieces, shared by practice and keeper practice.</summary>
internal static class KeeperControlsUi
{
    public const string TakeKeeperLabel = "Keep goal";

    /// <summary>
    /// Makes the panel component for the given widgets on an object of its own, wired before it wakes. The step
    /// buttons start hidden: the computer keeps goal until someone hands the keeper over.
    /// </summary>
    public static GKHorizontalFlyDebug Wire(Scene scene, Toggle? take, Button left, Button right, Slider? fly = null, Text? flyLabel = null, GameObject? shoot = null)
    {
        GameObject go = scene.CreateObject("GKHorizontalFlyDebug controller");
        go.SetActive(false);
        GKHorizontalFlyDebug panel = go.AddComponent<GKHorizontalFlyDebug>();
        panel._toggleBeGoalKeeper = take;
        panel._buttonGKLeft = left.gameObject;
        panel._buttonGKRight = right.gameObject;
        panel._sliderGKDeltaDistance = fly;
        panel._labelGKDeltaDistance = flyLabel;
        panel._buttonShoot = shoot;
        left.gameObject.SetActive(false);
        right.gameObject.SetActive(false);
        go.SetActive(true);
        return panel;
    }

    /// <summary>
    /// A step button: ◀ steps the keeper toward +x, his left, which is the screen's left in the view from behind
    /// the goal. It acts on the press, not the click, so it is not given a click listener.
    /// </summary>
    public static Button StepButton(Component parent, bool towardLeft, int fontSize = 26)
    {
        Button b = UIFactory.Button(parent, towardLeft ? "\u25C0" : "\u25B6", null, towardLeft ? "Keeper left" : "Keeper right");
        b.GetComponentInChildren<Text>()!.fontSize = fontSize;
        return b;
    }
}
