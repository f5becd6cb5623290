/*
 * Checks the daily reward panel as the player sees it: its layout at several screen sizes, its two
 * closing buttons, the amount it announces and the preview scene that hosts it. Most tests boot
 * the panel through `DailyRewardBed` and measure screen rectangles or click through the headless
 * backend. The preview test sets up its own host, store and clock instead, because the scene has
 * to come from the game's own registration.
 */
using System.Numerics;
using SetPiece.Shell;

namespace SetPiece.Tests.Shell;

public class DailyRewardPanelTests
{
    private static readonly DateTime Afternoon = new(2026, 3, 10, 15, 0, 0);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not count as
    /// overlapping.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Allows half a unit on each side, so rounding in the layout does not fail the test: an edge
    /// at -0.5 still counts as inside a screen starting at 0.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Layout_AtEachSize_PartsSitOnScreenInsideTheCardAndApart(int width, int height)
    {
        using var bed = new DailyRewardBed(Afternoon, width: width, height: height);
        bed.Run(30);
        DailyRewardPanel p = bed.Panel;
        var screen = new Rect(0f, 0f, width, height);
        Rect card = p.Card.screenRect;
        Assert.True(Inside(card, screen), $"card {card} leaves the {width}x{height} screen");
        Assert.True(Inside(p.CoinsBadge.screenRect, screen));
        Assert.False(Overlaps(p.CoinsBadge.screenRect, card), "the coin counter covers the card");

        // The amount is measured by the parent of its text, so the box around it must keep clear
        // of the other parts too. A parent without a RectTransform stops the test with an
        // exception.
        RectTransform[] parts =
        {
            p.Title.rectTransform, p.AmountLabel.rectTransform, p.TimerLabel.rectTransform, p.AmountText.transform.parent as RectTransform ?? throw new InvalidOperationException(),
            p.ClaimButton.rectTransform, p.Reward.timerText!.rectTransform, p.CloseButton.rectTransform,
        };
        foreach (RectTransform r in parts) Assert.True(Inside(r.screenRect, card), $"{r.name} leaves the card");
        // Starting j at i + 1 compares each pair once and never a part with itself.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlaps(parts[i].screenRect, parts[j].screenRect), $"{parts[i].name} and {parts[j].name} overlap");
        // readable: the countdown is at least as tall on screen as body text at the reference size
        Assert.True(p.Reward.timerText.rectTransform.screenRect.height >= 30f);
    }

    [Theory]
    [InlineData("Claim")]
    [InlineData("Close")]
    public void Button_Clicked_ClosesThePanelAndTheCounterStays(string which)
    {
        using var bed = new DailyRewardBed(Afternoon);
        bed.Run(20);
        Button b = which == "Claim" ? bed.Panel.ClaimButton : bed.Panel.CloseButton;
        // The click goes to the button's place on screen rather than to its handler, so a button
        // that is covered or misplaced would fail here.
        bed.Backend.Click(b.rectTransform.screenRect.center);
        bed.Run(3);
        Assert.False(bed.Panel.Panel.activeInHierarchy);
        Assert.True(bed.Panel.CoinsBadge.gameObject.activeInHierarchy);
    }

    [Fact]
    public void AmountText_ShowsWhatTheNextMidnightPays()
    {
        using var bed = new DailyRewardBed(Afternoon, new[] { 15, 25 });
        Assert.Equal("+15", bed.Panel.AmountText.text);
        // One second past midnight the 15 is paid and the index moves on, so the text must now
        // announce 25.
        bed.At(Afternoon.Date.AddDays(1).AddSeconds(1));
        bed.Run(1);
        Assert.Equal("+25", bed.Panel.AmountText.text);
    }

    [Fact]
    public void PreviewScene_Registered_BootsUnderItsNameWithThePanel()
    {
        using var host = new GameHost(new HeadlessBackend());
        string dir = Path.Combine(Path.GetTempPath(), "setpiece-daily-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The store and the clock are set before the boot, because the panel reads its
            // schedule and the time as it starts. The fresh directory makes this a first start.
            PlayerPrefs.Use(new KeyValueStore(dir));
            WallClock.Use(new ManualClock(Afternoon));
            SetPiece.Scenes.GameScenes.RegisterAll(host);
            Assert.True(host.Boot(SetPiece.Scenes.DailyRewardPreviewScene.Name));
            host.RunFrames(3);
            Assert.Equal(SetPiece.Scenes.DailyRewardPreviewScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
            DailyReward? reward = null;
            // The component may sit below any root object, so each root is searched and the first
            // hit is kept.
            foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
                reward ??= root.GetComponentInChildren<DailyReward>();
            Assert.NotNull(reward);
            // From 15:00 to midnight is nine hours.
            Assert.Equal("09:00:00", reward!.timerText!.text);
        }
        finally
        {
            host.Shutdown();
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
