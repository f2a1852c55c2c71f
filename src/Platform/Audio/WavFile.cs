/*
 * Turns WAV bytes into an AudioClip of float samples, and a clip back into 16-bit WAV bytes. Load
 * reads the file and hands the bytes to Decode, which walks the chunks, remembers the layout from
 * the format chunk and passes the first data chunk to ReadSamples. Problems travel up as an error
 * text beside a null result, and Load turns them into log lines. Encode builds the whole file in
 * one array and does no file access.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using Backroad.Platform.Loop;

namespace Backroad.Platform.Audio;

/// <summary>Reads and writes RIFF WAVE files: PCM 8, 16, 24 or 32-bit, or 32-bit float; mono or stereo.</summary>
public static class WavFile
{
    /// <summary>The clip in a WAV file, or null with a log line naming the file and the problem.</summary>
    public static AudioClip? Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Sound '{path}': cannot read the file: {e.Message}");
            return null;
        }
        var clip = Decode(bytes, Path.GetFileNameWithoutExtension(path), out var error);
        if (clip is null) Debug.LogError($"Sound '{path}': {error}");
        return clip;
    }

    /// <summary>
    /// Works on bytes alone and logs nothing, so the caller must report the error text. The format
    /// chunk has to come before the data chunk, since decoding ends at the first data chunk.
    /// </summary>
    public static AudioClip? Decode(byte[] b, string name, out string? error)
    {
        error = null;
        if (b.Length < 12 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F' || b[8] != 'W' || b[9] != 'A' || b[10] != 'V' || b[11] != 'E')
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        // A chunk header takes 8 bytes (id and size), so fewer bytes than that at the end are
        // ignored.
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            var body = pos + 8;
            // A size past the end of the file is cut to the bytes that are left, so a truncated
            // file still gives the sound it holds. A size of 0xFFFFFFFF reads as -1 and is cut the
            // same way.
            if (size < 0 || body + size > b.Length) size = b.Length - body;
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // 0xFFFE marks the extensible layout, whose real format code is the first two
                // bytes of the sub-format at offset 24. A shorter chunk keeps 0xFFFE, which
                // ReadSamples rejects.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                // The layout is still all zeros when no format chunk came first, so that case ends
                // here too.
                if (channels is < 1 or > 2 || rate <= 0)
                {
                    error = $"unsupported layout ({channels} channels at {rate} Hz, or the format chunk is missing)";
                    return null;
                }
                var samples = ReadSamples(b.AsSpan(body, size), format, bits, out error);
                return samples is null ? null : AudioClip.FromSamples(name, samples, channels, rate);
            }
            // Chunks start on even offsets: an odd size is followed by one pad byte, so a 5-byte
            // body moves on by 6.
            pos = body + size + (size & 1);
        }
        error = "no sound data in the file";
        return null;
    }

    private static float[]? ReadSamples(ReadOnlySpan<byte> d, int format, int bits, out string? error)
    {
        error = null;
        var bytesPer = bits / 8;
        // Fewer than 8 bits give zero bytes per sample, which must be refused before the division
        // below.
        if (bytesPer == 0 || (format == 1 && bits is not (8 or 16 or 24 or 32)) || (format == 3 && bits != 32) || format is not (1 or 3))
        {
            error = $"unsupported sample format {format} with {bits} bits";
            return null;
        }
        // An incomplete last sample is dropped: 5 bytes at 16 bits give 2 samples.
        var n = d.Length / bytesPer;
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var o = i * bytesPer;
            // Integer samples are divided by half their range, so the lowest value becomes -1 and
            // the highest stays just under 1. 8-bit data is unsigned with silence at 128. For 24
            // bits the sbyte cast carries the sign: bytes 00 00 80 give -8388608, hence -1.
            s[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(d[o..]),
                (_, 8) => (d[o] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(d[o..]) / 32768f,
                (_, 24) => ((d[o] | (d[o + 1] << 8) | ((sbyte)d[o + 2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(d[o..]) / 2147483648f,
            };
        }
        return s;
    }

    /// <summary>16-bit PCM bytes of a clip.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var data = clip.Data;
        // 44 is the header: 12 bytes of RIFF, 24 of format chunk and 8 of data chunk header.
        var bytes = new byte[44 + data.Length * 2];
        void Ascii(int at, string s) { for (var i = 0; i < 4; i++) bytes[at + i] = (byte)s[i]; }
        Ascii(0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        Ascii(8, "WAVE");
        Ascii(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), clip.frequency);
        // Bytes per second, then bytes per frame below: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Ascii(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data.Length * 2);
        // Clamping comes before the cast, so a sample of 1.5 is written as 32767 and does not wrap
        // round to a negative value.
        for (var i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), (short)(Math.Clamp(data[i], -1f, 1f) * 32767f));
        return bytes;
    }
}
