using System.Buffers.Binary;
using Raylib_cs;

namespace Vantaro.Desktop.Text;

/// <summary>
/// One texture holding every glyph of the game's fonts, rasterised once at <see cref="emPixels"/> pixels to the em.
/// The fonts are taken in order (Latin and Cyrillic, then Arabic, then Japanese); a character comes from the first
/// font that has it, so no font's missing glyph can take its place. Every font is scaled from the same em and put on
/// the same baseline, and advances come from the fonts' own metrics (so the non-breaking spaces keep theirs).
/// Building the atlas needs no window; <see cref="Upload"/> makes the texture once a window is open.
/// </summary>
public sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    public const int DefaultEmPixels = 64;
    private const int Padding = 3;

    /// <summary>The font files in the order they are asked for a character.</summary>
    public static readonly string[] FontFiles =
    {
        "NotoSans-Regular.subset.ttf",
        "NotoSansArabic-Regular.subset.ttf",
        "NotoSansCJKjp-Regular.subset.otf",
    };

    /// <summary>A glyph in atlas pixels: its place in the texture, and where it sits from the pen on the baseline (y down), in em pixels.</summary>
    public readonly struct Glyph
    {
        public Glyph(Rectangle source, float offsetX, float offsetY, float width, float height, float advance, int font)
        {
            this.source = source; this.offsetX = offsetX; this.offsetY = offsetY; this.width = width; this.height = height; this.advance = advance; this.font = font;
        }
        public readonly Rectangle source;
        public readonly float offsetX, offsetY, width, height, advance;
        public readonly int font;
        public bool hasImage => source.Width > 0;
    }

    private readonly Dictionary<int, Glyph> _glyphs = new();
    private byte[]? _pixels; // grey and alpha, two bytes a pixel, every mipmap level after the first, until uploaded
    private int _mipmaps = 1;
    public int emPixels { get; }
    public int atlasWidth { get; private set; }
    public int atlasHeight { get; private set; }
    public Texture2D texture { get; private set; }
    public bool uploaded { get; private set; }
    public int glyphCount => _glyphs.Count;
    /// <summary>Ascender of the Latin font in ems, for placing text in its line.</summary>
    public float ascentEm { get; private set; }

    private FontAtlas(int emPixels) => this.emPixels = emPixels;

    /// <summary>The folder of the shipped fonts next to the executable.</summary>
    public static string DefaultFontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public bool TryGetGlyph(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);
    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Advance in ems; a character that no font has takes half an em (it is drawn as nothing).</summary>
    public float AdvanceEm(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g.advance / emPixels;
        if (TextLayout.IsInvisible(codepoint) || codepoint is >= 0x0300 and <= 0x036F) return 0f;
        return 0.5f;
    }

    /// <summary>Rasterises every character of the fonts in <paramref name="folder"/> into one atlas (no window needed).</summary>
    public static FontAtlas Build(string folder, int emPixels = DefaultEmPixels)
    {
        var atlas = new FontAtlas(emPixels);
        // First which font draws which character (the first font that has it), then the rasterising, in parallel
        // batches: it is most of the start-up time of the fonts.
        var jobs = new List<(byte[] data, int font, int pixelSize, float k, float baseline, int upem, int[] cps, int[] adv)>();
        var taken = new HashSet<int>();
        for (int f = 0; f < FontFiles.Length; f++)
        {
            string path = Path.Combine(folder, FontFiles[f]);
            if (!File.Exists(path)) throw new FileNotFoundException($"Font file missing: {path}", path);
            byte[] data = File.ReadAllBytes(path);
            var (upem, ascender, descender) = ReadVerticalMetrics(data);
            var (codepoints, advances) = ReadCharacters(path, taken);
            if (f == 0) atlas.ascentEm = ascender / (float)upem;
            if (codepoints.Length == 0) continue;

            // stb scales a font so that ascender - descender fills the requested size: ask for the size that gives
            // this font the common em, and note the small rounding left over.
            int pixelSize = Math.Max(1, (int)MathF.Round(emPixels * (ascender - descender) / (float)upem));
            float fontEm = pixelSize * upem / (float)(ascender - descender);
            float k = emPixels / fontEm;
            float baselineFromTop = ascender * pixelSize / (float)(ascender - descender);
            const int Batch = 96;
            for (int start = 0; start < codepoints.Length; start += Batch)
            {
                int n = Math.Min(Batch, codepoints.Length - start);
                jobs.Add((data, f, pixelSize, k, baselineFromTop, upem, codepoints[start..(start + n)], advances[start..(start + n)]));
            }
        }

        var results = new (nint glyphs, int count)[jobs.Count];
        try
        {
            Parallel.For(0, jobs.Count, j =>
            {
                var job = jobs[j];
                fixed (byte* p = job.data)
                fixed (int* cps = job.cps)
                    results[j] = ((nint)Raylib.LoadFontData(p, job.data.Length, job.pixelSize, cps, job.cps.Length, FontType.Default), job.cps.Length);
            });
            var pending = new List<(int cp, int font, Image image, float offX, float offY, float scale, float advance)>();
            for (int j = 0; j < jobs.Count; j++)
            {
                var job = jobs[j];
                var glyphs = (GlyphInfo*)results[j].glyphs;
                if (glyphs == null) throw new InvalidDataException($"Font file could not be read: {FontFiles[job.font]}");
                for (int i = 0; i < job.cps.Length; i++)
                {
                    var g = glyphs[i];
                    float advance = job.adv[i] * emPixels / (float)job.upem;
                    pending.Add((job.cps[i], job.font, g.Image, g.OffsetX * job.k, (g.OffsetY - job.baseline) * job.k, job.k, advance));
                }
            }
            atlas.Pack(pending);
        }
        finally
        {
            foreach (var (glyphs, count) in results)
                if (glyphs != 0) Raylib.UnloadFontData((GlyphInfo*)glyphs, count);
        }
        return atlas;
    }

    /// <summary>Every character a font maps (the subsets are small: scanning the basic plane is quick), and its advance in font units.</summary>
    private static (int[] codepoints, int[] advances) ReadCharacters(string path, HashSet<int> already)
    {
        using var blob = HarfBuzzSharp.Blob.FromFile(path);
        using var face = new HarfBuzzSharp.Face(blob, 0);
        using var font = new HarfBuzzSharp.Font(face);
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        var cps = new List<int>();
        var adv = new List<int>();
        for (int cp = 0x20; cp <= 0xFFFF; cp++)
        {
            if (cp is >= 0xD800 and <= 0xDFFF || already.Contains(cp)) continue;
            if (!font.TryGetGlyph((uint)cp, out uint glyph) || glyph == 0) continue;
            already.Add(cp);
            cps.Add(cp);
            adv.Add(font.GetHorizontalGlyphAdvance(glyph));
        }
        return (cps.ToArray(), adv.ToArray());
    }

    /// <summary>Units per em, and the ascender and descender that stb scales by (the 'hhea' table), read from the font file.</summary>
    public static (int upem, int ascender, int descender) ReadVerticalMetrics(ReadOnlySpan<byte> font)
    {
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int upem = 0, asc = 0, desc = 0;
        for (int i = 0; i < numTables; i++)
        {
            var rec = font.Slice(12 + 16 * i, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            if (tag == 0x68656164) upem = BinaryPrimitives.ReadUInt16BigEndian(font[(offset + 18)..]);          // 'head'
            else if (tag == 0x68686561)                                                                         // 'hhea'
            {
                asc = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 4)..]);
                desc = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 6)..]);
            }
        }
        if (upem <= 0 || asc - desc <= 0) throw new InvalidDataException("Font file has no usable 'head' or 'hhea' table");
        return (upem, asc, desc);
    }

    /// <summary>Shelf packing, tallest first, into a texture 2048 pixels wide; the coverage becomes white with alpha.</summary>
    private void Pack(List<(int cp, int font, Image image, float offX, float offY, float scale, float advance)> pending)
    {
        const int width = 2048;
        var order = Enumerable.Range(0, pending.Count)
            .OrderByDescending(i => HasPixels(pending[i].image) ? pending[i].image.Height : 0).ToArray();
        var place = new (int x, int y)[pending.Count];
        int penX = Padding, penY = Padding, shelf = 0;
        foreach (int i in order)
        {
            var img = pending[i].image;
            if (!HasPixels(img)) continue;
            if (penX + img.Width + Padding > width) { penX = Padding; penY += shelf + 2 * Padding; shelf = 0; }
            place[i] = (penX, penY);
            penX += img.Width + 2 * Padding;
            shelf = Math.Max(shelf, img.Height);
        }
        int height = 1;
        while (height < penY + shelf + Padding) height *= 2;
        atlasWidth = width;
        atlasHeight = height;
        // The whole chain of levels in one array, the atlas at its start: the smaller levels are made in place.
        var pixels = new byte[Rendering.MipChain.Size(width, height, 2)];
        for (int i = 0; i < width * height * 2; i += 2) pixels[i] = 255;

        for (int i = 0; i < pending.Count; i++)
        {
            var (cp, font, img, offX, offY, k, advance) = pending[i];
            Rectangle src = default;
            if (HasPixels(img))
            {
                var (x0, y0) = place[i];
                byte* srcPx = (byte*)img.Data;
                int bpp = img.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
                for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    pixels[((y0 + y) * width + x0 + x) * 2 + 1] = srcPx[(y * img.Width + x) * bpp + (bpp - 1)];
                src = new Rectangle(x0, y0, img.Width, img.Height);
            }
            _glyphs[cp] = new Glyph(src, offX, offY, img.Width * k, img.Height * k, advance, font);
        }
        // The smaller levels are made here, off the window's thread.
        _mipmaps = Rendering.MipChain.FillLevels(pixels, width, height, 2);
        _pixels = pixels;
    }


    private static bool HasPixels(Image img) => img.Data != null && img.Width > 0 && img.Height > 0;

    /// <summary>Makes the texture (a window must be open): mipmapped and filtered, so texts stay smooth from small to large.</summary>
    public void Upload()
    {
        if (uploaded || _pixels == null) return;
        fixed (byte* p = _pixels)
        {
            var image = new Image { Data = p, Width = atlasWidth, Height = atlasHeight, Mipmaps = _mipmaps, Format = PixelFormat.UncompressedGrayAlpha };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            texture = tex;
        }
        uploaded = texture.Id != 0;
        _pixels = null;
    }

    /// <summary>Padding in atlas pixels around each glyph's place (drawn with it so filtering has clean edges).</summary>
    public static int GlyphPadding => Padding;

    public void Dispose()
    {
        if (uploaded) Raylib.UnloadTexture(texture);
        uploaded = false;
    }
}
