/*
 * Checks the two places where the menu reports on saving: a notice on the menu itself and a note
 * inside the quit question. One test blocks the store's file and then frees it, one saves
 * normally, and one runs on a read-only store that carries its own reason. The two helpers find
 * the texts by object name, so renaming those objects breaks the lookups.
 */
using SetPiece.Game;

namespace SetPiece.Tests.Shell;

/// <summary>What the menu tells the player when progress cannot reach the disk, and that it stops once it can.</summary>
public sealed class SaveStateTests
{
    /// <summary>
    /// Null means that no matching text was found in the scene, which the test with working saves
    /// relies on to show that nothing is reported.
    /// </summary>
    private static Text? Notice()
    {
        foreach (Text t in SceneObject.FindObjectsOfType<Text>())
            if (t.gameObject.name == "Save notice") return t;
        return null;
    }

    private static Text QuitNote(MenuBed bed)
    {
        foreach (Text t in bed.Parts.QuitCard.GetComponentsInChildren<Text>())
            if (t.gameObject.name == "Note") return t;
        throw new InvalidOperationException("the quit question has no note");
    }

    [Fact]
    public void Menu_SaveFails_NoticeAndQuitQuestionSayWhyUntilALaterSaveSucceeds()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.RunSeconds(1.0);
        string file = Path.Combine(bed.Dir, "prefs.json");
        // a real refusal, root or not: the store's file name is taken by a directory
        if (File.Exists(file)) File.Delete(file);
        // CreateDirectory throws if a file already has this name, hence the delete before it.
        Directory.CreateDirectory(file);

        bed.Click(bed.Parts.FreeCoins);
        bed.RunSeconds(1.0);

        Text? notice = Notice();
        Assert.NotNull(notice);
        Assert.True(notice!.isActiveAndEnabled);
        Assert.StartsWith("Progress is not being saved: could not write " + file, notice.text);
        bed.Click(bed.Parts.Quit);
        Assert.True(bed.Menu.exitPanel!.activeSelf);
        Assert.StartsWith("Your latest progress and coins are not saved: could not write " + file, QuitNote(bed).text);
        // The success wording contains "are saved" while the failure wording has "are not saved",
        // so this catches a note that shows both.
        Assert.DoesNotContain("are saved", QuitNote(bed).text);

        // Nothing is clicked after this, so the second that follows must be enough for the pending
        // progress to be written without a new change.
        Directory.Delete(file);
        bed.RunSeconds(1.0);

        // Asked of the reference taken earlier, because a fresh lookup could not tell a hidden
        // notice from a missing one.
        Assert.False(notice.isActiveAndEnabled);
        Assert.Equal("Your progress and coins are saved.", QuitNote(bed).text);
        // A second store opened on the same folder reads what reached the disk, not what the
        // running menu holds in memory.
        Assert.Equal(300, new KeyValueStore(bed.Dir).GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void Menu_SavingWorks_NoNoticeAndTheQuitQuestionSaysSaved()
    {
        using var bed = new MenuBed();
        bed.CloseDaily();
        bed.Click(bed.Parts.FreeCoins);
        bed.RunSeconds(1.0);
        bed.Click(bed.Parts.Quit);

        Assert.Null(Notice());
        Assert.Equal("Your progress and coins are saved.", QuitNote(bed).text);
        Assert.Equal(300, new KeyValueStore(bed.Dir).GetInt(PrefKeys.Coins));
    }

    /// <summary>
    /// One wide and one tall window, since the long reason has to fit across 540 pixels as well as
    /// 1280.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Menu_AnotherCopyHoldsTheFolder_NoticeAndQuitQuestionSayThisWindowIsNotSaved(int width, int height)
    {
        const string reason = "another copy of the game is running on /home/player/.local/share/setpiece and holds its progress";
        using var bed = new MenuBed(() => PlayerPrefs.Use(KeyValueStore.ReadOnly(Path.Combine(Path.GetTempPath(), "setpiece-menu-tests", "held"), reason)),
            width, height);
        bed.CloseDaily();
        bed.Run(2);

        Text? notice = Notice();
        Assert.NotNull(notice);
        Assert.True(notice!.isActiveAndEnabled);
        Assert.Equal("Progress is not being saved: " + reason, notice.text);
        Rect line = notice.rectTransform.screenRect;
        Assert.True(line.xMin >= 0f && line.xMax <= width && line.yMin >= 0f, $"the notice reaches {line} off a {width}x{height} screen");
        ScreenAsserts.Apart(notice, bed.Parts.LinkRow);
        bed.Click(bed.Parts.Quit);
        Assert.Equal("Your latest progress and coins are not saved: " + reason, QuitNote(bed).text);
    }
}
