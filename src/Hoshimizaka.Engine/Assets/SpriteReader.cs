/*
 * Turns an .svg or .png content file into a Sprite that holds paths and a size but no pixels. Read
 * picks the parser by extension. SvgSize relies on Length and ViewBox, which answer null for a
 * value they cannot use, so that one source can fill in for the other; PngSize looks at fixed
 * header offsets instead. Both return two sizes above zero or throw InvalidDataException with the
 * file name in front.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Xml;

namespace Hoshimizaka.Engine.Assets;

/// <summary>Reads a picture's natural size from its SVG root or PNG header; nothing is rasterised here.</summary>
public static class SpriteReader
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static Sprite Read(AssetFile file)
    {
        var (w, h) = file.Extension switch
        {
            ".svg" => SvgSize(File.ReadAllText(file.FullPath), file.RelativePath),
            ".png" => PngSize(File.ReadAllBytes(file.FullPath), file.RelativePath),
            _ => throw new InvalidDataException($"{file.RelativePath}: not a picture"),
        };
        return new Sprite(file.ResourcePath, w, h, file.FullPath);
    }

    /// <summary>The width and height attributes of the root element, or the viewBox size where they are missing or relative.</summary>
    public static (float Width, float Height) SvgSize(string svgText, string fileName)
    {
        // A DOCTYPE is skipped, where the reader's default setting would throw on it, and without
        // a resolver no external file is fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            while (reader.Read())
            {
                // Skips the declaration and white space before the root. The first element then
                // ends the loop by a return or a throw, so errors further down the file go
                // unnoticed.
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") throw new InvalidDataException($"{fileName}: the root element is <{reader.LocalName}>, not <svg>");
                var width = Length(reader.GetAttribute("width"));
                var height = Length(reader.GetAttribute("height"));
                var box = ViewBox(reader.GetAttribute("viewBox"));
                // One missing side follows the viewBox proportions: height 50 with a viewBox of
                // 200 by 100 gives width 100. With both missing, the viewBox size itself is taken
                // below.
                if (width is null && height is not null && box is { } b1 && b1.H > 0) width = height * b1.W / b1.H;
                if (height is null && width is not null && box is { } b2 && b2.W > 0) height = width * b2.H / b2.W;
                width ??= box?.W;
                height ??= box?.H;
                // The pattern is also true for null, so the Value reads after it cannot fail.
                if (width is not > 0 || height is not > 0)
                    throw new InvalidDataException($"{fileName}: the <svg> element has no usable width and height or viewBox");
                return (width.Value, height.Value);
            }
        }
        catch (XmlException ex)
        {
            throw new InvalidDataException($"{fileName}: not well-formed SVG: {ex.Message}", ex);
        }
        throw new InvalidDataException($"{fileName}: no <svg> element");
    }

    public static (float Width, float Height) PngSize(ReadOnlySpan<byte> bytes, string fileName)
    {
        // The length is tested first because the slices would throw on a shorter span; 24 bytes
        // reach just past the height, at offsets 20 to 23.
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(PngSignature) || bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R')
            throw new InvalidDataException($"{fileName}: not a PNG file");
        var w = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        var h = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        if (w == 0 || h == 0) throw new InvalidDataException($"{fileName}: the PNG header gives a size of 0");
        return (w, h);
    }

    /// <summary>
    /// Converts to pixels: "72pt" gives 96. Percentages, unlisted units such as "2em", zero and
    /// negative numbers give null, which lets the viewBox decide.
    /// </summary>
    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var s = text.Trim();
        var factor = 1f;
        foreach (var (unit, f) in Units)
        {
            if (!s.EndsWith(unit, StringComparison.Ordinal)) continue;
            s = s[..^unit.Length];
            factor = f;
            break;
        }
        if (s.EndsWith('%')) return null;
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v * factor : null;
    }

    private static readonly (string Unit, float Factor)[] Units =
    {
        ("px", 1f), ("pt", 96f / 72f), ("pc", 16f), ("in", 96f), ("cm", 96f / 2.54f), ("mm", 96f / 25.4f),
    };

    /// <summary>
    /// Only the last two of the four numbers count: "0 0 24 12" and "0,0,24,12" both give 24 by 12.
    /// </summary>
    private static (float W, float H)? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)) return null;
        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return null;
        return w > 0 && h > 0 ? (w, h) : null;
    }
}
