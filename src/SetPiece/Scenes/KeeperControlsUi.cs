using System.Numerics;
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
    /// <param name="hint">with the key or the d-pad arm that steps the same way drawn over it, for the device used last</param>
    public static Button StepButton(Component parent, bool towardLeft, int fontSize = 26, bool hint = true)
    {
        Button b = UIFactory.Button(parent, towardLeft ? "\u25C0" : "\u25B6", null, towardLeft ? "Keeper left" : "Keeper right");
        b.GetComponentInChildren<Text>()!.fontSize = fontSize;
        if (!hint) return b;
        RectTransform above = UIFactory.Element(b, "StepHint");
        above.anchorMin = above.anchorMax = new Vector2(0.5f, 1f);
        above.sizeDelta = Vector2.Zero;
        above.anchoredPosition = new Vector2(0f, 30f);
        DeviceHint device = b.gameObject.AddComponent<DeviceHint>();
        RectTransform keys = ControlGlyphs.KeyCap(above, towardLeft ? "\u2190" : "\u2192", Vector2.Zero);
        keys.gameObject.SetActive(false);
        device.Keys = keys.gameObject;
        RectTransform pad = ControlGlyphs.Dpad(above, Vector2.Zero, towardLeft ? -1 : 1);
        pad.gameObject.SetActive(false);
        device.Pad = pad.gameObject;
        return b;
    }
}
