using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Finds functions of the loaded native raylib library that its symbol table lists but it does not
/// export, by reading the library's file: ELF on Linux, Mach-O on macOS (see <see cref="MachOSymbols"/>).
/// Every address is checked: two exported functions must sit exactly where the table and the load
/// address put them, or nothing is returned.
/// </summary>
internal static class NativeSymbols
{
    /// <summary>Runtime addresses of the window library functions the input hooks need.</summary>
    public readonly struct Found
    {
        public IntPtr GetCurrentContext { get; init; }
        public IntPtr SetMouseButtonCallback { get; init; }
        public IntPtr SetKeyCallback { get; init; }
    }

    /// <summary>
    /// TryFind reads the results by position: 0 to 2 are the addresses to return, 3 and 4 the
    /// exported functions used for the check. Keep the order in step with it.
    /// </summary>
    private static readonly string[] Wanted = { "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "PollInputEvents", "InitWindow" };

    public static bool TryFind(out Found found, out string why)
    {
        found = default;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out IntPtr lib))
        {
            why = "raylib library not loaded";
            return false;
        }
        if (!NativeLibrary.TryGetExport(lib, "PollInputEvents", out IntPtr poll) || !NativeLibrary.TryGetExport(lib, "InitWindow", out IntPtr init))
        {
            why = "raylib exports not found";
            return false;
        }
        if (!TryLocate(poll, out string path, out IntPtr loadBase))
        {
            why = "library file not found";
            return false;
        }
        ulong[]? values = ReadFunctionSymbols(path, Wanted);
        if (values == null)
        {
            why = "symbol table lacks the window functions";
            return false;
        }
        // the table and the load address must agree on two functions the library does export
        if ((ulong)loadBase + values[3] != (ulong)poll || (ulong)loadBase + values[4] != (ulong)init)
        {
            why = "symbol table does not match the loaded library";
            return false;
        }
        // Table values are offsets from the load address: a base of 0x70000000 and a value of
        // 0x1234 give 0x70001234.
        found = new Found
        {
            GetCurrentContext = (IntPtr)((ulong)loadBase + values[0]),
            SetMouseButtonCallback = (IntPtr)((ulong)loadBase + values[1]),
            SetKeyCallback = (IntPtr)((ulong)loadBase + values[2]),
        };
        why = "";
        return true;
    }

    /// <summary>
    /// Offsets from the load address of the named function symbols in a library's symbol table (an ELF64
    /// little-endian file, or a Mach-O one for this process's processor), in the order asked; null when the file
    /// is not such a file or any name is missing.
    /// </summary>
    internal static ulong[]? ReadFunctionSymbols(string path, IReadOnlyList<string> names)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        return ReadFunctionSymbols(file, names);
    }

    internal static ulong[]? ReadFunctionSymbols(ReadOnlySpan<byte> file, IReadOnlyList<string> names) =>
        MachOSymbols.IsMachO(file)
            ? MachOSymbols.ReadFunctionSymbols(file, names, RuntimeInformation.ProcessArchitecture)
            : ReadElfFunctionSymbols(file, names);

    private static ulong[]? ReadElfFunctionSymbols(ReadOnlySpan<byte> elf, IReadOnlyList<string> names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shentsize * shnum) > (ulong)elf.Length) return null;

        var values = new ulong[names.Count];
        var seen = new bool[names.Count];
        int left = names.Count;
        for (int s = 0; s < shnum && left > 0; s++)
        {
            ReadOnlySpan<byte> sh = elf.Slice((int)shoff + s * shentsize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // symbol table
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || off + size > (ulong)elf.Length || link >= shnum) return null;
            ReadOnlySpan<byte> strSh = elf.Slice((int)shoff + link * shentsize, 64);
            ulong strOff = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOff + strSize > (ulong)elf.Length) return null;
            ReadOnlySpan<byte> strings = elf.Slice((int)strOff, (int)strSize);

            for (ulong e = off; e + 24 <= off + size && left > 0; e += entsize)
            {
                ReadOnlySpan<byte> sym = elf.Slice((int)e, 24);
                if ((sym[4] & 0xF) != 2) continue; // functions only
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt >= strings.Length) continue;
                ReadOnlySpan<byte> rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                ReadOnlySpan<byte> name = rest[..end];
                for (int n = 0; n < names.Count; n++)
                {
                    if (seen[n] || name.Length != names[n].Length || !Matches(name, names[n])) continue;
                    values[n] = value;
                    seen[n] = true;
                    left--;
                }
            }
        }
        return left == 0 ? values : null;
    }

    private static bool Matches(ReadOnlySpan<byte> ascii, string name)
    {
        for (int i = 0; i < name.Length; i++)
            if (ascii[i] != name[i]) return false;
        return true;
    }

    /// <summary>
    /// Mirrors the C library's Dl_info, so the order and size of the four pointers must stay as
    /// they are.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DlAddrLinux(IntPtr address, out DlInfo info);

    [DllImport("/usr/lib/libSystem.B.dylib", EntryPoint = "dladdr")]
    private static extern int DlAddrMac(IntPtr address, out DlInfo info);

    // the file base the loader reports is the ELF load address on Linux and the Mach-O header on macOS
    private static int DlAddr(IntPtr address, out DlInfo info) =>
        OperatingSystem.IsMacOS() ? DlAddrMac(address, out info) : DlAddrLinux(address, out info);

    /// <summary>
    /// dladdr returns zero when no loaded object contains the address. The file name is the
    /// loader's own memory, so it is copied to a string and not freed. A missing C library or entry
    /// point counts as not found. The outputs may already be set when the file does not exist, so
    /// go by the return value.
    /// </summary>
    private static bool TryLocate(IntPtr address, out string path, out IntPtr loadBase)
    {
        path = "";
        loadBase = IntPtr.Zero;
        try
        {
            if (DlAddr(address, out DlInfo info) == 0 || info.FileName == IntPtr.Zero) return false;
            path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            loadBase = info.FileBase;
            return path.Length > 0 && File.Exists(path);
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
