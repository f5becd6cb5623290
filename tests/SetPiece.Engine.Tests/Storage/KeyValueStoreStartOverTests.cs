/*
 * Checks that StartOver turns the current save into a dated backup and leaves an empty store, or
 * else refuses and changes nothing. The successful cases show that unsaved changes reach the
 * backup, that the store can be used afterwards and that backups do not overwrite one another. The
 * refusals come from stores that may not save and from a save that fails on the way. ReadFile
 * opens a backup as a store, so its values can be compared.
 */
namespace SetPiece.Engine.Tests.Storage;

public sealed class KeyValueStoreStartOverTests : IDisposable
{
    /// <summary>
    /// Passed in place of the clock, so that the backup's name can be spelled out and two calls can
    /// share one second.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 3, 14, 15, 9, 26);
    private readonly TempStoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The listing covers files at the top level only, so the directories that ReadFile makes are
    /// not counted.
    /// </summary>
    private string[] Backups() => Directory.GetFiles(_dir.DirectoryPath, "prefs-backup-*.json").Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void StartOver_WithUnsavedChanges_TheBackupHoldsThemAndTheStoreIsEmpty()
    {
        KeyValueStore store = _dir.Open();
        store.SetInt("Toatal_Coins", 900);
        store.Flush();
        // too fresh for the debounce to have saved it
        store.SetString("SelectedTeam", "3");

        // The problem text is the assertion's message, so a refusal explains itself in the test
        // output.
        Assert.True(store.StartOver(Stamp, out string backup, out string problem), problem);

        Assert.Equal(Path.Combine(_dir.DirectoryPath, "prefs-backup-20260314-150926.json"), backup);
        KeyValueStore old = ReadFile(backup);
        Assert.Equal(900, old.GetInt("Toatal_Coins"));
        Assert.Equal("3", old.GetString("SelectedTeam"));
        Assert.Empty(store.Keys);
        Assert.False(store.HasUnsavedChanges);
        Assert.False(File.Exists(_dir.FilePath));
    }

    /// <summary>
    /// Nothing is flushed before StartOver, so the 900 can be in the backup only if StartOver saved
    /// it first.
    /// </summary>
    [Fact]
    public void StartOver_ThenAChange_SavesAFreshFileBesideTheBackup()
    {
        KeyValueStore store = _dir.Open();
        store.SetInt("Toatal_Coins", 900);
        Assert.True(store.StartOver(Stamp, out string backup, out _));

        store.SetInt("privacy", 1);
        Assert.True(store.Flush());

        KeyValueStore reopened = _dir.Open();
        Assert.Equal(new[] { "privacy" }, reopened.Keys);
        Assert.Equal(900, ReadFile(backup).GetInt("Toatal_Coins"));
    }

    [Fact]
    public void StartOver_TwiceInOneSecond_KeepsBothBackups()
    {
        KeyValueStore store = _dir.Open();
        store.SetInt("Toatal_Coins", 1);
        Assert.True(store.StartOver(Stamp, out string first, out _));
        store.SetInt("Toatal_Coins", 2);
        Assert.True(store.StartOver(Stamp, out string second, out _));

        Assert.NotEqual(first, second);
        Assert.EndsWith("prefs-backup-20260314-150926-2.json", second);
        // The values are sorted because the names do not sort by age: '-' comes before '.' in
        // ordinal order, so the backup ending in -2 is listed ahead of the first one.
        Assert.Equal(new[] { 1, 2 }, Backups().Select(b => ReadFile(b).GetInt("Toatal_Coins")).Order());
    }

    [Fact]
    public void StartOver_ReadOnlyStore_RefusedWithItsReasonAndNothingMoved()
    {
        KeyValueStore owner = _dir.Open();
        owner.SetInt("Toatal_Coins", 70);
        owner.Flush();
        byte[] before = File.ReadAllBytes(_dir.FilePath);
        KeyValueStore second = KeyValueStore.ReadOnly(_dir.DirectoryPath, "another copy holds it");

        // The reason given when the store was opened comes back as the problem, and the backup
        // path is empty rather than null.
        Assert.False(second.StartOver(Stamp, out string backup, out string problem));

        Assert.Equal("another copy holds it", problem);
        Assert.Equal("", backup);
        Assert.Empty(Backups());
        Assert.Equal(before, File.ReadAllBytes(_dir.FilePath));
        Assert.Equal(70, second.GetInt("Toatal_Coins"));
    }

    [Fact]
    public void StartOver_InMemoryStore_Refused()
    {
        KeyValueStore memory = KeyValueStore.InMemory("no data directory");
        memory.SetInt("Toatal_Coins", 5);

        Assert.False(memory.StartOver(Stamp, out _, out string problem));

        Assert.Equal("no data directory", problem);
        Assert.Equal(5, memory.GetInt("Toatal_Coins"));
    }

    [Fact]
    public void StartOver_SaveFailsOnTheWay_RefusedAndTheProgressStaysWhereItWas()
    {
        KeyValueStore store = _dir.Open();
        store.SetInt("Toatal_Coins", 70);
        store.Flush();
        store.SetInt("Toatal_Coins", 80);
        // Makes the save inside StartOver fail. The disk then still has 70, the last good save,
        // and memory has 80; neither may be lost, and no backup may appear.
        store.BeforeReplace = () => throw new IOException("the disk is full");

        Assert.False(store.StartOver(Stamp, out _, out string problem));

        Assert.Contains("the disk is full", problem);
        Assert.Empty(Backups());
        Assert.Equal(80, store.GetInt("Toatal_Coins"));
        Assert.Equal(70, _dir.Open().GetInt("Toatal_Coins"));
    }

    // a store file read where it lies, through a directory of its own
    private KeyValueStore ReadFile(string path)
    {
        string dir = Path.Combine(_dir.DirectoryPath, "read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A store is opened by directory and looks for a fixed file name, so the backup is copied
        // under that name. The copy sits below `_dir` and is deleted with it.
        File.Copy(path, Path.Combine(dir, KeyValueStore.FileName));
        return KeyValueStore.ReadOnly(dir, "a copy read in a test");
    }
}
