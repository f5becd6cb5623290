/*
 * Puts something other than a good save at the store's path, or in the way of its temporary file,
 * and checks what opening and flushing do about it. Most tests call Plant to create the oddity,
 * then OpenWithinLimit, which runs the load on another thread because reading a pipe or a device
 * may not end. The store's own directory, `_dir`, also collects the warnings logged. The links'
 * targets live in `_outside`, a sibling directory, so a listing of set-aside entries never
 * includes them. The last tests cover how bad keys are quoted in a warning.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace SetPiece.Engine.Tests.Storage;

/// <summary>What may sit where the save file belongs, other than a save file.</summary>
public sealed class KeyValueStoreHostileFileTests : IDisposable
{
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(10);

    private readonly TempStoreDirectory _dir = new();
    private readonly string _outside;

    public KeyValueStoreHostileFileTests()
    {
        _outside = Path.Combine(Path.GetTempPath(), "setpiece-store-tests", "outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_outside);
    }

    public void Dispose()
    {
        // Goes first: a recursive delete removes the links in the store's directory without
        // following them, so `_outside` is still there for the next line, which would throw if it
        // were gone.
        _dir.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    /// <summary>
    /// The expected kind is compared as text after the move, which shows that the entry itself was
    /// renamed rather than its target copied. In the last case the file is one byte over the limit:
    /// 4194304 + 1 = 4194305.
    /// </summary>
    [LinuxTheory("plants links, named pipes and /dev/zero as Linux has them")]
    [InlineData("link to /dev/zero", "Special", "is a link to a character device (\"/dev/zero\")")]
    [InlineData("link to /dev/urandom", "Special", "is a link to a character device")]
    [InlineData("named pipe", "Special", "is a named pipe, not a regular file")]
    [InlineData("directory", "Directory", "is a directory, not a regular file")]
    [InlineData("link to a directory", "Directory", "is a link to a directory")]
    [InlineData("broken link", "BrokenLink", "which cannot be reached")]
    [InlineData("link to itself", "BrokenLink", "which cannot be reached")]
    [InlineData("file over the size limit", "Regular", "is 4194305 bytes, more than the 4194304")]
    public void Open_OddEntryAtFilePath_SetsItAsideWarnsOnceAndStartsEmpty(string odd, string kind, string said)
    {
        Plant(odd);

        KeyValueStore store = OpenWithinLimit();

        Assert.Empty(store.Keys);
        // Present also looks at the link itself, so a broken link left behind would be noticed.
        Assert.False(TempStoreDirectory.Present(_dir.FilePath), odd);
        string aside = Assert.Single(_dir.SetAside());
        Assert.Equal(kind, FileProbe.Inspect(aside).Kind.ToString());
        string warning = Assert.Single(_dir.Warnings);
        Assert.Contains(_dir.FilePath, warning);
        Assert.Contains(aside, warning);
        Assert.Contains(said, warning);
    }

    /// <summary>
    /// Setting the entry aside must leave the path free for a regular file. The single warning at
    /// the end spans both opens, as `_dir` gathers warnings from all stores, so the second open has
    /// to be silent.
    /// </summary>
    [LinuxTheory("plants links, named pipes and /dev/zero as Linux has them")]
    [InlineData("link to /dev/zero")]
    [InlineData("named pipe")]
    [InlineData("directory")]
    [InlineData("broken link")]
    [InlineData("file over the size limit")]
    public void Open_OddEntryAtFilePath_LaterSavesWorkAndAreReadBack(string odd)
    {
        Plant(odd);
        KeyValueStore store = OpenWithinLimit();

        store.SetInt("Toatal_Coins", 40);

        Assert.True(store.Flush(), odd);
        Assert.Equal(FileProbe.Kind.Regular, FileProbe.Inspect(_dir.FilePath).Kind);
        Assert.Equal(40, OpenWithinLimit().GetInt("Toatal_Coins"));
        Assert.Single(_dir.Warnings);
    }

    [LinuxFact("plants links, named pipes and /dev/zero as Linux has them")]
    public void Open_LinkToADirectory_SetsAsideTheLinkAndLeavesTheDirectory()
    {
        Plant("link to a directory");

        OpenWithinLimit();

        string aside = Assert.Single(_dir.SetAside());
        // LinkTarget is still the outside directory, so the link was renamed, and keep.txt shows
        // that its contents were not moved or deleted along with it.
        Assert.Equal(_outside, new FileInfo(aside).LinkTarget);
        Assert.True(File.Exists(Path.Combine(_outside, "keep.txt")));
    }

    /// <summary>
    /// A link is not refused for being a link: one that leads to a regular file is read through,
    /// with nothing set aside and no warning.
    /// </summary>
    [Fact]
    public void Open_LinkToARegularStoreFile_ReadsIt()
    {
        string real = Path.Combine(_outside, KeyValueStore.FileName);
        File.WriteAllText(real, "{\"ints\":{\"Toatal_Coins\":250}}");
        File.CreateSymbolicLink(_dir.FilePath, real);

        KeyValueStore store = OpenWithinLimit();

        Assert.Equal(250, store.GetInt("Toatal_Coins"));
        Assert.Empty(_dir.Warnings);
        Assert.Empty(_dir.SetAside());
    }

    /// <summary>
    /// The limit is inclusive. This file has exactly MaxFileBytes bytes and loads, while one byte
    /// more is set aside in the tests above.
    /// </summary>
    [Fact]
    public void Open_FileOfExactlyTheSizeLimit_IsRead()
    {
        _dir.Write(PaddedStoreFile(KeyValueStore.MaxFileBytes));

        KeyValueStore store = OpenWithinLimit();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void Flush_StoreWouldPassTheSizeLimit_RefusedAndOldFileKept()
    {
        var store = _dir.Open();
        store.SetInt("coins", 5);
        Assert.True(store.Flush());
        byte[] before = File.ReadAllBytes(_dir.FilePath);

        // The value alone takes MaxFileBytes bytes, one per character, so the quotes, the key and
        // the braces around it are sure to push the file past the limit.
        store.SetString("huge", new string('x', KeyValueStore.MaxFileBytes));

        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllBytes(_dir.FilePath));
        Assert.Single(_dir.Warnings);
        // The refusal concerns the disk alone: memory keeps the huge value, and no temporary file
        // is left beside the old save.
        Assert.Equal(KeyValueStore.MaxFileBytes, store.GetString("huge").Length);
        Assert.False(File.Exists(store.TempFilePath));
    }

    /// <summary>
    /// Writing through the link would overwrite the victim if it exists and create it if it does
    /// not, so both cases are run.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Flush_LinkPlantedAtTemporaryPath_NotWrittenThrough(bool victimExists)
    {
        string victim = Path.Combine(_outside, "victim.txt");
        if (victimExists) File.WriteAllText(victim, "not yours");
        var store = _dir.Open();
        // Planted after the open, so that it is the flush that meets the link.
        File.CreateSymbolicLink(store.TempFilePath!, victim);
        store.SetInt("coins", 3);

        Assert.True(store.Flush());

        if (victimExists) Assert.Equal("not yours", File.ReadAllText(victim));
        else Assert.False(File.Exists(victim));
        Assert.False(TempStoreDirectory.Present(store.TempFilePath!));
        // Had the link itself been renamed into place, the store's path would now be a link to the
        // victim.
        Assert.Null(new FileInfo(_dir.FilePath).LinkTarget);
        Assert.Equal(3, _dir.Open().GetInt("coins"));
    }

    /// <summary>
    /// The huge key appears under two types, with a value of the wrong type, and as the name of a
    /// section. Even when used twice it makes a file of about 2,000,000 bytes, under the size
    /// limit, so the content is what gets the file rejected.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"KEY\":1},\"strings\":{\"KEY\":\"x\"}}")]
    [InlineData("{\"ints\":{\"KEY\":\"not a number\"}}")]
    [InlineData("{\"KEY\":{}}")]
    public void Open_BadFileWithAHugeKey_WarningQuotesOnlyItsStart(string template)
    {
        string key = new('k', 1_000_000);
        _dir.Write(Encoding.UTF8.GetBytes(template.Replace("KEY", key)));

        _dir.Open();

        string warning = Assert.Single(_dir.Warnings);
        // The bound is far below the key's 1,000,000 characters; the warning gives that length as
        // a number instead.
        Assert.True(warning.Length < 1000, $"warning is {warning.Length} characters long");
        Assert.Contains("\"" + new string('k', 20), warning);
        Assert.Contains("1000000 characters", warning);
    }

    /// <summary>
    /// A raw line break in the key would make the rest of it look like a log entry of its own. The
    /// warning has to show the control characters as escapes, spelled the way the file spells them.
    /// </summary>
    [Fact]
    public void Open_BadFileWithAKeyHoldingLineBreaks_WarningStaysOnOneLine()
    {
        // The key, as the JSON file spells it: a\n[error] forged\r, a bell, a quote, a backslash and a tab.
        _dir.Write(Encoding.UTF8.GetBytes("{\"ints\":{\"a\\n[error] forged\\r\\u0007\\\"\\\\\\t\":\"x\"}}"));

        _dir.Open();

        string warning = Assert.Single(_dir.Warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\r', warning);
        Assert.DoesNotContain('\u0007', warning);
        Assert.Contains("\"a\\n[error] forged\\r\\u0007\\\"\\\\\\t\"", warning);
    }

    [Fact]
    public void Quote_LongTextEndingInAnEmoji_NeverSplitsItsSurrogatePair()
    {
        // The emoji takes two chars, and its first half lands on the last place that MaxQuoted
        // allows. Cutting there would leave half a pair, so the quote has to stop one char
        // earlier. The length reported is that of the whole text, MaxQuoted + 11.
        string text = new string('a', LogText.MaxQuoted - 1) + "😀" + new string('b', 10);

        string quoted = LogText.Quote(text);

        Assert.StartsWith("\"" + new string('a', LogText.MaxQuoted - 1) + "…\"", quoted);
        Assert.Contains($"({text.Length} characters)", quoted);
    }

    private void Plant(string odd)
    {
        string path = _dir.FilePath;
        switch (odd)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            // The mode is octal 644, written in binary because C# has no octal literals. A result
            // other than 0 means that no pipe was made, and fails the test here.
            case "named pipe": Assert.Equal(0, mkfifo(path, 0b110_100_100)); break;
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
                break;
            case "link to a directory":
                File.WriteAllText(Path.Combine(_outside, "keep.txt"), "x");
                Directory.CreateSymbolicLink(path, _outside);
                break;
            case "broken link": File.CreateSymbolicLink(path, Path.Combine(_outside, "nothing-here")); break;
            // Resolving this link leads back to itself without end, so the system gives up with an
            // error, as it does for a missing target.
            case "link to itself": File.CreateSymbolicLink(path, path); break;
            case "file over the size limit": _dir.Write(PaddedStoreFile(KeyValueStore.MaxFileBytes + 1)); break;
            // A misspelled name in the test data fails here instead of testing an empty directory.
            default: throw new ArgumentOutOfRangeException(nameof(odd), odd, null);
        }
    }

    /// <summary>A good store file padded with spaces to exactly <paramref name="size"/> bytes.</summary>
    private static byte[] PaddedStoreFile(int size)
    {
        // These 16 bytes are the whole document; JSON allows the spaces that follow. A size below
        // 16 would make the copy throw.
        byte[] start = "{\"ints\":{\"a\":1}}"u8.ToArray();
        byte[] bytes = new byte[size];
        Array.Fill(bytes, (byte)' ');
        start.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>Opens the store on another thread, so a load stuck on a pipe fails the test instead of hanging the run.</summary>
    private KeyValueStore OpenWithinLimit()
    {
        Task<KeyValueStore> opening = Task.Run(() => _dir.Open());
        // Wait returns false when the time runs out. If the load itself throws, Wait rethrows that
        // inside an AggregateException, so the test fails either way.
        if (!opening.Wait(OpenLimit))
        {
            // Give a reader blocked on a pipe its writer, so the stuck thread ends with the run.
            string path = _dir.FilePath;
            // Has a task of its own because opening a pipe for writing can block too, until there
            // is a reader. Closing the writer at once gives the stuck reader its end of file.
            _ = Task.Run(() =>
            {
                try { using var writer = new FileStream(path, FileMode.Open, FileAccess.Write); }
                catch (IOException) { }
            });
            Assert.Fail($"opening the store took more than {OpenLimit.TotalSeconds} s");
        }
        return opening.Result;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
