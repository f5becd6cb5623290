using System.Buffers.Binary;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace SetPiece.Engine.Raylib;

/// <summary>
/// The icon containers of the other desktops, made from pictures painted in code: a Windows .ico and a macOS .icns,
/// each holding one PNG a size, as both formats allow.
/// </summary>
public static unsafe class IconFiles
{
    /// <summary>The sizes a Windows icon carries: the shell picks among them for its views.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 256 };

    /// <summary>The sizes a macOS icon carries, each with its type code.</summary>
    public static readonly (int Size, string Type)[] IcnsSizes = { (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09") };

    /// <summary>A Windows .ico: the directory of entries, then each picture as PNG.</summary>
    public static byte[] Ico(IReadOnlyList<RgbaPicture> pictures)
    {
        var pngs = new byte[pictures.Count][];
        for (int i = 0; i < pictures.Count; i++) pngs[i] = Png(pictures[i]);
        int header = 6 + 16 * pictures.Count;
        var file = new byte[header + pngs.Sum(p => p.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)pictures.Count);
        int at = header;
        for (int i = 0; i < pictures.Count; i++)
        {
            Span<byte> entry = file.AsSpan(6 + 16 * i, 16);
            // 0 stands for 256 in the one-byte sizes
            entry[0] = (byte)(pictures[i].Width & 0xFF);
            entry[1] = (byte)(pictures[i].Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pngs[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)at);
            pngs[i].CopyTo(file, at);
            at += pngs[i].Length;
        }
        return file;
    }

    /// <summary>A macOS .icns: "icns" and the length, then each picture as a typed PNG entry (big-endian lengths).</summary>
    public static byte[] Icns(IReadOnlyList<(RgbaPicture Picture, string Type)> pictures)
    {
        var pngs = pictures.Select(p => Png(p.Picture)).ToArray();
        var file = new byte[8 + pngs.Sum(p => 8 + p.Length)];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        int at = 8;
        for (int i = 0; i < pngs.Length; i++)
        {
            for (int c = 0; c < 4; c++) file[at + c] = (byte)pictures[i].Type[c];
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 4), (uint)(8 + pngs[i].Length));
            pngs[i].CopyTo(file, at + 8);
            at += 8 + pngs[i].Length;
        }
        return file;
    }

    /// <summary>The picture encoded as PNG with its alpha.</summary>
    public static byte[] Png(RgbaPicture picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new RlImage { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Rl.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new InvalidOperationException("the picture could not be encoded as PNG");
            try { return new ReadOnlySpan<byte>(png, size).ToArray(); }
            finally { Rl.MemFree(png); }
        }
    }
}
