/*
 * Tests the two readers that find function addresses in a raylib library: NativeSymbols for the
 * Linux one, MachOSymbols for the macOS ones. A read is all or nothing: one address for each name,
 * or null when a name is missing or the data is cut short; MachOSymbols also gives null for
 * another processor. The Linux cases are marked LinuxFact because they need the library of the
 * running machine, while the macOS cases only parse bytes and need no Mac. Universal joins the two
 * macOS libraries into one file to test the choice of slice.
 */
using System.Runtime.InteropServices;
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Backend;

public class NativeSymbolsTests
{
    private const string LinuxOnly = "the Linux library ships for this machine's processor only";

    /// <summary>
    /// The order counts: the macOS theory lists its expected addresses in this order and compares
    /// them position by position.
    /// </summary>
    private static readonly string[] HookFunctions = { "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "PollInputEvents", "InitWindow" };

    /// <summary>
    /// On an x64 machine this ends in runtimes/linux-x64/native/libraylib.so, under the folder the
    /// tests run from.
    /// </summary>
    private static string ShippedLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes",
        "linux-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant(), "native", "libraylib.so");

    private static byte[] MacLibrary(string rid)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", "libraylib.dylib");
        // Checked before reading so that a missing library fails with its path as the message.
        Assert.True(File.Exists(path), path);
        return File.ReadAllBytes(path);
    }

    [LinuxFact(LinuxOnly)]
    public void ReadFunctionSymbols_ShippedLibrary_FindsTheWindowFunctionsTheInputHooksNeed()
    {
        ulong[]? values = NativeSymbols.ReadFunctionSymbols(ShippedLibrary,
            new[] { "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext", "PollInputEvents" });
        Assert.NotNull(values);
        Assert.All(values!, v => Assert.True(v > 0));
        // Distinct values rule out a reader that gives one address for several names.
        Assert.Equal(4, values!.Distinct().Count());
    }

    [LinuxFact(LinuxOnly)]
    public void ReadFunctionSymbols_AnyNameMissing_GivesNothing()
    {
        // The first name does exist, so null here shows that a partial result is not handed out.
        Assert.Null(NativeSymbols.ReadFunctionSymbols(ShippedLibrary, new[] { "PollInputEvents", "noSuchFunctionAnywhere" }));
    }

    /// <summary>
    /// The rows are no bytes, a bare ELF magic, a bare 64-bit Mach-O magic, a universal header
    /// promising one slice that isn't there, and 64 bytes with no known magic.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F' })]
    [InlineData(new byte[] { 0xCF, 0xFA, 0xED, 0xFE })]
    [InlineData(new byte[] { 0xCA, 0xFE, 0xBA, 0xBE, 0, 0, 0, 1 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60, 61, 62, 63, 64 })]
    public void ReadFunctionSymbols_NotALibrary_GivesNothingAndNeverThrows(byte[] bytes)
    {
        Assert.Null(NativeSymbols.ReadFunctionSymbols(bytes, new[] { "PollInputEvents" }));
        Assert.Null(MachOSymbols.ReadFunctionSymbols(bytes, new[] { "PollInputEvents" }, Architecture.Arm64));
    }

    [LinuxFact(LinuxOnly)]
    public void ReadFunctionSymbols_TruncatedLibrary_GivesNothingAndNeverThrows()
    {
        byte[] all = File.ReadAllBytes(ShippedLibrary);
        // 64 bytes hold no more than a 64-bit ELF header, while the last length loses only the
        // final 100 bytes and must still give null.
        foreach (int length in new[] { 64, 4096, all.Length / 2, all.Length - 100 })
            Assert.Null(NativeSymbols.ReadFunctionSymbols(all.AsSpan(0, length), new[] { "glfwSetKeyCallback" }));
    }

    // where the package's macOS libraries (Raylib-cs 7.0.2) keep the functions, as their own symbol tables list them:
    // the window library's as local entries, raylib's two as exported ones
    [Theory]
    [InlineData("osx-arm64", Architecture.Arm64, 0x11d4e0, 0x120834, 0x120774, 0x8ac94, 0x8c2c0)]
    [InlineData("osx-x64", Architecture.X64, 0x152210, 0x155c30, 0x155b70, 0x9b860, 0x9d340)]
    public void ReadMachOFunctionSymbols_ShippedMacLibrary_FindsTheWindowFunctionsWhereTheyAre(string rid, Architecture cpu,
        long getCurrentContext, long setMouseButtonCallback, long setKeyCallback, long pollInputEvents, long initWindow)
    {
        ulong[]? values = MachOSymbols.ReadFunctionSymbols(MacLibrary(rid), HookFunctions, cpu);

        Assert.NotNull(values);
        Assert.Equal(new[] { getCurrentContext, setMouseButtonCallback, setKeyCallback, pollInputEvents, initWindow }, values!.Select(v => (long)v));
    }

    [Theory]
    [InlineData("osx-arm64", Architecture.X64)]
    [InlineData("osx-x64", Architecture.Arm64)]
    public void ReadMachOFunctionSymbols_LibraryForAnotherProcessor_GivesNothing(string rid, Architecture cpu)
    {
        // An address taken from another processor's library would point at unrelated code, so a
        // mismatch has to give null and not a best effort.
        Assert.Null(MachOSymbols.ReadFunctionSymbols(MacLibrary(rid), HookFunctions, cpu));
    }

    [Fact]
    public void ReadMachOFunctionSymbols_UniversalLibrary_ReadsTheSliceOfTheProcessor()
    {
        byte[] arm = MacLibrary("osx-arm64"), x64 = MacLibrary("osx-x64");
        byte[] universal = Universal(arm, x64);

        ulong[]? fromArm = MachOSymbols.ReadFunctionSymbols(universal, HookFunctions, Architecture.Arm64);
        ulong[]? fromX64 = MachOSymbols.ReadFunctionSymbols(universal, HookFunctions, Architecture.X64);

        // Equal to the read of the single library: the addresses must not be shifted by where the
        // slice lies in the universal file.
        Assert.Equal(MachOSymbols.ReadFunctionSymbols(arm, HookFunctions, Architecture.Arm64), fromArm);
        Assert.Equal(MachOSymbols.ReadFunctionSymbols(x64, HookFunctions, Architecture.X64), fromX64);
        // Fails if one slice was read for both processors, and also if both reads gave null.
        Assert.NotEqual(fromArm, fromX64);
    }

    [Theory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void ReadMachOFunctionSymbols_TruncatedOrAnyNameMissing_GivesNothingAndNeverThrows(string rid)
    {
        byte[] all = MacLibrary(rid);
        // The processor comes from the library itself, so the nulls below are due to the missing
        // name or the cut and not to a mismatch.
        Architecture cpu = MachOSymbols.CpuOf(all)!.Value;
        Assert.Null(MachOSymbols.ReadFunctionSymbols(all, new[] { "PollInputEvents", "noSuchFunctionAnywhere" }, cpu));
        // cut inside the headers, the code, the symbol table (the code signature after the strings is no loss)
        foreach (int length in new[] { 32, 64, 4096, all.Length / 2, all.Length * 9 / 10 })
            Assert.Null(MachOSymbols.ReadFunctionSymbols(all.AsSpan(0, length), new[] { "glfwSetKeyCallback" }, cpu));
    }

    [Theory]
    [InlineData("osx-arm64", Architecture.Arm64)]
    [InlineData("osx-x64", Architecture.X64)]
    public void MacLibrary_ShippedForEachProcessor_IsBuiltForItAndDeclaresMacOs15(string rid, Architecture cpu)
    {
        byte[] lib = MacLibrary(rid);

        Assert.Equal(cpu, MachOSymbols.CpuOf(lib));
        Assert.Equal("15.0", MachOSymbols.MinimumMacOs(lib, cpu));
    }

    // a universal file as the Mac tools make one: a big-endian table of slices, each at a 16 KiB boundary
    private static byte[] Universal(byte[] arm, byte[] x64)
    {
        const int align = 1 << 14;
        // Rounds the end of the arm slice up to the next boundary: with 20000 arm bytes it ends at
        // 36384, and (36384 + 16383) / 16384 is 3, so x64 starts at 49152.
        int armAt = align, x64At = (armAt + arm.Length + align - 1) / align * align;
        var file = new byte[x64At + x64.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file, 0xCAFEBABE);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 2);
        void Entry(int i, int cpu, int at, int size)
        {
            // Entries of 20 bytes follow the 8-byte header; the processor is at 0, the offset at
            // 8, the size at 12 and the alignment at 16, and the subtype at 4 stays zero.
            Span<byte> e = file.AsSpan(8 + i * 20, 20);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(e, cpu);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(e[8..], (uint)at);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(e[12..], (uint)size);
            // The alignment is stored as an exponent, so this 14 must change together with the 1
            // << 14 above.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(e[16..], 14);
        }
        // x64 is listed first though its bytes lie second, so a reader can't pass by taking table
        // order for file order.
        Entry(0, 0x01000007, x64At, x64.Length);
        Entry(1, 0x0100000C, armAt, arm.Length);
        arm.CopyTo(file, armAt);
        x64.CopyTo(file, x64At);
        return file;
    }
}
