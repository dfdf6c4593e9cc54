/*
 * Turns RGBA8 pixel buffers into PNG bytes and back. Encoding puts a signature, a header chunk,
 * one zlib-compressed data chunk and an end chunk into a memory stream, each chunk closed by a
 * table-driven CRC; a file write wraps that and creates the folder first. Decoding walks the
 * chunks, gathers the compressed data, inflates it whole, then undoes each row's filter in order,
 * because a row may depend on the one above. The only shared state is two static arrays that are
 * read and not changed after initialisation.
 */
using System.IO.Compression;

namespace Game.Art;

/// <summary>A small PNG writer and reader for RGBA8 images (art sheet, checks of generated art).</summary>
public static class Png
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
        using var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)width); WriteBE(ihdr, 4, (uint)height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // The inner block must close before raw is read: disposing the zlib stream flushes its
            // last bytes, and leaveOpen keeps raw usable for ToArray.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * 4;
                var line = new byte[stride + 1];
                for (int y = 0; y < height; y++)
                {
                    // "sub" filter: neighbouring pixels of drawn art are alike, so this packs well and costs little
                    line[0] = 1;
                    int o = y * stride;
                    // Differences wrap modulo 256: a byte of 200 whose left neighbour is 250 is
                    // stored as 206, and the decoder's 206 + 250 wraps back to 200. The first
                    // pixel has no left neighbour and is stored as is.
                    for (int i = 0; i < stride; i++)
                        line[i + 1] = (byte)(rgba[o + i] - (i >= 4 ? rgba[o + i - 4] : 0));
                    z.Write(line);
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // The full path gives a bare file name a parent folder too, the current directory.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(width, height, rgba));
    }

    /// <summary>Reads an 8-bit RGBA or RGB, non-interlaced PNG (what <see cref="Encode"/> and screenshots write).</summary>
    public static (int width, int height, byte[] rgba) Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = 0;
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            // A length of 2^31 or more turns negative in the cast and is refused by the check
            // below, whose long sum cannot wrap.
            int len = (int)ReadBE(png, pos);
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            int data = pos + 8;
            if (len < 0 || (long)data + len + 4 > png.Length) throw new InvalidDataException("PNG chunk " + type + " is truncated");
            if (type == "IHDR")
            {
                width = (int)ReadBE(png, data); height = (int)ReadBE(png, data + 4);
                if (png[data + 8] != 8 || png[data + 12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNG is read");
                colorType = png[data + 9];
                if (colorType != 6 && colorType != 2) throw new InvalidDataException("only RGB or RGBA PNG is read");
            }
            else if (type == "IDAT") idat.Write(png, data, len);
            else if (type == "IEND") break;
            pos = data + len + 4;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG has no image header");
        // Each inflated row is one filter byte plus stride bytes: 3 RGB pixels give a stride of 9
        // and 10 bytes in raw.
        int bpp = colorType == 6 ? 4 : 3, stride = width * bpp;
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        // A single Read may return fewer bytes than asked, so it repeats until the buffer is full
        // or the stream ends.
        while (read < raw.Length) { int n = z.Read(raw, read, raw.Length - read); if (n <= 0) break; read += n; }
        if (read < raw.Length) throw new InvalidDataException("PNG data is truncated");
        var cur = new byte[stride];
        // Starts as zeros, which stand for the row above the first one.
        var prev = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int f = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left (a), above (b) and above-left (c) are already restored bytes, so i must run
                // upwards.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                cur[i] = (byte)(cur[i] + f switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * bpp]; rgba[o + 1] = cur[x * bpp + 1]; rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a=10, b=20, c=12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBE(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFF;
        // The checksum covers the type and the data but not the length, hence the slice from byte
        // 4.
        crc = Crc(crc, head.AsSpan(4, 4));
        crc = Crc(crc, data);
        var tail = new byte[4];
        WriteBE(tail, 0, crc ^ 0xFFFFFFFF);
        s.Write(tail);
    }

    /// <summary>
    /// Takes and returns the running value, so calls can be chained; the caller supplies the
    /// starting ones and the final inversion.
    /// </summary>
    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static void WriteBE(byte[] b, int o, uint v) { b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v; }
    static uint ReadBE(byte[] b, int o) => (uint)(b[o] << 24 | b[o + 1] << 16 | b[o + 2] << 8 | b[o + 3]);
}
