namespace Vantaro.Desktop.Rendering;

/// <summary>
/// A texture's pixels followed by its smaller levels down to one pixel, each the average of four pixels of the level
/// above, every channel alike, rounded as Mesa's own mipmaps are (each pair of a row, then the two rows), so that what
/// is drawn is the same to the bit. Made on the processor, so that a texture's upload need not ask the graphics driver to
/// make them: a software driver draws them with a shader it first has to compile, tens of milliseconds at start-up.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/> × <paramref name="height"/> texture has, down to 1 × 1 (as raylib counts them).</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>Bytes of the whole chain of a <paramref name="width"/> × <paramref name="height"/> texture, <paramref name="channels"/> bytes a pixel.</summary>
    public static long Size(int width, int height, int channels)
    {
        long total = 0;
        for (int l = 0, levels = Levels(width, height), w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return total;
    }

    /// <summary>The whole chain, the given level first; <paramref name="channels"/> bytes a pixel.</summary>
    public static byte[] Build(byte[] top, int width, int height, int channels, out int levels)
    {
        var all = new byte[Size(width, height, channels)];
        Buffer.BlockCopy(top, 0, all, 0, Math.Min(top.Length, width * height * channels));
        levels = FillLevels(all, width, height, channels);
        return all;
    }

    /// <summary>
    /// Makes the smaller levels in place: <paramref name="all"/> (<see cref="Size"/> bytes) holds the top level at its
    /// start, so a large texture (the font atlas) is never held twice. Returns the number of levels.
    /// </summary>
    public static int FillLevels(byte[] all, int width, int height, int channels)
    {
        int levels = Levels(width, height);
        if (all.LongLength < Size(width, height, channels)) throw new ArgumentException("the array has no room for the smaller levels", nameof(all));
        int from = 0, to = width * height * channels, pw = width, ph = height;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            for (int y = 0; y < h; y++)
            {
                int row0 = from + Math.Min(2 * y, ph - 1) * pw * channels, row1 = from + Math.Min(2 * y + 1, ph - 1) * pw * channels;
                for (int x = 0; x < w; x++)
                {
                    int c0 = Math.Min(2 * x, pw - 1) * channels, c1 = Math.Min(2 * x + 1, pw - 1) * channels;
                    int at = to + (y * w + x) * channels;
                    for (int c = 0; c < channels; c++)
                    {
                        int top2 = (all[row0 + c0 + c] + all[row0 + c1 + c] + 1) >> 1, bottom2 = (all[row1 + c0 + c] + all[row1 + c1 + c] + 1) >> 1;
                        all[at + c] = (byte)((top2 + bottom2 + 1) >> 1);
                    }
                }
            }
            from = to;
            to += w * h * channels;
            pw = w;
            ph = h;
        }
        return levels;
    }
}
