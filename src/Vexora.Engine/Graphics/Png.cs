/*
 * Builds a PNG file in memory and reads the size back out of one. Encode writes the signature,
 * then passes the header, the compressed rows and an empty end marker to WriteChunk in the order
 * the format demands. WriteChunk frames each with a big-endian length and a checksum from the
 * shared CrcTable, which is built once and then just read.
 */
using System.IO.Compression;

namespace Engine.Graphics;

/// <summary>Encodes RGBA8 pixels (rows from the top) as a PNG file.</summary>
public static class Png
{
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Not enough pixels for the size.", nameof(rgba));
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method, no
        // interlacing.
        var ihdr = new byte[13];
        WriteBig(ihdr, 0, (uint)width);
        WriteBig(ihdr, 4, (uint)height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so its scope must end
            // before raw is copied; leaveOpen keeps raw usable after that.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with a filter byte; 0 means the pixels follow unfiltered.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>Reads the size from a PNG header; false when it is not a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        // 24 bytes cover the signature (8), the chunk length and type (4 + 4) and the two sizes
        // (8), so width starts at 16.
        if (png.Length < 24 || png[0] != 0x89 || png[1] != 0x50) return false;
        width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        height = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        return true;
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBig(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; it starts with all bits set and is
        // inverted at the end.
        uint crc = 0xFFFFFFFF;
        crc = Crc(crc, typeBytes);
        crc = Crc(crc, data);
        var c = new byte[4];
        WriteBig(c, 0, crc ^ 0xFFFFFFFF);
        s.Write(c);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static void WriteBig(byte[] b, int at, uint v)
    {
        // Highest byte first: 300 becomes 0, 0, 1, 44.
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
