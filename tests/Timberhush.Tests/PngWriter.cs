/*
 * Builds a small PNG file from a function that gives each pixel as 0xRRGGBBAA. Rows are filtered
 * into a buffer, compressed as one zlib stream and wrapped in the IHDR, IDAT and IEND chunks that
 * PngImage.Read looks for.
 */
using System.IO.Compression;

namespace Timberhush.Tests;

/// <summary>Writes RGBA PNGs with mixed row filters, to feed the reader real-world inputs.</summary>
internal static class PngWriter
{
    public static void Write(string path, int w, int h, Func<int, int, uint> pixel)
    {
        using var raw = new MemoryStream();
        var prev = new byte[w * 4];
        var row = new byte[w * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                uint c = pixel(x, y);
                row[x * 4] = (byte)(c >> 24); row[x * 4 + 1] = (byte)(c >> 16); row[x * 4 + 2] = (byte)(c >> 8); row[x * 4 + 3] = (byte)c;
            }
            // Cycles through none, left and above, so three rows are enough to reach all three.
            int filter = y % 3 == 0 ? 0 : y % 3 == 1 ? 1 : 2;
            raw.WriteByte((byte)filter);
            for (int i = 0; i < row.Length; i++)
            {
                int a = i >= 4 ? row[i - 4] : 0;
                // Differences wrap at 256: 5 - 10 is stored as 251, and the reader's 251 + 10
                // wraps back to 5.
                raw.WriteByte(filter switch { 1 => (byte)(row[i] - a), 2 => (byte)(row[i] - prev[i]), _ => row[i] });
            }
            (prev, row) = (row, prev);
        }
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        // Depth 8 and colour type 6 (RGBA); the bytes left at zero include the interlace flag,
        // which the reader requires to be 0.
        Put(ihdr, 0, w); Put(ihdr, 4, h); ihdr[8] = 8; ihdr[9] = 6;
        Chunk(file, "IHDR", ihdr);
        using var z = new MemoryStream();
        // Disposing the compressor flushes its last bytes, so this must end before ToArray.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4]; Put(len, 0, body.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        s.Write(new byte[4]); // the reader does not check CRCs
    }

    static void Put(byte[] b, int i, int v) { b[i] = (byte)(v >> 24); b[i + 1] = (byte)(v >> 16); b[i + 2] = (byte)(v >> 8); b[i + 3] = (byte)v; }
}
