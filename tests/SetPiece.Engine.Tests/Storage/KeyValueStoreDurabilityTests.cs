/*
 * Checks that a KeyValueStore neither loses good data nor chokes on bad data. An unreadable file
 * is moved aside on Open, with one warning, and the store starts empty. A save writes a temporary
 * file and then renames it over the real one; the BeforeReplace hook runs between the two steps,
 * so throwing from it imitates a crash or a disk error. A failed Flush returns false and keeps the
 * values in memory for a later try. The warnings and set-aside copies are read from the shared
 * TempStoreDirectory.
 */
using System.Text;

namespace SetPiece.Engine.Tests.Storage;

public sealed class KeyValueStoreDurabilityTests : IDisposable
{
    private readonly TempStoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each row must be rejected as a whole, with no part of it kept. Several are valid JSON of the
    /// wrong shape: an unknown or repeated section, a key held in two sections, or a value that
    /// does not fit its section, such as 2147483648, one more than int.MaxValue. The label serves
    /// as the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "garbage", Encoding.UTF8.GetBytes("this is not json at all") },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"Toatal_Coins\":12") },
        { "invalid utf-8", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
        { "binary", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x00 } },
        { "array root", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "null root", Encoding.UTF8.GetBytes("null") },
        { "number root", Encoding.UTF8.GetBytes("42") },
        { "section not object", Encoding.UTF8.GetBytes("{\"ints\":[1]}") },
        { "unknown section", Encoding.UTF8.GetBytes("{\"ints\":{},\"doubles\":{\"a\":1}}") },
        { "section twice", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"ints\":{\"b\":2}}") },
        { "int is fraction", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1.5}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":2147483648}}") },
        { "int is text", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":\"1\"}}") },
        { "float is bool", Encoding.UTF8.GetBytes("{\"floats\":{\"a\":true}}") },
        { "float is other text", Encoding.UTF8.GetBytes("{\"floats\":{\"a\":\"fast\"}}") },
        { "string is number", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":3}}") },
        { "string is null", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":null}}") },
        { "key in two sections", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}") },
        { "lone surrogate escape", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":\"\\ud800\"}}") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Open_BadFile_MovesItAsideWarnsOnceAndStartsEmpty(string label, byte[] contents)
    {
        _dir.Write(contents);

        var store = _dir.Open();

        // Even an empty file counts as bad, though a missing one does not and opens without a
        // warning. The contents must survive byte for byte in the copy, so that they can still be
        // recovered by hand.
        Assert.Empty(store.Keys);
        Assert.False(File.Exists(_dir.FilePath), label);
        string aside = Assert.Single(_dir.CorruptCopies());
        Assert.Equal(contents, File.ReadAllBytes(aside));
        string warning = Assert.Single(_dir.Warnings);
        Assert.Contains(_dir.FilePath, warning);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Open_BadFile_LaterSavesMakeAGoodFile(string label, byte[] contents)
    {
        _dir.Write(contents);
        var store = _dir.Open();

        store.SetInt("a", 5);
        Assert.True(store.Flush(), label);
        var reopened = _dir.Open();

        // The reopened store adds neither a copy nor a warning, which shows that the new file was
        // accepted and the bad one is not reported again.
        Assert.Equal(5, reopened.GetInt("a"));
        Assert.Single(_dir.CorruptCopies());
        Assert.Single(_dir.Warnings);
    }

    [Fact]
    public void Open_BadFileTwice_KeepsBothCopies()
    {
        _dir.Write("first"u8.ToArray());
        _dir.Open();
        _dir.Write("second"u8.ToArray());
        _dir.Open();

        // The second copy needs a name of its own or it would overwrite the first. Sorting removes
        // any dependence on the order in which the copies are listed.
        var copies = _dir.CorruptCopies().Select(File.ReadAllText).Order().ToArray();

        Assert.Equal(new[] { "first", "second" }, copies);
    }

    [Fact]
    public void Open_HandEditedFile_Accepted()
    {
        // A byte-order mark, a comment and trailing commas are what an editor or a person may add.
        string text = "\uFEFF{ // edited\n \"ints\": { \"a\": 4, },\n \"floats\": { \"b\": 0.5, \"c\": \"-Infinity\" },\n}";
        _dir.Write(Encoding.UTF8.GetBytes(text));

        var store = _dir.Open();

        // Infinity has no JSON number form, so it is held as text: "-Infinity" is accepted as a
        // float, whereas a word like "fast" makes the whole file bad.
        Assert.Equal(4, store.GetInt("a"));
        Assert.Equal(0.5f, store.GetFloat("b"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("c"));
        Assert.Empty(_dir.CorruptCopies());
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void Flush_InterruptedBeforeRename_OldFileIntactAndReopenedWithOldValues()
    {
        var store = _dir.Open();
        store.SetInt("coins", 10);
        store.SetString("name", "old");
        Assert.True(store.Flush());
        byte[] before = File.ReadAllBytes(_dir.FilePath);

        store.SetInt("coins", 99);
        store.SetString("name", "new");
        // By now the temporary file is written but the rename has not happened, so the real file
        // must still hold the first save. Flush turns the exception into a false result instead of
        // passing it on.
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Flush());

        Assert.Equal(before, File.ReadAllBytes(_dir.FilePath));
        var afterRestart = _dir.Open();
        Assert.Equal(10, afterRestart.GetInt("coins"));
        Assert.Equal("old", afterRestart.GetString("name"));
        Assert.Empty(_dir.CorruptCopies());
    }

    [Fact]
    public void Flush_InterruptedBeforeRename_TemporaryFileAlreadyCompleteOnDisk()
    {
        var store = _dir.Open();
        store.SetInt("coins", 99);
        string elsewhere = Path.Combine(_dir.DirectoryPath, "copy");
        Directory.CreateDirectory(elsewhere);
        // What the disk holds at the moment the power goes: a failed save cleans up after itself.
        store.BeforeReplace = () =>
        {
            // The copy takes the real file name, because a store opened on that directory looks
            // for nothing else.
            File.Copy(store.TempFilePath!, Path.Combine(elsewhere, KeyValueStore.FileName));
            throw new IOException("power cut");
        };
        Assert.False(store.Flush());

        // Opened as a store of its own, the temporary file must hold the whole new state.

        Assert.Equal(99, new KeyValueStore(elsewhere).GetInt("coins"));
        Assert.False(File.Exists(_dir.FilePath));
    }

    [Fact]
    public void Open_StrayTemporaryFile_Ignored()
    {
        var store = _dir.Open();
        store.SetInt("coins", 10);
        Assert.True(store.Flush());
        // Half a JSON object, as a crash in the middle of a write would leave. Open must not read
        // it, and the next save must replace it; both stores use the same temporary path, so that
        // save also makes it disappear.
        File.WriteAllText(store.TempFilePath!, "{\"ints\":{\"coins\":9");

        var reopened = _dir.Open();
        reopened.SetInt("more", 1);
        Assert.True(reopened.Flush());

        Assert.Equal(10, reopened.GetInt("coins"));
        Assert.Equal(10, _dir.Open().GetInt("coins"));
        Assert.False(File.Exists(store.TempFilePath));
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void Flush_KeepsFailing_WarnsOnceAndKeepsValuesInMemory()
    {
        var store = _dir.Open(debounceSeconds: 0.5);
        store.SetInt("coins", 7);
        // UnauthorizedAccessException does not derive from IOException, so it checks that the
        // store handles both kinds.
        store.BeforeReplace = () => throw new UnauthorizedAccessException("read-only disk");

        Assert.False(store.Flush());
        Assert.False(store.Flush());
        // Each tick passes the 0.5 s debounce, so a save is due here as well; its failure must
        // neither throw nor warn again.
        store.Tick(1.0);
        store.SetInt("coins", 8);
        store.Tick(1.0);
        Assert.False(store.Flush());

        Assert.Single(_dir.Warnings);
        Assert.Equal(8, store.GetInt("coins"));
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void Flush_FailureCleared_SavesWhatWasKeptInMemory()
    {
        var store = _dir.Open();
        store.SetInt("coins", 7);
        store.BeforeReplace = () => throw new IOException("disk full");
        Assert.False(store.Flush());

        store.BeforeReplace = null;

        // No setter is called in between: the failed save has to leave the change pending, or this
        // Flush would have nothing to write.
        Assert.True(store.Flush());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(7, _dir.Open().GetInt("coins"));
    }

    [Fact]
    public void Flush_FileNameTakenByDirectoryAfterOpen_FailsWithoutThrowingAndLeavesNoTemporaryFile()
    {
        // A real failure rather than a simulated one: the rename target cannot be replaced.
        var store = _dir.Open();
        // The directory is made after Open, because Open would have set it aside and left the path
        // free.
        Directory.CreateDirectory(_dir.FilePath);
        store.SetString("s", "kept");

        bool saved = store.Flush();
        store.Flush();

        Assert.False(saved);
        Assert.Equal("kept", store.GetString("s"));
        Assert.Single(_dir.Warnings);
        Assert.False(File.Exists(store.TempFilePath));
    }

    [Fact]
    public void Flush_InterruptedBeforeRename_RemovesTemporaryFile()
    {
        var store = _dir.Open();
        store.SetInt("coins", 99);
        store.BeforeReplace = () => throw new IOException("disk full");

        Assert.False(store.Flush());

        // The whole directory is listed, so a leftover under any name fails the test, as does a
        // real file created by the failed save.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.DirectoryPath));
    }
}
