/*
 * Tests the table that hands out integer ids for voices and maps them to reusable slots. Acquire
 * stores a payload and returns an id, Find turns a live id into a slot index or -1, At reads that
 * slot, and Release frees it. The main rule is that an id dies with its voice, even when its slot
 * is given to another.
 */
namespace SetPiece.Engine.Tests.Audio;

public class VoiceTableTests
{
    [Fact]
    public void Release_ThenAcquireAgain_OldIdIsDeadAndTheSlotServesTheNewVoice()
    {
        var table = new VoiceTable<string>(4);
        int first = table.Acquire("kick");
        int slot = table.Find(first);

        Assert.True(table.Release(first, out string payload));
        Assert.Equal("kick", payload);
        Assert.Equal(-1, table.Find(first));
        Assert.False(table.Release(first, out _));

        int second = table.Acquire("net");
        Assert.NotEqual(first, second);
        // The slot is the same but the id is not, so a holder of the old id cannot reach the new
        // voice.
        Assert.Equal(slot, table.Find(second));
        Assert.Equal(-1, table.Find(first));
        Assert.Equal("net", table.At(slot));
        Assert.Equal(1, table.Count);
    }

    [Fact]
    public void Acquire_OneSlotOverAndOverPastTheGenerationWrap_IdsStayPositiveAndNeverRepeatBackToBack()
    {
        var table = new VoiceTable<int>(1);
        int previous = 0;
        // More rounds than 2^16 = 65,536. With one slot, each Acquire reuses the place just
        // released.
        for (int i = 0; i < 70_000; i++)
        {
            int id = table.Acquire(i);
            Assert.True(id > 0, $"id {id} at {i}");
            Assert.NotEqual(previous, id);
            Assert.Equal(0, table.Find(id));
            table.Release(id, out _);
            previous = id;
        }
    }

    [Fact]
    public void Acquire_PastTheInitialCapacity_GrowsAndKeepsEveryEarlierVoice()
    {
        var table = new VoiceTable<int>(2);
        var ids = new int[9];
        // Payloads start at 100 so they cannot be mistaken for slot indexes.
        for (int i = 0; i < ids.Length; i++) ids[i] = table.Acquire(100 + i);

        Assert.True(table.Capacity >= ids.Length);
        for (int i = 0; i < ids.Length; i++) Assert.Equal(100 + i, table.At(table.Find(ids[i])));
        Assert.Equal(ids.Length, table.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(1 << 16)]
    [InlineData((1 << 16) | 3)]
    [InlineData(int.MaxValue)]
    public void Find_ZeroNegativeOrUnissuedId_IsNotFound(int id)
    {
        var table = new VoiceTable<int>(4);
        table.Acquire(1);
        table.Acquire(2);

        Assert.Equal(-1, table.Find(id));
        Assert.False(table.Release(id, out _));
        // A refused Release must leave both live voices counted.
        Assert.Equal(2, table.Count);
    }

    [Fact]
    public void Acquire_WithEveryVoiceAlive_GivesZeroUntilOneIsReleased()
    {
        var table = new VoiceTable<byte>(16);
        int last = 0;
        for (int i = 0; i < VoiceTable<byte>.MaxVoices; i++) last = table.Acquire(0);
        Assert.NotEqual(0, last);
        Assert.True(table.IsFull);

        // Zero is the answer of a full table, which is why it can never be a valid id.
        Assert.Equal(0, table.Acquire(0));

        table.Release(last, out _);
        Assert.False(table.IsFull);
        Assert.NotEqual(0, table.Acquire(0));
    }

    [Fact]
    public void Clear_ForgetsEveryVoiceAndTheirIdsStayDead()
    {
        var table = new VoiceTable<string>(4);
        int a = table.Acquire("a");
        int b = table.Acquire("b");
        // One id is dead before Clear and the other still live, so both cases are covered.
        table.Release(a, out _);

        table.Clear();

        Assert.Equal(0, table.Count);
        Assert.Equal(0, table.SlotCount);
        Assert.Equal(-1, table.Find(a));
        Assert.Equal(-1, table.Find(b));
        int c = table.Acquire("c");
        Assert.Equal(0, table.Find(c));
        Assert.NotEqual(b, c);
    }

    [Fact]
    public void AcquireAndRelease_WithinTheCapacity_AllocateNothingFromTheFirstRelease()
    {
        var ids = new int[16];
        // A run on a throwaway table keeps one-time start-up costs out of the measurement.
        Churn(new VoiceTable<string>(16), ids);
        var table = new VoiceTable<string>(16);

        // a fresh table: a free-slot stack that grows on its first releases shows up here
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++) Churn(table, ids);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Fills ids and frees them in the same order. It avoids growth only while ids is no longer
    /// than the table's capacity.
    /// </summary>
    private static void Churn(VoiceTable<string> table, int[] ids)
    {
        for (int i = 0; i < ids.Length; i++) ids[i] = table.Acquire("voice");
        for (int i = 0; i < ids.Length; i++) table.Release(ids[i], out _);
    }
}
