/*
 * Tries the lock first through DataDirectoryLock itself, then through the default PlayerPrefs
 * store, which has to claim the directory before it may save. The data path, the current store and
 * the held lock are process-wide, so the path is kept at the start and Dispose puts things back
 * after each test. Where a rival is needed, its handle is taken first and stays open until the
 * test method ends.
 */
namespace SetPiece.Engine.Tests.Storage;

/// <summary>
/// One saver per data directory. Another holder is stood in for by a second handle on the lock file in this
/// process, which the system refuses as it refuses another process (the two-process run is in the game's tests).
/// </summary>
public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly TempStoreDirectory _dir = new();
    private readonly string _savedDataPath = Application.persistentDataPath;

    /// <summary>
    /// The lock is released before the directory is disposed, since Windows does not normally
    /// delete a folder with an open file in it.
    /// </summary>
    public void Dispose()
    {
        Application.persistentDataPath = _savedDataPath;
        PlayerPrefs.Use(_dir.Open());
        DataDirectoryLock.Release();
        _dir.Dispose();
    }

    [Fact]
    public void Claim_FreeDirectory_HeldAndClaimedAgainByTheSameProcess()
    {
        Assert.True(DataDirectoryLock.Claim(_dir.DirectoryPath));
        // A second claim succeeds because this process already holds the lock, while a fresh
        // handle on the same file is refused below.
        Assert.True(DataDirectoryLock.Claim(_dir.DirectoryPath));

        Assert.True(File.Exists(Path.Combine(_dir.DirectoryPath, "setpiece.lock")));
        using FileStream? other = DataDirectoryLock.TryTake(_dir.DirectoryPath, out bool heldElsewhere);
        Assert.Null(other);
        Assert.True(heldElsewhere);
    }

    [Fact]
    public void Claim_HeldByAnother_Refused()
    {
        using FileStream? other = DataDirectoryLock.TryTake(_dir.DirectoryPath, out _);
        Assert.NotNull(other);

        Assert.False(DataDirectoryLock.Claim(_dir.DirectoryPath));
    }

    [Fact]
    public void Claim_DirectoryThatCannotBeMade_NotRefused()
    {
        // A plain file stands where the parent directory should be, so the directory cannot be
        // created. That must not be taken for another holder.
        string file = Path.Combine(_dir.DirectoryPath, "a file");
        File.WriteAllText(file, "");

        Assert.True(DataDirectoryLock.Claim(Path.Combine(file, "setpiece")));
    }

    [Fact]
    public void Store_AnotherCopyHoldsTheDirectory_ReadsItsProgressSavesNothingAndSaysSoOnce()
    {
        _dir.Write("{\"ints\":{\"Toatal_Coins\":1200}}"u8.ToArray());
        byte[] before = File.ReadAllBytes(_dir.FilePath);
        using FileStream? other = DataDirectoryLock.TryTake(_dir.DirectoryPath, out _);
        // The path and the rival's handle must both be in place before the reset, so that the
        // default store meets a directory already held.
        Application.persistentDataPath = _dir.DirectoryPath;
        PlayerPrefs.ResetToDefault();

        PlayerPrefs.SetInt("Toatal_Coins", 1500);
        PlayerPrefs.Tick(5.0);
        bool flushed = PlayerPrefs.Flush();

        Assert.False(flushed);
        Assert.Equal(1500, PlayerPrefs.GetInt("Toatal_Coins"));
        // The set, the tick and the flush each had a chance to write; the file must still be the
        // same to the byte, while the new value lives in memory.
        Assert.Equal(before, File.ReadAllBytes(_dir.FilePath));
        string? reason = PlayerPrefs.SavingDisabledReason;
        Assert.NotNull(reason);
        Assert.Contains("another copy of the game", reason);
        Assert.Contains(_dir.DirectoryPath, reason);
        Assert.Equal(reason, PlayerPrefs.SaveProblem);
        string warning = Assert.Single(_dir.Warnings);
        Assert.Contains("progress of this window is not saved", warning);
    }

    [Fact]
    public void Store_NoOtherCopy_SavesAndHoldsTheDirectory()
    {
        Application.persistentDataPath = _dir.DirectoryPath;
        PlayerPrefs.ResetToDefault();

        PlayerPrefs.SetInt("Toatal_Coins", 300);

        Assert.True(PlayerPrefs.Flush());
        Assert.Null(PlayerPrefs.SaveProblem);
        Assert.Equal(300, _dir.Open().GetInt("Toatal_Coins"));
        // The test never claims the lock itself, so a refusal here shows that the store took it
        // and still holds it after saving.
        Assert.Null(DataDirectoryLock.TryTake(_dir.DirectoryPath, out bool heldElsewhere));
        Assert.True(heldElsewhere);
    }
}
