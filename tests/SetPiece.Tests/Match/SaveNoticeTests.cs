/*
 * Checks that the practice scene tells the player on screen when progress cannot be saved, giving
 * the store's reason, and shows nothing otherwise.
 */
using SetPiece.Scenes;

namespace SetPiece.Tests.Match;

public class SaveNoticeTests
{
    private static Text? Notice()
    {
        foreach (Text t in GameObject.FindObjectsOfType<Text>())
            if (t.gameObject.name == "Save notice") return t;
        return null;
    }

    [Fact]
    public void Practice_WithoutSaving_SaysSoOnScreen()
    {
        using var bed = new PracticeBed();
        // The bed has already loaded practice with a working store, so the scene is loaded again
        // after the swap for the notice to reflect the new one.
        PlayerPrefs.Use(KeyValueStore.InMemory("no usable data directory"));
        SceneManager.LoadScene(PracticeScene.BuildIndex);
        bed.Run(2);
        Text? notice = Notice();
        Assert.NotNull(notice);
        Assert.Contains("not being saved", notice!.text);
        Assert.Contains("no usable data directory", notice.text);
        Assert.True(notice.isActiveAndEnabled);
    }

    [Fact]
    public void Practice_WithSaving_ShowsNoNotice()
    {
        using var bed = new PracticeBed();
        Assert.Null(Notice());
    }
}
