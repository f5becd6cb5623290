/*
 * Drives the static PlayerPrefs calls against real stores in a temporary directory. A test usually
 * opens a store, hands it over with Use, and then inspects that store or a second one opened on
 * the same directory, which sees just what reached the disk. The store in use is static and
 * outlives the test, so TempStoreDirectory.Dispose flushes it before deleting the directory.
 */
namespace SetPiece.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempStoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Use_Store_StaticCallsReachIt()
    {
        var store = _dir.Open();
        PlayerPrefs.Use(store);

        PlayerPrefs.SetInt("i", -4);
        PlayerPrefs.SetFloat("f", 0.5f);
        PlayerPrefs.SetString("s", "x");

        Assert.Same(store, PlayerPrefs.Store);
        Assert.Equal(-4, store.GetInt("i"));
        Assert.Equal(0.5f, store.GetFloat("f"));
        Assert.Equal("x", store.GetString("s"));
        Assert.True(PlayerPrefs.HasKey("s"));
        Assert.Equal(3, PlayerPrefs.GetInt("absent", 3));
        // The key holds the int -4, and reading it as a float gives the default 0 instead of a
        // converted value.
        Assert.Equal(0f, PlayerPrefs.GetFloat("i"));
        Assert.Equal("", PlayerPrefs.GetString("absent"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_Static_ReachStore()
    {
        var store = _dir.Open();
        PlayerPrefs.Use(store);
        store.SetInt("a", 1);
        store.SetInt("b", 2);

        PlayerPrefs.DeleteKey("a");
        Assert.Equal(new[] { "b" }, store.Keys);

        PlayerPrefs.DeleteAll();
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Use_PreviousStoreHasUnsavedChanges_FlushesIt()
    {
        var first = _dir.Open();
        PlayerPrefs.Use(first);
        PlayerPrefs.SetInt("coins", 12);
        // The replacement store lives elsewhere, so the value read from the first directory can
        // only have been written by the first store.
        using var other = new TempStoreDirectory();

        PlayerPrefs.Use(other.Open());

        Assert.False(first.HasUnsavedChanges);
        Assert.Equal(12, _dir.Open().GetInt("coins"));
    }

    [Fact]
    public void Save_PendingChanges_WrittenToDisk()
    {
        PlayerPrefs.Use(_dir.Open());
        PlayerPrefs.SetString("LastRewardDate", "2025-01-31 23:59:59");

        PlayerPrefs.Save();

        Assert.Equal("2025-01-31 23:59:59", _dir.Open().GetString("LastRewardDate"));
    }

    [Fact]
    public void Tick_PastDebounce_WritesCurrentStore()
    {
        PlayerPrefs.Use(_dir.Open(debounceSeconds: 0.5));
        PlayerPrefs.SetInt("Mode", 2);
        // Half of the 0.5 second debounce leaves no file; the second 0.25 reaches exactly 0.5 and
        // triggers the write.
        PlayerPrefs.Tick(0.25);
        Assert.False(File.Exists(_dir.FilePath));

        PlayerPrefs.Tick(0.25);

        Assert.Equal(2, _dir.Open().GetInt("Mode"));
    }

    [Fact]
    public void Store_NoneInUse_OpensOneInPersistentDataPath()
    {
        string saved = Application.persistentDataPath;
        try
        {
            _dir.Write("{\"ints\":{\"Toatal_Coins\":250}}"u8.ToArray());
            Application.persistentDataPath = _dir.DirectoryPath;
            // The file and the path must be in place before the reset, because the next access
            // opens the store from them.
            PlayerPrefs.ResetToDefault();

            Assert.Equal(250, PlayerPrefs.GetInt("Toatal_Coins"));
            Assert.Equal(_dir.DirectoryPath, PlayerPrefs.Store.DirectoryPath);
        }
        finally
        {
            Application.persistentDataPath = saved;
            PlayerPrefs.Use(_dir.Open());
        }
    }
}
