/*
 * Draws each screen headless at a given text size and checks the text lines in the drawn commands.
 * Show does the work for both tests: it boots the scene SceneOf picks, lets Open bring up the
 * wanted panel, and has Collect read one frame's UI commands. The first test checks bounds and
 * overlaps at factor 1.5, the second compares the drawn sizes at 1 and 1.5. Hooks, time scale and
 * the daily greeting are static, so the constructor and Dispose reset them around each case.
 */
using System.Text;
using SetPiece.Modes;
using SetPiece.Scenes;
using SetPiece.Shell;

namespace SetPiece.Tests.Scenes;

/// <summary>
/// Every screen with its texts at the largest text size, on a wide and a tall window: each line on the screen, none
/// over another of the screen on top, and the texts of the settings grown.
/// </summary>
public sealed class TextSizeLayoutTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test instance, so saved preferences of one case cannot leak into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "setpiece-text-size-tests", Guid.NewGuid().ToString("N"));

    public TextSizeLayoutTests()
    {
        AdHooks.Clear();
        WindowSettings.Reset();
    }

    public void Dispose()
    {
        // Put back here as well as in Show, because a failed assertion or exception in Show skips
        // its own reset.
        Time.timeScale = 1f;
        AdHooks.Clear();
        MenuScene.DailyGreeted = false;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>One drawn line of text.</summary>
    internal readonly record struct Line(Rect Rect, string Text, float Size);

    public static IEnumerable<object[]> Screens()
    {
        // Each name must be known to SceneOf and Open, or else be a screen name of
        // PanelsPreviewScene, where unlisted names end up. The 18 names at two window sizes make
        // 36 cases.
        string[] screens =
        {
            "splash", "menu", "daily reward", "settings", "start over", "quit", "shop", "modes", "levels",
            "objective", "hud", "pause", "pause settings", "win", "fail", "timeup", "loading", "consent form",
        };
        foreach (string s in screens)
        {
            yield return new object[] { s, 1280, 720 };
            yield return new object[] { s, 540, 960 };
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_AtTheLargestTextSize_EveryLineOnScreenAndNoneOverAnother(string screen, int width, int height)
    {
        List<Line> lines = Show(screen, width, height, 1.5f);

        // Without this a screen that drew no text would pass both loops below.
        Assert.True(lines.Count >= 1, screen + ": no text drawn");
        foreach (Line l in lines)
            Assert.True(l.Rect.xMin >= -0.5f && l.Rect.yMin >= -0.5f && l.Rect.xMax <= width + 0.5f && l.Rect.yMax <= height + 0.5f,
                $"{screen} at {width}x{height}: '{l.Text}' at {l.Rect} leaves the screen");
        for (int i = 0; i < lines.Count; i++)
            for (int j = i + 1; j < lines.Count; j++)
            {
                // Rectangles must share more than one pixel on both axes to count. With a ending
                // at x = 50, a line starting at 49 passes and one starting at 48.5 is over it, if
                // they also share rows.
                Rect a = lines[i].Rect, b = lines[j].Rect;
                // a pixel's touch is not an overlap
                bool over = a.xMin < b.xMax - 1f && b.xMin < a.xMax - 1f && a.yMin < b.yMax - 1f && b.yMin < a.yMax - 1f;
                Assert.False(over, $"{screen} at {width}x{height}: '{lines[i].Text}' at {a} lies over '{lines[j].Text}' at {b}");
            }
    }

    [Theory]
    [InlineData("settings", 1280, 720)]
    [InlineData("settings", 540, 960)]
    [InlineData("pause", 1280, 720)]
    [InlineData("menu", 540, 960)]
    public void Screen_AtTheLargestTextSize_ItsTextsAreLarger(string screen, int width, int height)
    {
        // Weights each line's font size by its length, so long texts count for more than short
        // labels. A screen that sums to 200 at factor 1 needs 240 at 1.5, which leaves room for
        // texts that grow by less than the factor.
        float normal = Show(screen, width, height, 1f).Sum(l => l.Size * l.Text.Length);
        float large = Show(screen, width, height, 1.5f).Sum(l => l.Size * l.Text.Length);

        Assert.True(large >= 1.2f * normal, $"{screen}: the texts drew {large / normal:F2} times as large");
    }

    // the lines of the screen on top: what is drawn after the last backdrop covering the whole window
    private List<Line> Show(string screen, int width, int height, float factor)
    {
        var backend = new HeadlessBackend(width, height) { DrawsFrames = true };
        using var host = new GameHost(backend);
        // A store of its own for each call, since one test calls Show twice and the second run
        // must not start from the first one's saved values.
        PlayerPrefs.Use(new KeyValueStore(Path.Combine(_dir, Guid.NewGuid().ToString("N"))));
        GameScenes.RegisterAll(host);
        // Set before the boot, as the menu decides by it whether to greet with the daily reward;
        // the text factor is likewise in place before the scene is built.
        MenuScene.DailyGreeted = screen != "daily reward";
        TextScaling.Factor = factor;
        Assert.True(host.Boot(SceneOf(screen)));
        host.RunFrames(2);
        Open(screen);
        host.RunFrames(30);

        var lines = new List<Line>();
        // The hook stays on for a single frame. Over two frames each line would be collected twice
        // and lie over itself.
        backend.OnFrame = p => Collect(p, lines, width, height);
        host.RunFrames(1);
        backend.OnFrame = null;
        Time.timeScale = 1f;
        return lines;
    }

    private static int SceneOf(string screen) => screen switch
    {
        "splash" => SplashScene.BuildIndex,
        "modes" or "levels" => SelectionScene.BuildIndex,
        "consent form" => ConsentPreviewScene.BuildIndex,
        "menu" or "daily reward" or "settings" or "start over" or "quit" or "shop" => MenuScene.BuildIndex,
        _ => PanelsPreviewScene.BuildIndex,
    };

    private static void Open(string screen)
    {
        // Null outside the menu scene; the cases that use it are those SceneOf sends to the menu.
        MenuController? menu = SceneObject.FindObjectOfType<MenuController>();
        switch (screen)
        {
            case "settings": menu!.Setting(); break;
            case "start over":
                menu!.Setting();
                SceneObject.FindObjectOfType<SettingsController>()!.AskStartOver();
                break;
            case "quit": menu!.Quit(); break;
            case "shop": menu!.Shop(); break;
            case "levels": SceneObject.FindObjectOfType<ModeSelection>()!.Play(); break;
            case "pause settings":
                // The preview calls this screen "settings", a name the list above already uses for
                // the menu's own settings.
                SceneObject.FindObjectOfType<PanelsPreviewScene.Preview>()!.Fixed = Array.IndexOf(PanelsPreviewScene.Screens, "settings");
                break;
            default:
                // Scenes without this preview, such as the splash or the modes, already show the
                // wanted screen and need no step. In the preview a name missing from Screens would
                // give -1.
                if (SceneObject.FindObjectOfType<PanelsPreviewScene.Preview>() is { } preview)
                    preview.Fixed = Array.IndexOf(PanelsPreviewScene.Screens, screen);
                break;
        }
    }

    private static void Collect(FramePacket p, List<Line> lines, int width, int height)
    {
        ReadOnlySpan<UIDrawCommand> commands = p.Ui.Commands;
        int top = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UIDrawCommand c = ref commands[i];
            // A later match overwrites an earlier one, so top ends at the last full-window quad. A
            // shade counts from just over 0.2 alpha; a fainter one leaves the lines beneath it in
            // the check. Without any backdrop top stays 0 and the whole frame is read.
            if (c.Kind == UIDrawKind.Quad && c.Color.a > 0.2f && c.Rect.width >= width - 1f && c.Rect.height >= height - 1f) top = i;
        }
        for (int i = top; i < commands.Length; i++)
        {
            ref readonly UIDrawCommand c = ref commands[i];
            if (c.Kind != UIDrawKind.TextRun || c.Count == 0) continue;
            var text = new StringBuilder();
            // Glyphs holds code points, and one above U+FFFF becomes two chars.
            foreach (int cp in c.Glyphs) text.Append(char.ConvertFromUtf32(cp));
            lines.Add(new Line(c.Rect, text.ToString(), c.FontSize));
        }
    }
}
