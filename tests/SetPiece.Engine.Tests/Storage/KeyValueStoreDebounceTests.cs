/*
 * Checks when a KeyValueStore writes its file: Tick adds up frame times and saves once the
 * debounce has passed, while Flush saves at once. Setters change only memory and mark the store
 * unsaved. What reached the disk is judged by the file's existence or by opening a second store on
 * the same directory.
 */
namespace SetPiece.Engine.Tests.Storage;

public sealed class KeyValueStoreDebounceTests : IDisposable
{
    private const double Debounce = 0.5;
    private readonly TempStoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Reads through a fresh store, so values still held in memory by the store under test do not
    /// show; -1 means the key has not been saved.
    /// </summary>
    private int OnDisk(string key) => _dir.Open().GetInt(key, defaultValue: -1);

    /// <summary>
    /// Frame times add up: 0.2 + 0.2 stays under 0.5 and a third 0.2 passes it. A negative or NaN
    /// frame must not hold back the save, as it would if added to the sum: -5 + 0.5 is still below
    /// the limit, and NaN never reaches it.
    /// </summary>
    [Theory]
    [InlineData(new double[0], false)]
    [InlineData(new[] { 0.49 }, false)]
    [InlineData(new[] { 0.2, 0.2 }, false)]
    [InlineData(new[] { 0.5 }, true)]
    [InlineData(new[] { 0.2, 0.2, 0.2 }, true)]
    [InlineData(new[] { 30.0 }, true)]
    [InlineData(new[] { -5.0, 0.5 }, true)]
    [InlineData(new[] { double.NaN, 0.5 }, true)]
    [InlineData(new[] { 0.0, 0.0, 0.0 }, false)]
    public void Tick_AfterWrite_FileWrittenOnlyOnceDebounceElapsed(double[] frames, bool expectWritten)
    {
        var store = _dir.Open(Debounce);
        store.SetInt("coins", 3);

        foreach (double frame in frames) store.Tick(frame);

        Assert.Equal(expectWritten, File.Exists(_dir.FilePath));
        Assert.Equal(!expectWritten, store.HasUnsavedChanges);
        Assert.Equal(3, store.GetInt("coins"));
    }

    [Fact]
    public void Tick_PastDebounce_FileHoldsEveryChange()
    {
        var store = _dir.Open(Debounce);
        store.SetInt("a", 1);
        store.Tick(0.3);
        store.SetInt("b", 2);
        Assert.Equal(-1, OnDisk("a"));

        // The wait runs from the first unsaved change: 0.3 + 0.3 passes 0.5, whereas a clock
        // restarted by the second change would stand at 0.3.
        store.Tick(0.3);

        Assert.Equal(1, OnDisk("a"));
        Assert.Equal(2, OnDisk("b"));
    }

    [Fact]
    public void Tick_ChangeAfterASave_WaitsAFullDebounceAgain()
    {
        var store = _dir.Open(Debounce);
        store.SetInt("a", 1);
        store.Tick(2.0);
        Assert.Equal(1, OnDisk("a"));

        // The 1.5 s left over from the long tick must not count towards this change, which needs
        // its own 0.1 + 0.4.
        store.SetInt("a", 2);
        store.Tick(0.1);
        Assert.Equal(1, OnDisk("a"));

        store.Tick(0.4);
        Assert.Equal(2, OnDisk("a"));
    }

    [Fact]
    public void Tick_NothingChanged_DoesNotWrite()
    {
        var store = _dir.Open(Debounce);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        File.Delete(_dir.FilePath);

        // Setting the value already held is no change. With the file deleted, any write would show
        // as a new file.
        store.SetInt("a", 1);
        store.Tick(10);

        Assert.False(File.Exists(_dir.FilePath));
    }

    [Fact]
    public void Flush_BeforeDebounce_WritesAtOnce()
    {
        var store = _dir.Open(Debounce);
        store.SetFloat("vol", 0.75f);

        Assert.True(store.Flush());

        Assert.Equal(0.75f, _dir.Open().GetFloat("vol"));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Flush_NothingToSave_SucceedsWithoutCreatingAnything()
    {
        string missing = Path.Combine(_dir.DirectoryPath, "missing");
        var store = new KeyValueStore(missing);

        Assert.True(store.Flush());
        Assert.True(store.Flush());

        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void Tick_ZeroDebounce_WritesOnNextTick()
    {
        var store = _dir.Open(debounceSeconds: 0);
        store.SetString("s", "now");
        Assert.False(File.Exists(_dir.FilePath));

        // Even a zero debounce leaves the write to Tick, never to the setter, and a frame of zero
        // length is enough to trigger it.
        store.Tick(0);

        Assert.Equal("now", _dir.Open().GetString("s"));
    }
}
