/*
 * Checks NativeSymbols, which looks up function symbols in an ELF library and gives either a value
 * for each requested name or null. Tests that need the shipped raylib library go through OnLinux
 * and return early elsewhere, while the malformed-input test passes bytes directly and runs on
 * every system.
 */
using SetPiece.Engine.Raylib;

namespace SetPiece.Tests.Backend;

public class NativeSymbolsTests
{
    /// <summary>
    /// The architecture name is lowered to match the folder, so X64 gives linux-x64.
    /// </summary>
    private static string ShippedLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes",
        "linux-" + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant(), "native", "libraylib.so");

    // the hooks are for Linux only; there the package must ship the library beside the tests
    private static bool OnLinux()
    {
        if (!OperatingSystem.IsLinux()) return false;
        // On Linux a missing library fails the test instead of skipping it.
        Assert.True(File.Exists(ShippedLibrary), ShippedLibrary);
        return true;
    }

    [Fact]
    public void ReadFunctionSymbols_ShippedLibrary_FindsTheWindowFunctionsTheInputHooksNeed()
    {
        if (!OnLinux()) return;
        ulong[]? values = NativeSymbols.ReadFunctionSymbols(ShippedLibrary,
            new[] { "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext", "PollInputEvents" });
        Assert.NotNull(values);
        Assert.All(values!, v => Assert.True(v > 0));
        // Four different values rule out a lookup that returns the same symbol for different
        // names.
        Assert.Equal(4, values!.Distinct().Count());
    }

    [Fact]
    public void ReadFunctionSymbols_AnyNameMissing_GivesNothing()
    {
        if (!OnLinux()) return;
        // One name exists and one does not; the result is null, not a partly filled array.
        Assert.Null(NativeSymbols.ReadFunctionSymbols(ShippedLibrary, new[] { "PollInputEvents", "noSuchFunctionAnywhere" }));
    }

    /// <summary>
    /// The cases are no bytes, the ELF magic with nothing after it, and 64 bytes without the magic.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F' })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60, 61, 62, 63, 64 })]
    public void ReadFunctionSymbols_NotAnElfLibrary_GivesNothingAndNeverThrows(byte[] bytes)
    {
        Assert.Null(NativeSymbols.ReadFunctionSymbols(bytes, new[] { "PollInputEvents" }));
    }

    [Fact]
    public void ReadFunctionSymbols_TruncatedLibrary_GivesNothingAndNeverThrows()
    {
        if (!OnLinux()) return;
        byte[] all = File.ReadAllBytes(ShippedLibrary);
        // The cuts run from the first 64 bytes to a file missing only its last 100, so the reader
        // meets offsets that point past the end.
        foreach (int length in new[] { 64, 4096, all.Length / 2, all.Length - 100 })
            Assert.Null(NativeSymbols.ReadFunctionSymbols(all.AsSpan(0, length), new[] { "glfwSetKeyCallback" }));
    }
}
