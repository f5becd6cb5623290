/*
 * Runs the static PlayerPrefs and Log with an empty directory path and checks that they go on
 * without a file. Both are shared by the whole process, so the data path is saved before each
 * test, and Dispose puts it back and gives PlayerPrefs a store on disk again.
 */
namespace SetPiece.Engine.Tests.Storage;

/// <summary>No usable data directory: the game runs on a store in memory and says so once.</summary>
[Collection(SetPiece.Engine.Tests.Core.LogFileCollection.Name)]
public sealed class NoDataDirectoryTests : IDisposable
{
    private readonly TempStoreDirectory _dir = new();
    private readonly string _savedDataPath = Application.persistentDataPath;

    public void Dispose()
    {
        Application.persistentDataPath = _savedDataPath;
        // Comes before `_dir` is disposed of, because that flushes PlayerPrefs and then deletes
        // the directory.
        PlayerPrefs.Use(_dir.Open());
        _dir.Dispose();
    }

    [Fact]
    public void Store_NoUsableDataDirectory_KeepsValuesInMemoryAndWarnsOnce()
    {
        // An empty directory joined to a file name gives a relative path, so a stray file would
        // turn up in the current directory.
        string[] before = Directory.GetFileSystemEntries(Environment.CurrentDirectory);
        Application.persistentDataPath = "";
        // Has to follow the change of path, so that the default store is chosen with the empty
        // one.
        PlayerPrefs.ResetToDefault();

        PlayerPrefs.SetInt("Toatal_Coins", 75);
        PlayerPrefs.Tick(10);
        PlayerPrefs.SetString("Name", "x");
        bool flushed = PlayerPrefs.Flush();

        Assert.Equal(75, PlayerPrefs.GetInt("Toatal_Coins"));
        Assert.False(flushed);
        Assert.Null(PlayerPrefs.Store.FilePath);
        Assert.False(string.IsNullOrWhiteSpace(PlayerPrefs.SavingDisabledReason));
        string warning = Assert.Single(_dir.Warnings);
        Assert.Contains(PlayerPrefs.SavingDisabledReason!, warning);
        Assert.Equal(before, Directory.GetFileSystemEntries(Environment.CurrentDirectory));
    }

    [Fact]
    public void SavingDisabledReason_StoreOnDisk_Null()
    {
        PlayerPrefs.Use(_dir.Open());

        Assert.Null(PlayerPrefs.SavingDisabledReason);
    }

    [Fact]
    public void OpenFile_EmptyDirectory_ConsoleOnlyAndNothingCreated()
    {
        string[] before = Directory.GetFileSystemEntries(Environment.CurrentDirectory);

        Log.OpenFile("");
        Log.Warning("after");

        Assert.Null(Log.FilePath);
        Assert.Equal(before, Directory.GetFileSystemEntries(Environment.CurrentDirectory));
    }
}
