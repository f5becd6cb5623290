/*
 * Turns WAVE bytes into interleaved float samples and writes mono floats back out. Parse walks the
 * chunks in file order, keeps the fields of the format chunk, and hands the first data chunk to
 * Decode, so the format must precede the data and whatever follows that data chunk is not parsed
 * as chunks. WriteMono16 is independent of that path and emits a fixed 44-byte header. Nothing is
 * shared between calls; unsupported or malformed input surfaces as InvalidDataException.
 */
using System.Buffers.Binary;

namespace SetPiece.Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files of 16-bit or 32-bit float PCM, as recorders and sound tools write them.</summary>
public static class WavFile
{
    /// <summary>A file's sound: samples interleaved by channel, in [-1, 1].</summary>
    public sealed record Sound(float[] Samples, int Channels, int Rate)
    {
        /// <summary>
        /// Divides evenly for sounds built by Decode, which trims the samples to whole frames.
        /// </summary>
        public int Frames => Samples.Length / Channels;

        public double Seconds => Frames / (double)Rate;

        /// <summary>The average of the channels, frame by frame.</summary>
        public float[] Mono()
        {
            // A one-channel sound returns its own array, not a copy, so writing to the result
            // changes the sound; with more channels the result is a new array.
            if (Channels == 1) return Samples;
            var mono = new float[Frames];
            for (int f = 0; f < mono.Length; f++)
            {
                float sum = 0f;
                for (int c = 0; c < Channels; c++) sum += Samples[f * Channels + c];
                mono[f] = sum / Channels;
            }
            return mono;
        }
    }

    /// <summary>Reads <paramref name="path"/>; a data chunk whose size a streaming recorder never filled in runs to the end of the file.</summary>
    /// <exception cref="InvalidDataException">the file is not a PCM WAVE file this reads</exception>
    public static Sound Read(string path) => Parse(File.ReadAllBytes(path));

    public static Sound Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            ReadOnlySpan<byte> id = bytes.Slice(at, 4);
            // Read as unsigned into a long, so a placeholder such as 0xFFFFFFFF stays a large
            // positive size and not a negative one.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            int body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > bytes.Length) throw new InvalidDataException("the format chunk is cut short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                // the extensible format names its real one in the first two bytes of its sub-format
                if (format == 0xFFFE && size >= 26 && body + 26 <= bytes.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Also rejects a format chunk that gives zero channels or a rate below 1, which
                // keeps the divisions in Decode, Frames and Seconds away from zero.
                if (channels < 1 || rate < 1) throw new InvalidDataException("the data comes before a format chunk");
                long available = bytes.Length - body;
                if (size == 0 || size > available) size = available;
                return Decode(bytes.Slice(body, (int)size), format, bits, channels, rate);
            }
            // Chunks are padded to even length, so a size of 5 advances by 6. The cap keeps a huge
            // size within int for the cast; the position then lies past the end and the loop
            // stops.
            at = body + (int)Math.Min(size + (size & 1), bytes.Length);
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Writes mono samples as 16-bit PCM, clamped to full scale.</summary>
    public static void WriteMono16(string path, ReadOnlySpan<float> samples, int rate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte tag and size field: 44 - 8 = 36, plus two bytes
        // per sample.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples.Length * 2);
        // Scaling by 32767 keeps +1 within a short; -1 becomes -32767. Parse divides by 32768, so
        // a full-scale sample reads back as about 0.99997.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + 2 * i)..], (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        File.WriteAllBytes(path, bytes);
    }

    private static Sound Decode(ReadOnlySpan<byte> data, int format, int bits, int channels, int rate)
    {
        float[] samples;
        if (format == 1 && bits == 16)
        {
            // Dividing and multiplying by the channel count drops a trailing partial frame: 11
            // bytes of stereo give 5 samples, then 2 frames, so 4 samples are kept.
            samples = new float[data.Length / 2 / channels * channels];
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(2 * i, 2)) / 32768f;
        }
        else if (format == 3 && bits == 32)
        {
            samples = new float[data.Length / 4 / channels * channels];
            // Float samples are taken as stored, with no scaling or clamping.
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(data.Slice(4 * i, 4));
        }
        else throw new InvalidDataException($"format {format} with {bits}-bit samples is not read (16-bit PCM or 32-bit float only)");
        return new Sound(samples, channels, rate);
    }
}
