/*
 * Turns a PNG file into a flat array of RGBA bytes, so that tests can ask for one pixel or for the
 * average of a small square. Load walks the chunks, joins the compressed data, unpacks it, undoes
 * the filter of each row and widens every pixel to four bytes. A row is decoded from the finished
 * row above it, so the rows have to be handled from top to bottom.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace FourDays.Desktop.Tests;

/// <summary>Decodes the 8-bit RGB/RGBA PNG files the game writes (all five row filters), enough to check pixels.</summary>
sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>
    /// Rows run from the top, with four bytes to a pixel. In an image 10 wide, pixel (2, 1) starts
    /// at byte 48.
    /// </summary>
    byte[] rgba = Array.Empty<byte>();

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (rgba[i], rgba[i + 1], rgba[i + 2]); }
    }

    /// <summary>Average colour of a square of pixels around (x, y).</summary>
    public (float R, float G, float B) Average(int x, int y, int half = 3)
    {
        // The default half of 3 covers 7 by 7 pixels. At the corner (0, 0) only 4 by 4 are inside
        // the image, and dividing by the counted n keeps that average right.
        float r = 0, g = 0, b = 0; int n = 0;
        for (int yy = Math.Max(0, y - half); yy <= Math.Min(Height - 1, y + half); yy++)
            for (int xx = Math.Max(0, x - half); xx <= Math.Min(Width - 1, x + half); xx++)
            {
                var p = this[xx, yy]; r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != 'P') throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The compressed data may be spread over several IDAT chunks that form one stream, so it
        // is gathered before unpacking.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            // A chunk is a big-endian body length, a four-letter type, the body and a checksum.
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body); height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8) throw new InvalidDataException("only 8-bit PNG files are read");
                // Colour type 2 is RGB, 6 is RGBA and 0 is grey, which gives the bytes per pixel.
                channels = body[9] switch { 2 => 3, 6 => 4, 0 => 1, _ => throw new InvalidDataException($"colour type {body[9]} not read") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Twelve bytes surround the body: four each for length, type and checksum.
            pos += 12 + len;
        }
        // Writing left the position at the end, so without this the unpacker would find nothing to
        // read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // One filter byte stands before each row. An RGB image 2 wide has a stride of 6 and takes
        // 7 bytes a row.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        // One Read may return less than was asked for, so it is repeated until the buffer is full
        // or the stream ends.
        while (read < raw.Length) { int n = z.Read(raw, read, raw.Length - read); if (n == 0) break; read += n; }
        var rgba = new byte[width * height * 4];
        // The row above the first one counts as zeros, which a new array already holds.
        var prev = new byte[stride]; var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // These are the bytes to the left, above and above left, one whole pixel back,
                // with zero beyond the left edge. The left byte is already decoded because i runs
                // upwards.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps at 256, as the filters require: 250 plus 10 gives 4.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad row filter"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                // Grey goes into all three colours, and a pixel without alpha becomes opaque.
                if (channels == 1) { rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[x]; rgba[o + 3] = 255; continue; }
                rgba[o] = cur[x * channels]; rgba[o + 1] = cur[x * channels + 1]; rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, rgba = rgba };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with a and then b winning ties. For 10, 20 and 12
    /// the target is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
