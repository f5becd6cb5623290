/*
 * Checks how the command line accepts and refuses a scene, and how its error messages treat
 * awkward values. Most tests only call DesktopOptions.TryParse and look at the options or the
 * error; one goes on to boot a headless host and asks the scene manager where it ended up. The
 * refusals must name the bad value and stay on one line, and long values must be shortened,
 * whichever option they were given to.
 */
using SetPiece.Desktop;
using SetPiece.Scenes;

namespace SetPiece.Tests.Desktop;

/// <summary>--scene is checked with the other options, before any window: any letter case, and a refusal that lists the scenes.</summary>
public class SceneOptionTests
{
    /// <summary>
    /// Whatever form is given, the result carries the table's own spelling: "5" and "CHALLENGING
    /// MODE" both come out as "Challenging Mode".
    /// </summary>
    [Theory]
    [InlineData("Menu", "Menu")]
    [InlineData("menu", "Menu")]
    [InlineData("MENU", "Menu")]
    [InlineData("keeperpractice", "KeeperPractice")]
    [InlineData("challenging mode", "Challenging Mode")]
    [InlineData("CHALLENGING MODE", "Challenging Mode")]
    [InlineData("1", "Menu")]
    [InlineData("5", "Challenging Mode")]
    [InlineData("100", "Showcase")]
    public void Scene_ByIndexOrNameInAnyCase_IsTheTablesScene(string given, string scene)
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--scene", given }, out DesktopOptions o, out string error), error);

        Assert.Equal(scene, o.Scene);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("challenging mode")]
    [InlineData("91")]
    public void Scene_GivenInAnyCase_BootsIntoThatScene(string given)
    {
        Assert.True(DesktopOptions.TryParse(new[] { "--scene", given, "--ads", "off" }, out DesktopOptions o, out string error), error);
        using var host = new GameHost(new HeadlessBackend());
        // The scenes must be registered before the boot, which loads one of them by the parsed
        // option.
        GameScenes.RegisterAll(host);

        Assert.True(Startup.Boot(host, o));

        Assert.Equal(o.Scene, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// "Menus" shows that a name must match whole, and "9" falls in the gap between 8 and 91. "0x1"
    /// shows that hexadecimal is not read as an index.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("Menus")]
    [InlineData("9")]
    [InlineData("-1")]
    [InlineData("0x1")]
    public void Scene_NotInTheTable_IsRefusedNamingEveryScene(string given)
    {
        Assert.False(DesktopOptions.TryParse(new[] { "--scene", given }, out _, out string error));

        Assert.Contains($"\"{given}\"", error);
        // The pairs are written out here, so a scene that is renamed or renumbered must be changed
        // in this list too.
        foreach (string listed in new[]
        {
            "0 Splash", "1 Menu", "2 Selection", "3 Training", "4 Career", "5 Challenging Mode", "6 Practice", "7 KeeperPractice",
            "8 Duel", "91 KeeperPreview", "92 CutscenePreview", "93 PanelsPreview", "94 DailyRewardPreview", "95 ShopPreview",
            "96 AdsPreview", "97 ConsentPreview", "100 Showcase",
        })
            Assert.Contains(listed, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Usage_NamesEverySceneOfTheTable()
    {
        // The word boundary before the index keeps 1 from matching the end of 91, and the optional
        // quote allows for names the usage text puts in quotes.
        foreach ((int index, string name, _) in GameScenes.Table)
            Assert.Matches($@"\b{index} ""?{name}\b", DesktopOptions.Usage);
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--mode")]
    [InlineData("--size")]
    [InlineData("--fps")]
    [InlineData("--seed")]
    [InlineData("--frames")]
    [InlineData("--level")]
    [InlineData("--ads")]
    public void AnyValue_100KiloBytesLong_IsCutInTheMessage(string option)
    {
        string huge = new string('x', 100_000);
        // A level is given along with a valid mode, so that the long value is what gets refused.
        string[] args = option == "--level" ? new[] { "--mode", "1", option, huge } : new[] { option, huge };

        Assert.False(DesktopOptions.TryParse(args, out _, out string error));

        Assert.True(error.Length < 700, $"{error.Length} characters");
        Assert.Contains("…\" (100000 characters)", error);
        // No run of 65 filler letters may appear, so at most 64 characters of the value are shown
        // in a row.
        Assert.DoesNotContain(new string('x', 65), error);
    }

    [Fact]
    public void UnknownArgument_100KiloBytesLong_IsCutInTheMessage()
    {
        Assert.False(DesktopOptions.TryParse(new[] { "--" + new string('y', 100_000) }, out _, out string error));

        Assert.True(error.Length < 200, $"{error.Length} characters");
        // The count covers the whole argument: 100,000 letters and the two dashes.
        Assert.Contains("(100002 characters)", error);
    }

    [Fact]
    public void Value_WithALineBreak_StaysOnOneLine()
    {
        Assert.False(DesktopOptions.TryParse(new[] { "--scene", "Menu\nrm -rf" }, out _, out string error));

        Assert.DoesNotContain('\n', error);
        // The line break must appear as a backslash and an n, two visible characters.
        Assert.Contains("\"Menu\\nrm -rf\"", error);
    }
}
