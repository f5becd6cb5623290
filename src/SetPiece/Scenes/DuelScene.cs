using System.Numerics;
using SetPiece.Audio;
using SetPiece.Match;

namespace SetPiece.Scenes;

/// <summary>
/// The duel against the computer: five duel turns of a kick each, the player's from a new spot and the computer's
/// from the same one, the wall on every second duel turn. The count and the turn at the top, the computer's
/// strength and a restart in a small panel, the keeper's step buttons while the player keeps goal, and the result
/// over the game at the end. The demo mode plays it by itself.
/// </summary>
public static class DuelScene
{
    public const int BuildIndex = 8;
    public const string Name = "Duel";

    // canvas units at the 1280×720 reference
    private const float Margin = 10f, PanelWidth = 300f, PanelHeight = 118f;
    private const float ScoreHeight = 54f, TurnHeight = 28f, PromptHeight = 24f, HudHeight = 8f + ScoreHeight + TurnHeight + PromptHeight;

    public static void Build(Scene scene)
    {
        MatchSceneParts parts = MatchSceneBuilder.Build(scene);
        MatchRig rig = MatchWiring.Attach(parts);
        rig.Atmosphere.WhistleBeforeFirstKick = true;
        MatchWiring.AttachKeeper(rig, KeeperSceneBuilder.Build(scene));
        MatchWiring.AttachShooter(rig);

        Canvas canvas = UIFactory.Canvas(scene, "Duel UI");
        Score score = BuildScore(canvas);
        Strength strength = BuildStrengthPanel(canvas);
        Button left = KeeperControlsUi.StepButton(canvas, towardLeft: true, 40).At(UIAnchors.BottomLeft, new Vector2(24f, 40f), new Vector2(120f, 96f));
        Button right = KeeperControlsUi.StepButton(canvas, towardLeft: false, 40).At(UIAnchors.BottomRight, new Vector2(-24f, 40f), new Vector2(120f, 96f));
        KeeperControlsUi.Wire(scene, null, left, right);
        ReplayButtons replay = ReplayButtons.AddTo(canvas, rig);
        Result result = BuildResultPanel(canvas);
        // the goal is kept below the count and clear of the strength panel
        rig.Cameras.viewCovers = PracticeScene.Covers(rig, (RectTransform)score.Me.transform.parent!, (RectTransform)strength.Slider.transform.parent!);
        SaveNotice.AddTo(canvas);

        // the duel last, so it starts after every part it sets up for its first kick
        SimpleMatchLogic duel = MatchWiring.AttachDuel(rig);
        duel.textCountGoalMe = score.Me;
        duel.textCountGoalAI = score.Computer;
        duel.textCountTurn = score.Turn;
        duel.textLevelShootAI = strength.Label;
        duel.textResult = result.Text;
        duel.panelResult = result.Group.gameObject;
        strength.Slider.onValueChanged.AddListener(duel.OnChange_ShootAILevel);
        strength.Restart.onClick.AddListener(duel.OnClick_RestartGame);
        result.Restart.onClick.AddListener(duel.OnClick_RestartGame);
        strength.Restart.onClick.AddListener(ClickCue);
        result.Restart.onClick.AddListener(ClickCue);

        DuelHud hud = canvas.gameObject.AddComponent<DuelHud>();
        hud.Duel = duel;
        hud.Prompt = score.Prompt;
        hud.LockedWhileKicking = new[] { replay.Replay, replay.Stop };
        hud.ResultGroup = result.Group;
        hud.ResultCard = result.Card;
        hud.FinalScore = result.FinalScore;
        hud.StepButtons = new[] { left.gameObject, right.gameObject };

        if (DemoInput.Enabled)
        {
            duel.gameObject.AddComponent<DuelDemo>()._duel = duel;
            // the keeper's steps on the computer's kicks, through the keys a player would press
            duel.gameObject.AddComponent<KeeperPracticeDemo>();
        }
    }

    private static void ClickCue() => SoundManager.share?.onClick_Button();

    private readonly record struct Score(Text Me, Text Computer, Text Turn, Text Prompt);

    private readonly record struct Strength(Text Label, Slider Slider, Button Restart);

    private readonly record struct Result(CanvasGroup Group, RectTransform Card, Text Text, Text FinalScore, Button Restart);

    /// <summary>"You 2 · 1 Computer" over "Turn 3 of 5" and whose kick it is, top centre over the stands, outlined.</summary>
    private static Score BuildScore(Canvas canvas)
    {
        RectTransform box = UIFactory.Element(canvas, "Score");
        box.Place(UIAnchors.Top, new Vector2(0f, -8f), new Vector2(640f, HudHeight - 8f));
        const float gap = 16f, countWidth = 44f;
        HudText(box, "You", 32, TextAnchor.MiddleRight, "You label").At(UIAnchors.Top, new Vector2(-(gap + countWidth) - 100f, 0f), new Vector2(200f, ScoreHeight));
        Text me = HudText(box, "0", 46, TextAnchor.MiddleCenter, "textCountGoalMe").At(UIAnchors.Top, new Vector2(-gap - countWidth * 0.5f, 0f), new Vector2(countWidth, ScoreHeight));
        HudText(box, "\u00B7", 46, TextAnchor.MiddleCenter, "Dot").At(UIAnchors.Top, Vector2.Zero, new Vector2(gap * 2f, ScoreHeight));
        Text ai = HudText(box, "0", 46, TextAnchor.MiddleCenter, "textCountGoalAI").At(UIAnchors.Top, new Vector2(gap + countWidth * 0.5f, 0f), new Vector2(countWidth, ScoreHeight));
        HudText(box, "Computer", 32, TextAnchor.MiddleLeft, "Computer label").At(UIAnchors.Top, new Vector2(gap + countWidth + 100f, 0f), new Vector2(200f, ScoreHeight));

        Text turn = HudText(box, "", 24, TextAnchor.MiddleCenter, "textCountTurn").At(UIAnchors.Top, new Vector2(0f, -ScoreHeight), new Vector2(400f, TurnHeight));
        Text prompt = HudText(box, "", 19, TextAnchor.MiddleCenter, "Prompt").At(UIAnchors.Top, new Vector2(0f, -(ScoreHeight + TurnHeight)), new Vector2(640f, PromptHeight));
        prompt.fontStyle = FontStyle.Normal;
        return new Score(me, ai, turn, prompt);
    }

    private static Text HudText(Component parent, string text, int size, TextAnchor alignment, string name)
    {
        Text t = UIFactory.Text(parent, text, size, alignment, name).WithEffect();
        t.fontStyle = FontStyle.Bold;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.outlineWidth = size >= 40 ? 2.5f : 2f;
        return t;
    }

    /// <summary>The computer's strength and the restart, top left; under the count on a tall screen, where the count takes the width.</summary>
    private static Strength BuildStrengthPanel(Canvas canvas)
    {
        Image panel = UIFactory.RoundedPanel(canvas, "Duel panel").At(UIAnchors.TopLeft, new Vector2(Margin, -Margin), new Vector2(PanelWidth, PanelHeight));
        ShapePlacement.On(panel.rectTransform, new Vector2(Margin, -Margin), new Vector2(Margin, -(Margin + HudHeight + 4f)));
        Text label = UIFactory.Text(panel, "", 18, TextAnchor.MiddleLeft, "textLevelShootAI").At(UIAnchors.TopLeft, new Vector2(14f, -8f), new Vector2(PanelWidth - 28f, 24f));
        label.fontStyle = FontStyle.Bold;
        Slider slider = UIFactory.Slider(panel, 0f, 1f, 0f, false, "Strength").At(UIAnchors.TopLeft, new Vector2(12f, -32f), new Vector2(PanelWidth - 24f, 30f));
        Button restart = UIFactory.Button(panel, "Restart", null, "Restart").At(UIAnchors.TopLeft, new Vector2(12f, -70f), new Vector2(130f, 38f));
        restart.GetComponentInChildren<Text>()!.fontSize = 19;
        return new Strength(label, slider, restart);
    }

    /// <summary>The result in the middle, big, with the final count and Restart as the main action; the game shows dimmed behind it.</summary>
    private static Result BuildResultPanel(Canvas canvas)
    {
        // over the whole screen, so nothing behind the result takes a press
        Image dim = UIFactory.Panel(canvas, new Color(0.02f, 0.04f, 0.08f, 0.4f), "panelResult");
        CanvasGroup group = dim.gameObject.AddComponent<CanvasGroup>();
        // a screen of its own: the keys' focus goes to Restart, and nothing of the duel beneath hears a key
        dim.gameObject.AddComponent<ModalLayer>();
        const float width = 480f, height = 280f;
        Image card = UIFactory.RoundedPanel(dim, "Result card").At(UIAnchors.Center, Vector2.Zero, new Vector2(width, height));
        Text text = UIFactory.Text(card, "", 64, TextAnchor.MiddleCenter, "textResult").At(UIAnchors.Top, new Vector2(0f, -18f), new Vector2(width - 32f, 80f)).WithEffect(TextEffect.Outline);
        text.fontStyle = FontStyle.Bold;
        text.outlineWidth = 2.5f;
        Text final = UIFactory.Text(card, "", 28, TextAnchor.MiddleCenter, "Final score").At(UIAnchors.Top, new Vector2(0f, -104f), new Vector2(width - 32f, 40f));
        final.fontStyle = FontStyle.Bold;
        Button restart = UIFactory.PrimaryButton(card, "Restart", null, "Restart result").At(UIAnchors.Bottom, new Vector2(0f, 24f), new Vector2(240f, 64f));
        restart.GetComponentInChildren<Text>()!.fontSize = 30;
        dim.gameObject.SetActive(false);
        return new Result(group, card.rectTransform, text, final, restart);
    }
}
