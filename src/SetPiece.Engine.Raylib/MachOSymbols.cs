using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// Reads a macOS library (a 64-bit Mach-O file, or one slice of a universal file): the function symbols of its
/// symbol table, local ones included, and the lowest macOS version it declares.
/// </summary>
internal static class MachOSymbols
{
    private const uint Magic64 = 0xFEEDFACF, FatMagic = 0xCAFEBABE;
    private const uint LcSegment64 = 0x19, LcSymtab = 0x2, LcBuildVersion = 0x32, LcVersionMinMacOs = 0x24;
    private const int CpuArm64 = 0x0100000C, CpuX64 = 0x01000007;
    private const byte NStab = 0xE0, NTypeMask = 0x0E, NSect = 0x0E;

    /// <summary>True when the bytes start like a Mach-O file, thin or universal.</summary>
    public static bool IsMachO(ReadOnlySpan<byte> file) =>
        file.Length >= 4 && (BinaryPrimitives.ReadUInt32LittleEndian(file) == Magic64 || BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic);

    /// <summary>
    /// Offsets from the library's header (where the loader puts it) of the named functions, in the order asked; the
    /// names as written in C, without the underscore the table adds. Null when the file is not such a library, has no
    /// slice for <paramref name="cpu"/>, or lacks any name.
    /// </summary>
    public static ulong[]? ReadFunctionSymbols(ReadOnlySpan<byte> file, IReadOnlyList<string> names, Architecture cpu)
    {
        if (Slice(file, cpu) is not (int start, int length)) return null;
        ReadOnlySpan<byte> lib = file.Slice(start, length);
        if (!TryCommands(lib, out int ncmds, out int sizeofcmds)) return null;
        ulong textAddress = 0;
        bool textFound = false;
        int symoff = 0, nsyms = 0, stroff = 0, strsize = 0;
        bool symtabFound = false;
        int at = 32;
        for (int c = 0; c < ncmds; c++)
        {
            if (at + 8 > 32 + sizeofcmds) return null;
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(lib[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(lib[(at + 4)..]);
            if (size < 8 || at + size > 32 + sizeofcmds) return null;
            ReadOnlySpan<byte> lc = lib.Slice(at, size);
            if (cmd == LcSegment64 && size >= 72 && !textFound && lc.Slice(8, 16).StartsWith("__TEXT\0"u8))
            {
                textAddress = BinaryPrimitives.ReadUInt64LittleEndian(lc[24..]);
                textFound = true;
            }
            else if (cmd == LcSymtab && size >= 24)
            {
                symoff = (int)BinaryPrimitives.ReadUInt32LittleEndian(lc[8..]);
                nsyms = (int)BinaryPrimitives.ReadUInt32LittleEndian(lc[12..]);
                stroff = (int)BinaryPrimitives.ReadUInt32LittleEndian(lc[16..]);
                strsize = (int)BinaryPrimitives.ReadUInt32LittleEndian(lc[20..]);
                symtabFound = true;
            }
            at += size;
        }
        if (!textFound || !symtabFound || symoff < 0 || nsyms < 0 || stroff < 0 || strsize < 0) return null;
        if ((long)symoff + (long)nsyms * 16 > lib.Length || (long)stroff + strsize > lib.Length) return null;
        ReadOnlySpan<byte> strings = lib.Slice(stroff, strsize);

        var values = new ulong[names.Count];
        var seen = new bool[names.Count];
        int left = names.Count;
        for (int s = 0; s < nsyms && left > 0; s++)
        {
            ReadOnlySpan<byte> sym = lib.Slice(symoff + s * 16, 16);
            byte type = sym[4];
            // defined in a section of this file, not a debugger entry: a function or data of its own
            if ((type & NStab) != 0 || (type & NTypeMask) != NSect) continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (value < textAddress || nameAt >= strings.Length) continue;
            ReadOnlySpan<byte> rest = strings[(int)nameAt..];
            int end = rest.IndexOf((byte)0);
            if (end < 1 || rest[0] != (byte)'_') continue;
            ReadOnlySpan<byte> name = rest[1..end];
            for (int n = 0; n < names.Count; n++)
            {
                if (seen[n] || name.Length != names[n].Length || !Ascii(name, names[n])) continue;
                values[n] = value - textAddress;
                seen[n] = true;
                left--;
            }
        }
        return left == 0 ? values : null;
    }

    /// <summary>The lowest macOS version the library declares it runs on ("15.0"), or null when it declares none.</summary>
    public static string? MinimumMacOs(ReadOnlySpan<byte> file, Architecture cpu)
    {
        if (Slice(file, cpu) is not (int start, int length)) return null;
        ReadOnlySpan<byte> lib = file.Slice(start, length);
        if (!TryCommands(lib, out int ncmds, out int sizeofcmds)) return null;
        int at = 32;
        for (int c = 0; c < ncmds && at + 8 <= 32 + sizeofcmds; c++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(lib[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(lib[(at + 4)..]);
            if (size < 8 || at + size > 32 + sizeofcmds) return null;
            // the version is packed as xxxx.yy.zz in 16, 8 and 8 bits
            uint packed = cmd switch
            {
                LcBuildVersion when size >= 24 && BinaryPrimitives.ReadUInt32LittleEndian(lib[(at + 8)..]) == 1 => BinaryPrimitives.ReadUInt32LittleEndian(lib[(at + 12)..]),
                LcVersionMinMacOs when size >= 16 => BinaryPrimitives.ReadUInt32LittleEndian(lib[(at + 8)..]),
                _ => 0,
            };
            if (packed != 0)
            {
                uint major = packed >> 16, minor = (packed >> 8) & 0xFF, patch = packed & 0xFF;
                return patch == 0 ? $"{major}.{minor}" : $"{major}.{minor}.{patch}";
            }
            at += size;
        }
        return null;
    }

    /// <summary>The processor a 64-bit Mach-O library is built for, or null when the bytes are not one.</summary>
    public static Architecture? CpuOf(ReadOnlySpan<byte> file)
    {
        if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64) return null;
        return BinaryPrimitives.ReadInt32LittleEndian(file[4..]) switch
        {
            CpuArm64 => Architecture.Arm64,
            CpuX64 => Architecture.X64,
            _ => null,
        };
    }

    // where the 64-bit library for the processor sits in the file: all of it, or its slice of a universal file
    private static (int Start, int Length)? Slice(ReadOnlySpan<byte> file, Architecture cpu)
    {
        if (file.Length < 32) return null;
        int wanted = cpu switch { Architecture.Arm64 => CpuArm64, Architecture.X64 => CpuX64, _ => 0 };
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == Magic64)
            return BinaryPrimitives.ReadInt32LittleEndian(file[4..]) == wanted ? (0, file.Length) : null;
        if (BinaryPrimitives.ReadUInt32BigEndian(file) != FatMagic) return null;
        uint count = BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
        if (count > 16 || 8 + count * 20 > file.Length) return null;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> arch = file.Slice(8 + i * 20, 20);
            if (BinaryPrimitives.ReadInt32BigEndian(arch) != wanted) continue;
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(arch[8..]), size = BinaryPrimitives.ReadUInt32BigEndian(arch[12..]);
            if ((ulong)offset + size > (ulong)file.Length || size < 32) return null;
            ReadOnlySpan<byte> slice = file.Slice((int)offset, (int)size);
            return BinaryPrimitives.ReadUInt32LittleEndian(slice) == Magic64 ? ((int)offset, (int)size) : null;
        }
        return null;
    }

    private static bool TryCommands(ReadOnlySpan<byte> lib, out int ncmds, out int sizeofcmds)
    {
        ncmds = (int)BinaryPrimitives.ReadUInt32LittleEndian(lib[16..]);
        sizeofcmds = (int)BinaryPrimitives.ReadUInt32LittleEndian(lib[20..]);
        return ncmds >= 0 && sizeofcmds >= 0 && 32L + sizeofcmds <= lib.Length;
    }

    private static bool Ascii(ReadOnlySpan<byte> ascii, string name)
    {
        for (int i = 0; i < name.Length; i++)
            if (ascii[i] != name[i]) return false;
        return true;
    }
}
