/*
 * Checks that a KeyValueStore gives back what was put into it, both from memory and after a save.
 * Most round trips go through SaveAndReopen, which flushes one store and opens a second on the
 * same directory, so the values come from the file. Defaults passed to the getters differ from the
 * stored values, so a lost key cannot pass for a saved one. The rest covers absent keys, keys held
 * as another type, deletion and what a save leaves on disk.
 */
namespace SetPiece.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempStoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The store passed in stays usable, with its own copy in memory, so a test can compare it with
    /// the reopened one.
    /// </summary>
    private KeyValueStore SaveAndReopen(KeyValueStore store)
    {
        Assert.True(store.Flush());
        return _dir.Open();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(1_000_000_007)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Int_SavedAndReopened_ReadsSameValue(int value)
    {
        var store = _dir.Open();
        store.SetInt("n", value);

        var reopened = SaveAndReopen(store);

        Assert.True(reopened.HasKey("n"));
        Assert.Equal(value, reopened.GetInt("n", defaultValue: 12345));
    }

    /// <summary>
    /// Rows are given as raw bits because float equality treats -0 and 0 as equal and would hide a
    /// lost sign. They sit at the edges of the format, where a decimal text with too few digits
    /// would come back as a neighbouring float.
    /// </summary>
    [Theory]
    [InlineData(0x3DCCCCCD)]                 // 0.1
    [InlineData(0x3EAAAAAB)]                 // 1/3
    [InlineData(0x3F800001)]                 // next float after 1
    [InlineData(0x4B7FFFFF)]                 // 16777215, last odd integer
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)]                 // smallest subnormal
    [InlineData(0x007FFFFF)]                 // largest subnormal
    [InlineData(0x00800000)]                 // smallest normal
    [InlineData(0x7F7FFFFF)]                 // MaxValue
    [InlineData(unchecked((int)0xFF7FFFFF))] // MinValue
    [InlineData(0x7F800000)]                 // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(unchecked((int)0xC2F6E979))] // -123.456
    public void Float_SavedAndReopened_ReadsSameBits(int bits)
    {
        var store = _dir.Open();
        store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));

        var reopened = SaveAndReopen(store);

        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f", defaultValue: 7f)));
    }

    [Fact]
    public void Float_NaNSavedAndReopened_ReadsNaN()
    {
        var store = _dir.Open();
        store.SetFloat("f", float.NaN);

        var reopened = SaveAndReopen(store);

        // Only being NaN is checked, not the exact bits, which is why this case stays out of the
        // theory above. A missing key would read as 0 and fail.
        Assert.True(float.IsNaN(reopened.GetFloat("f")));
    }

    /// <summary>
    /// Used both as values and as keys. The rows hold what a JSON writer must escape or may mangle:
    /// quotes, backslashes, control characters, surrogate pairs, outer spaces and text that is
    /// itself a store file. The long row stays well under the store's size limit.
    /// </summary>
    public static TheoryData<string> AwkwardStrings => new()
    {
        "",
        "plain",
        "say \"hi\" and 'bye'",
        "back\\slash and /slash",
        "ünïcødé – 日本語 – Ελληνικά",
        "ball ⚽ and face 😀",
        "line\nbreak\ttab\r\u0001\u001f",
        "</script><b>&amp;</b>",
        "{\"ints\":{\"a\":1}}",
        "   leading and trailing   ",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(AwkwardStrings))]
    public void String_SavedAndReopened_ReadsSameText(string value)
    {
        var store = _dir.Open();
        store.SetString("s", value);

        var reopened = SaveAndReopen(store);

        Assert.True(reopened.HasKey("s"));
        Assert.Equal(value, reopened.GetString("s", defaultValue: "default"));
    }

    [Theory]
    [MemberData(nameof(AwkwardStrings))]
    public void Key_SavedAndReopened_StillFindsValue(string key)
    {
        var store = _dir.Open();
        store.SetInt(key, 42);

        var reopened = SaveAndReopen(store);

        // Comparing the whole key list also catches a key that was trimmed, altered or saved
        // twice.
        Assert.Equal(new[] { key }, reopened.Keys);
        Assert.Equal(42, reopened.GetInt(key));
    }

    [Fact]
    public void Store_ManyKeysOfEachType_ReopenedWithAllOfThem()
    {
        var store = _dir.Open();
        for (int i = 0; i < 50; i++)
        {
            // The ints run from -700 to 819, so both signs occur. Most sevenths have no exact
            // float form, yet they are compared without a tolerance further down.
            store.SetInt("int" + i, i * 31 - 700);
            store.SetFloat("float" + i, i / 7f);
            store.SetString("string" + i, "v" + i);
        }

        var reopened = SaveAndReopen(store);

        Assert.Equal(150, reopened.Keys.Count);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(i * 31 - 700, reopened.GetInt("int" + i));
            Assert.Equal(i / 7f, reopened.GetFloat("float" + i));
            Assert.Equal("v" + i, reopened.GetString("string" + i));
        }
    }

    [Fact]
    public void Get_AbsentKey_ReadsZeroOrEmpty()
    {
        var store = _dir.Open();

        Assert.False(store.HasKey("absent"));
        Assert.Equal(0, store.GetInt("absent"));
        // Comparing bits demands +0; an ordinary comparison would accept -0 as well.
        Assert.Equal(0, BitConverter.SingleToInt32Bits(store.GetFloat("absent")));
        Assert.Equal("", store.GetString("absent"));
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Get_AbsentKeyWithDefault_ReadsDefault()
    {
        var store = _dir.Open();

        Assert.Equal(-9, store.GetInt("absent", -9));
        Assert.Equal(2.5f, store.GetFloat("absent", 2.5f));
        Assert.Equal("none", store.GetString("absent", "none"));
    }

    [Fact]
    public void Get_KeyHeldAsAnotherType_ReadsCallersDefault()
    {
        var store = _dir.Open();
        store.SetInt("i", 3);
        store.SetFloat("f", 1.5f);
        store.SetString("s", "7");

        // There is no conversion between types: the int 3 does not read as 3f, nor the string "7"
        // as 7. The caller's default comes back, as if the key were absent.
        Assert.Equal(0f, store.GetFloat("i"));
        Assert.Equal(4.5f, store.GetFloat("i", 4.5f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(0, store.GetInt("s"));
        Assert.Equal(0f, store.GetFloat("s"));
    }

    [Fact]
    public void Set_SameKeyWithAnotherType_ReplacesValueForGood()
    {
        var store = _dir.Open();
        // A key has one type at a time, so each setter must drop the entry of the type before. If
        // an old one reached the file, the key would stand in two sections and the next Open would
        // reject the file as bad.
        store.SetInt("k", 3);
        store.SetFloat("k", 0.25f);
        store.SetString("k", "text");

        var reopened = SaveAndReopen(store);

        Assert.Equal(new[] { "k" }, reopened.Keys);
        Assert.Equal("text", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
        Assert.Equal(-1f, reopened.GetFloat("k", -1f));
    }

    [Fact]
    public void DeleteKey_SavedAndReopened_KeyGoneOthersKept()
    {
        var store = _dir.Open();
        store.SetInt("gone", 1);
        store.SetString("kept", "yes");
        // Saving first puts the key in the file, so its absence after reopening proves that the
        // deletion was written too. Without this step the test would pass even if deleting never
        // marked the store as changed.
        Assert.True(store.Flush());

        store.DeleteKey("gone");
        var reopened = SaveAndReopen(store);

        Assert.False(store.HasKey("gone"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(0, reopened.GetInt("gone"));
        Assert.Equal("yes", reopened.GetString("kept"));
    }

    [Fact]
    public void DeleteAll_SavedAndReopened_StoreEmpty()
    {
        var store = _dir.Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        Assert.True(store.Flush());

        // As with a single key, clearing must count as a change, or Flush would succeed without
        // writing and the three values would return on reopening.
        store.DeleteAll();
        var reopened = SaveAndReopen(store);

        Assert.Empty(store.Keys);
        Assert.Empty(reopened.Keys);
    }

    [Fact]
    public void Flush_Succeeded_LeavesNoTemporaryFile()
    {
        var store = _dir.Open();
        store.SetInt("a", 1);

        Assert.True(store.Flush());

        // Listing the directory catches a leftover under any name, not just the expected temporary
        // one.
        Assert.Equal(new[] { _dir.FilePath }, Directory.GetFiles(_dir.DirectoryPath));
    }

    [Fact]
    public void Flush_DirectoryMissing_CreatesIt()
    {
        // Two levels are missing, so the save has to create the parent as well.
        string nested = Path.Combine(_dir.DirectoryPath, "not", "yet");
        var store = new KeyValueStore(nested);
        store.SetString("a", "b");

        Assert.True(store.Flush());

        Assert.Equal("b", new KeyValueStore(nested).GetString("a"));
    }
}
