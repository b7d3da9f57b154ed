/*
 * Decodes a PNG into an RGBA array and measures its colours. Load walks the chunks, joins the IDAT
 * bodies, inflates them and undoes each row's filter before passing the pixels to the private
 * constructor. The two colour measures then sample a grid through Pixel, so a larger step is
 * quicker but coarser.
 */
using System.IO.Compression;

namespace Fenceline.Tests.Window;

/// <summary>A minimal reader of 8-bit RGB and RGBA PNG files (what the window exports), for checking screenshots.</summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    /// <summary>
    /// Packs the colour as 0xRRGGBB with alpha left out, so pixels differing only in alpha count as
    /// one colour. Row 0 is the top.
    /// </summary>
    public uint Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (uint)(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
    }

    public int CountDistinctColors(int step)
    {
        var set = new HashSet<uint>();
        for (int y = 0; y < Height; y += step) for (int x = 0; x < Width; x += step) set.Add(Pixel(x, y));
        return set.Count;
    }

    /// <summary>The fraction of sampled pixels taken by the most common colour.</summary>
    public double LargestColorShare(int step)
    {
        var counts = new Dictionary<uint, int>();
        int total = 0;
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step) { var c = Pixel(x, y); counts[c] = counts.GetValueOrDefault(c) + 1; total++; }
        int max = 0;
        foreach (var v in counts.Values) max = Math.Max(max, v);
        // With nothing sampled the share is 1, the same as for a single flat colour.
        return total == 0 ? 1 : (double)max / total;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            // Chunk lengths are big-endian and count the body alone.
            int len = data[pos] << 24 | data[pos + 1] << 16 | data[pos + 2] << 8 | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            int body = pos + 8;
            if (type == "IHDR")
            {
                w = data[body] << 24 | data[body + 1] << 16 | data[body + 2] << 8 | data[body + 3];
                h = data[body + 4] << 24 | data[body + 5] << 16 | data[body + 6] << 8 | data[body + 7];
                if (data[body + 8] != 8) throw new InvalidDataException("only 8-bit PNGs are read");
                colorType = data[body + 9];
                if (colorType != 2 && colorType != 6) throw new InvalidDataException($"colour type {colorType} is not read");
            }
            else if (type == "IDAT") idat.Write(data, body, len);
            else if (type == "IEND") break;
            // Steps over the body and its 4-byte CRC: an IHDR at 8 has its 13-byte body at 16, so
            // the next chunk starts at 33.
            pos = body + len + 4;
        }
        int bpp = colorType == 6 ? 4 : 3;
        // DeflateStream expects raw deflate data, so the two zlib bytes in front must be skipped.
        idat.Position = 2; // zlib header
        using var z = new DeflateStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * bpp;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // A filter byte precedes each row, so rows lie stride + 1 apart: for 2 RGB pixels, at
            // 0, 7 and 14.
            int f = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The left, upper and upper-left bytes, already decoded; those outside the image
                // count as 0, which for the first row comes from the zeroed prev.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast wraps modulo 256, as PNG filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + f switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 });
            }
            for (int x = 0; x < w; x++)
            {
                rgba[(y * w + x) * 4] = cur[x * bpp]; rgba[(y * w + x) * 4 + 1] = cur[x * bpp + 1]; rgba[(y * w + x) * 4 + 2] = cur[x * bpp + 2];
                rgba[(y * w + x) * 4 + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, rgba);
    }

    /// <summary>
    /// Returns the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
