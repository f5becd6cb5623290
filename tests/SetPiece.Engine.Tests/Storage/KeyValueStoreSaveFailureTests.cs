/*
 * Blocks saves in several ways and checks that the store recovers, or keeps its values in memory
 * and reports why it could not save. An obstacle at the temporary file's name is moved aside
 * within the same save. For other failures, MakeFail sets up the fault and returns the action that
 * undoes it, and the test ticks the store before and after that cure. The last two tests open the
 * store read-only, where the directory must stay exactly as it was.
 */
namespace SetPiece.Engine.Tests.Storage;

/// <summary>Saves that cannot reach the disk: what is in the way is cleared where it can be, and the failure is told until a save succeeds.</summary>
public sealed class KeyValueStoreSaveFailureTests : IDisposable
{
    private readonly TempStoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Spelled out here rather than taken from a store, because the tests put a directory at this
    /// path before they open one.
    /// </summary>
    private string TempPath => _dir.FilePath + ".tmp";

    [Fact]
    public void Flush_DirectoryAtTheTemporaryFileName_MovedAsideWithOneWarningAndSaved()
    {
        Directory.CreateDirectory(TempPath);
        // With a file inside, the directory cannot be removed by a plain delete, and the content
        // shows later that it was moved whole.
        File.WriteAllText(Path.Combine(TempPath, "inside.txt"), "kept");
        var store = _dir.Open();
        store.SetInt("Toatal_Coins", 300);

        bool saved = store.Flush();

        Assert.True(saved);
        Assert.Null(store.SaveFailure);
        Assert.Equal(300, _dir.Open().GetInt("Toatal_Coins"));
        string aside = Assert.Single(Directory.GetDirectories(_dir.DirectoryPath, "prefs.json.tmp.corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.False(TempStoreDirectory.Present(TempPath));
        string warning = Assert.Single(_dir.Warnings);
        Assert.Contains(TempPath, warning);
        Assert.Contains(aside, warning);
    }

    [Fact]
    public void Tick_DirectoryAtTheTemporaryFileNameEverySession_EachSessionSaves()
    {
        // the fault stopped every save of every session: each one that meets a new directory there still saves
        for (int session = 1; session <= 3; session++)
        {
            Directory.CreateDirectory(TempPath);
            var store = _dir.Open(debounceSeconds: 0.5);
            store.SetInt("Toatal_Coins", 300 * session);
            // 0.6 s is past the 0.5 s debounce, so this tick is the one that saves.
            store.Tick(0.6);

            Assert.False(store.HasUnsavedChanges, $"session {session}");
            Assert.Equal(300 * session, _dir.Open().GetInt("Toatal_Coins"));
        }
        // Three sessions leave three directories, so a later one must not replace or collide with
        // an earlier one.
        Assert.Equal(3, Directory.GetDirectories(_dir.DirectoryPath, "prefs.json.tmp.corrupt-*").Length);
    }

    /// <summary>Ways a save meets a disk that will not take it; each names how it is made to fail.</summary>
    public static TheoryData<string> Failures => new() { "read-only folder", "full disk", "folder replaced by a file", "store file name taken by a directory" };

    /// <summary>
    /// The order matters: a good save first, so that the failure is a change of state, then the
    /// fault, two ticks, the cure and one more tick. PlayerPrefs is pointed at the same store
    /// because its SaveProblem has to follow the store's SaveFailure, from null to the reason and
    /// back to null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void Flush_DiskRefuses_FailureSaysWhyUntilALaterSaveSucceeds(string failure)
    {
        var store = _dir.Open(debounceSeconds: 0.5);
        PlayerPrefs.Use(store);
        store.SetInt("Toatal_Coins", 300);
        Assert.True(store.Flush());
        Assert.Null(PlayerPrefs.SaveProblem);
        Action cure = MakeFail(failure, store);
        try
        {
            store.SetInt("Toatal_Coins", 600);
            store.Tick(0.6);
            // Another full debounce passes while the fault lasts, yet there must still be just one
            // warning.
            store.Tick(0.6);

            Assert.True(store.HasUnsavedChanges, failure);
            string? why = store.SaveFailure;
            Assert.NotNull(why);
            Assert.Contains("could not write " + _dir.FilePath, why);
            Assert.Equal(why, PlayerPrefs.SaveProblem);
            Assert.Single(_dir.Warnings);
            Assert.Equal(600, store.GetInt("Toatal_Coins"));
        }
        finally { cure(); }

        // Nothing is set after the cure: the 600 still pending from the failure must be saved by
        // the tick alone.
        store.Tick(0.6);

        Assert.False(store.HasUnsavedChanges, failure);
        Assert.Null(store.SaveFailure);
        Assert.Null(PlayerPrefs.SaveProblem);
        Assert.Equal(600, _dir.Open().GetInt("Toatal_Coins"));
    }

    // makes the next save fail for the named reason; returns what puts it right
    private Action MakeFail(string failure, KeyValueStore store)
    {
        switch (failure)
        {
            case "read-only folder":
                // The returned object holds the directory's former mode, and disposing of it is
                // the cure.
                if (UnwritableDirectory.TryMake(_dir.DirectoryPath) is { } readOnly) return readOnly.Dispose;
                // no way to make a folder refuse writes here (not Linux, or root without the immutable attribute):
                // the system's refusal is stood in for where it would come, before the rename
                store.BeforeReplace = static () => throw new UnauthorizedAccessException("Access to the path is denied (read-only folder)");
                return () => store.BeforeReplace = null;
            case "full disk":
                // The disk is not really filled. The hook throws at the point just before the
                // temporary file would replace the store file, as a failing write would surface
                // there.
                store.BeforeReplace = static () => throw new IOException("No space left on device");
                return () => store.BeforeReplace = null;
            case "folder replaced by a file":
                string moved = _dir.DirectoryPath + ".away";
                // With a plain file at the folder's path, nothing can be created beneath it.
                Directory.Move(_dir.DirectoryPath, moved);
                File.WriteAllText(_dir.DirectoryPath, "not a folder");
                return () =>
                {
                    // The file has to go first, since a directory cannot be moved to a path that
                    // is taken.
                    File.Delete(_dir.DirectoryPath);
                    Directory.Move(moved, _dir.DirectoryPath);
                };
            // Takes the remaining case, a directory in place of the store file. The 300 saved
            // earlier is deleted here, so the 600 read back at the end can have come from memory
            // alone. The cure's delete is not recursive and would throw if anything had been put
            // in the directory.
            default:
                File.Delete(_dir.FilePath);
                Directory.CreateDirectory(_dir.FilePath);
                return () => Directory.Delete(_dir.FilePath);
        }
    }

    /// <summary>
    /// Changes are accepted in memory, so 1500 reads back, while neither a tick nor a flush may
    /// write. The final listing holds just the store file, which rules out a temporary or set-aside
    /// file as well.
    /// </summary>
    [Fact]
    public void ReadOnly_StoreFile_ReadButNeverWrittenOrMoved()
    {
        _dir.Write("{\"ints\":{\"Toatal_Coins\":1200}}"u8.ToArray());
        byte[] before = File.ReadAllBytes(_dir.FilePath);
        var store = KeyValueStore.ReadOnly(_dir.DirectoryPath, "another copy holds it");

        store.SetInt("Toatal_Coins", 1500);
        store.Tick(5.0);
        bool flushed = store.Flush();

        Assert.False(flushed);
        Assert.Equal(1500, store.GetInt("Toatal_Coins"));
        Assert.Equal("another copy holds it", store.SavingDisabledReason);
        Assert.Equal(before, File.ReadAllBytes(_dir.FilePath));
        Assert.Equal(new[] { _dir.FilePath }, Directory.GetFileSystemEntries(_dir.DirectoryPath));
    }

    /// <summary>
    /// Setting a bad file aside would be a write too, so a read-only store warns, starts empty and
    /// leaves the file to whoever owns it.
    /// </summary>
    [Fact]
    public void ReadOnly_BadStoreFile_LeftInPlaceAndStartsEmpty()
    {
        _dir.Write("{not json"u8.ToArray());

        var store = KeyValueStore.ReadOnly(_dir.DirectoryPath, "another copy holds it");

        Assert.Empty(store.Keys);
        Assert.Empty(_dir.SetAside());
        Assert.Equal("{not json", File.ReadAllText(_dir.FilePath));
        Assert.Single(_dir.Warnings);
    }
}
