using System.Buffers.Binary;

namespace Gridhold.Desktop;

/// <summary>
/// What the text drawing needs to know of a TrueType or OpenType font without rasterising it: which
/// characters it has (its cmap), their advances and the vertical metrics the rasteriser scales by.
/// Reads .ttf, .otf and the first font of a .ttc collection; anything else is rejected with a
/// <see cref="FormatException"/>.
/// </summary>
public sealed class TrueTypeFont
{
    // cmap segments: [start, end] maps to glyph startGlyph + (c - start) (format 12), or per format 4 rules
    private readonly uint[] segStart, segEnd;
    private readonly int[] segDelta;          // format 12: start glyph; format 4: idDelta, or -1 - offset into glyphIds
    private readonly ushort[] glyphIds;       // format 4's glyph array
    private readonly bool format12;
    private readonly ushort[] advances;       // hmtx advance widths (font units), or empty when not read

    public string path { get; }

    /// <summary>Font units per em (head).</summary>
    public int unitsPerEm { get; }

    /// <summary>Line ascent and descent (hhea, descent negative): the rasteriser's pixel height spans them.</summary>
    public int ascent { get; }
    public int descent { get; }

    private TrueTypeFont(string path, int unitsPerEm, int ascent, int descent, uint[] segStart, uint[] segEnd, int[] segDelta, ushort[] glyphIds, bool format12, ushort[] advances)
    {
        this.path = path;
        this.unitsPerEm = unitsPerEm;
        this.ascent = ascent;
        this.descent = descent;
        this.segStart = segStart;
        this.segEnd = segEnd;
        this.segDelta = segDelta;
        this.glyphIds = glyphIds;
        this.format12 = format12;
        this.advances = advances;
    }

    /// <summary>True when the font has a glyph (other than the missing-glyph box) for the character.</summary>
    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The glyph index for the character, 0 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        uint c = (uint)codepoint;
        int lo = 0, hi = segEnd.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (segEnd[mid] < c) lo = mid + 1;
            else hi = mid - 1;
        }
        if (lo >= segEnd.Length || segStart[lo] > c) return 0;
        if (format12) return (int)(segDelta[lo] + (c - segStart[lo]));
        int delta = segDelta[lo];
        if (delta >= 0) return (int)((c + (uint)delta) & 0xFFFF);
        int index = -1 - delta + (int)(c - segStart[lo]);
        if (index < 0 || index >= glyphIds.Length || glyphIds[index] == 0) return 0;
        return glyphIds[index];
    }

    /// <summary>Advance width of the character in ems (0 when the font lacks it or its metrics were not read).</summary>
    public float AdvanceEm(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        if (g == 0 || advances.Length == 0) return 0;
        return advances[Math.Min(g, advances.Length - 1)] / (float)unitsPerEm;
    }

    /// <summary>Reads only the tables needed for coverage (cheap: a font folder can be scanned).</summary>
    public static TrueTypeFont ReadCoverage(string path)
    {
        using var s = File.OpenRead(path);
        return Read(path, s, withAdvances: false);
    }

    /// <summary>Reads coverage and metrics from a font in memory.</summary>
    public static TrueTypeFont Read(string path, byte[] data) => Read(path, new MemoryStream(data, writable: false), withAdvances: true);

    private static TrueTypeFont Read(string path, Stream s, bool withAdvances)
    {
        long fontStart = FirstFontOffset(s);
        var tables = TableDirectory(s, fontStart);
        var head = Table(s, tables, "head") ?? throw new FormatException($"{path}: no head table");
        var hhea = Table(s, tables, "hhea") ?? throw new FormatException($"{path}: no hhea table");
        var cmap = Table(s, tables, "cmap") ?? throw new FormatException($"{path}: no cmap table");
        if (head.Length < 54 || hhea.Length < 36) throw new FormatException($"{path}: short head or hhea table");
        int upm = U16(head, 18);
        if (upm < 16) throw new FormatException($"{path}: bad units per em {upm}");
        int asc = I16(hhea, 4), desc = I16(hhea, 6);
        int hMetrics = U16(hhea, 34);
        ushort[] adv = [];
        if (withAdvances)
        {
            var hmtx = Table(s, tables, "hmtx") ?? throw new FormatException($"{path}: no hmtx table");
            int n = Math.Min(hMetrics, hmtx.Length / 4);
            adv = new ushort[n];
            for (int i = 0; i < n; i++) adv[i] = (ushort)U16(hmtx, i * 4);
        }
        return ParseCmap(path, cmap, upm, asc, desc, adv);
    }

    /// <summary>
    /// The font as a file the rasteriser reads: a .ttf or .otf as it is, the first font of a .ttc
    /// collection copied out with its tables into one standalone font.
    /// </summary>
    public static byte[] Standalone(byte[] data)
    {
        using var s = new MemoryStream(data, writable: false);
        long start = FirstFontOffset(s);
        if (start == 0) return data;
        var header = ReadAt(s, start, 12);
        int count = U16(header, 4);
        var dir = ReadAt(s, start + 12, count * 16);
        long size = 12 + count * 16;
        for (int i = 0; i < count; i++) size += (BinaryPrimitives.ReadUInt32BigEndian(dir.AsSpan(i * 16 + 12)) + 3) & ~3u;
        var result = new byte[size];
        header.CopyTo(result, 0);
        long at = 12 + count * 16;
        for (int i = 0; i < count; i++)
        {
            var rec = dir.AsSpan(i * 16, 16);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + (long)length > data.Length) throw new FormatException("table lies outside the file");
            rec.CopyTo(result.AsSpan(12 + i * 16));
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + i * 16 + 8), (uint)at);
            Array.Copy(data, offset, result, at, length);
            at += (length + 3) & ~3u;
        }
        return result;
    }

    private static long FirstFontOffset(Stream s)
    {
        var head = ReadAt(s, 0, 12);
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(head);
        // 'ttcf': a collection's header (tag, version, count) is followed by each font's offset
        if (tag == 0x74746366)
            return BinaryPrimitives.ReadUInt32BigEndian(ReadAt(s, 12, 4));
        if (tag is 0x00010000 or 0x4F54544F or 0x74727565) return 0; // TrueType, 'OTTO', 'true'
        throw new FormatException("not a TrueType or OpenType font");
    }

    private static Dictionary<string, (uint offset, uint length)> TableDirectory(Stream s, long fontStart)
    {
        var head = ReadAt(s, fontStart, 12);
        int count = U16(head, 4);
        var dir = ReadAt(s, fontStart + 12, count * 16);
        var tables = new Dictionary<string, (uint, uint)>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string tag = System.Text.Encoding.ASCII.GetString(dir, i * 16, 4);
            tables[tag] = (BinaryPrimitives.ReadUInt32BigEndian(dir.AsSpan(i * 16 + 8)), BinaryPrimitives.ReadUInt32BigEndian(dir.AsSpan(i * 16 + 12)));
        }
        return tables;
    }

    private static byte[]? Table(Stream s, Dictionary<string, (uint offset, uint length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var t)) return null;
        if (t.offset + (long)t.length > s.Length) throw new FormatException($"table {tag} lies outside the file");
        return ReadAt(s, t.offset, (int)t.length);
    }

    private static byte[] ReadAt(Stream s, long offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > s.Length) throw new FormatException("font file is cut short");
        var buf = new byte[length];
        s.Position = offset;
        s.ReadExactly(buf);
        return buf;
    }

    private static TrueTypeFont ParseCmap(string path, byte[] cmap, int upm, int asc, int desc, ushort[] adv)
    {
        int count = U16(cmap, 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = 4 + i * 8;
            if (rec + 8 > cmap.Length) break;
            int platform = U16(cmap, rec), encoding = U16(cmap, rec + 2);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(rec + 4));
            if (offset + 4 > cmap.Length) continue;
            int format = U16(cmap, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // full-range tables first, then the basic plane
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) (best, bestRank) = (offset, rank);
        }
        if (best < 0) throw new FormatException($"{path}: no Unicode cmap");
        if (bestRank == 2)
        {
            int groups = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(best + 12)), (uint)((cmap.Length - best - 16) / 12));
            var start = new uint[groups];
            var end = new uint[groups];
            var glyph = new int[groups];
            for (int g = 0; g < groups; g++)
            {
                int o = best + 16 + g * 12;
                start[g] = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(o));
                end[g] = BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(o + 4));
                glyph[g] = (int)BinaryPrimitives.ReadUInt32BigEndian(cmap.AsSpan(o + 8));
            }
            return new TrueTypeFont(path, upm, asc, desc, start, end, glyph, [], true, adv);
        }
        int length = Math.Min(U16(cmap, best + 2), cmap.Length - best);
        int segs = U16(cmap, best + 6) / 2;
        int ends = best + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2, ids = ranges + segs * 2;
        if (ids > best + length) throw new FormatException($"{path}: cmap cut short");
        var glyphIds = new ushort[(best + length - ids) / 2];
        for (int i = 0; i < glyphIds.Length; i++) glyphIds[i] = (ushort)U16(cmap, ids + i * 2);
        var s4 = new uint[segs];
        var e4 = new uint[segs];
        var d4 = new int[segs];
        for (int i = 0; i < segs; i++)
        {
            e4[i] = (uint)U16(cmap, ends + i * 2);
            s4[i] = (uint)U16(cmap, starts + i * 2);
            int rangeOffset = U16(cmap, ranges + i * 2);
            if (rangeOffset == 0) d4[i] = U16(cmap, deltas + i * 2);
            else
            {
                // the offset counts from the range-offset word itself into the glyph array
                int index = (ranges + i * 2 + rangeOffset - ids) / 2;
                d4[i] = -1 - index;
            }
        }
        return new TrueTypeFont(path, upm, asc, desc, s4, e4, d4, glyphIds, false, adv);
    }

    private static int U16(byte[] b, int o) => o + 2 <= b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(o)) : 0;

    private static int I16(byte[] b, int o) => o + 2 <= b.Length ? BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(o)) : 0;
}
