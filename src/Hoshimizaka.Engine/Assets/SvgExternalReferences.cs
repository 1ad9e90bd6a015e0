using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Hoshimizaka.Engine.Assets;

/// <summary>One reference of an SVG file to something outside it.</summary>
public sealed record SvgExternalReference(int Line, string Element, string Attribute, string Target);

/// <summary>
/// Keeps an SVG picture to itself. A picture may draw only what it holds: shapes, pictures
/// embedded as data addresses, and references to its own elements (<c>#id</c>). Every other
/// reference (a file, a path leaving the content, a web address, a style sheet, a DTD) is taken out
/// before the picture is read, so reading a picture never opens another file or a connection.
/// </summary>
public static partial class SvgExternalReferences
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        IgnoreProcessingInstructions = false,
    };

    /// <summary>The picture with every external reference taken out, and what was taken out. Throws <see cref="XmlException"/> when the text is no XML.</summary>
    public static (string Text, IReadOnlyList<SvgExternalReference> Removed) Strip(string svg)
    {
        using var reader = XmlReader.Create(new StringReader(svg), Settings);
        var document = XDocument.Load(reader, LoadOptions.SetLineInfo | LoadOptions.PreserveWhitespace);
        var removed = new List<SvgExternalReference>();

        document.DocumentType?.Remove();
        foreach (var pi in document.Nodes().OfType<XProcessingInstruction>().ToList())
        {
            removed.Add(new SvgExternalReference(LineOf(pi), "?" + pi.Target, "", pi.Data));
            pi.Remove();
        }
        foreach (var element in document.Descendants().ToList())
        {
            foreach (var attribute in element.Attributes().ToList())
            {
                if (attribute.IsNamespaceDeclaration) continue;
                if (attribute.Name.LocalName == "href")
                {
                    if (IsInside(attribute.Value)) continue;
                    removed.Add(new SvgExternalReference(LineOf(element), element.Name.LocalName, AttributeName(attribute), attribute.Value.Trim()));
                    attribute.Remove();
                    continue;
                }
                var cleaned = StripUrls(attribute.Value, element, AttributeName(attribute), removed);
                if (cleaned != attribute.Value) attribute.Value = cleaned;
            }
            if (element.Name.LocalName == "style")
            {
                foreach (var text in element.Nodes().OfType<XText>())
                {
                    var css = ImportRule().Replace(text.Value, m =>
                    {
                        removed.Add(new SvgExternalReference(LineOf(element), "style", "@import", m.Value.Trim()));
                        return "";
                    });
                    text.Value = StripUrls(css, element, "", removed);
                }
            }
        }
        return (removed.Count == 0 && !svg.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase) ? svg : document.ToString(SaveOptions.DisableFormatting), removed);
    }

    /// <summary>The external references of a picture, without changing it.</summary>
    public static IReadOnlyList<SvgExternalReference> Find(string svg) => Strip(svg).Removed;

    private static string StripUrls(string value, XElement element, string attribute, List<SvgExternalReference> removed)
    {
        if (!value.Contains("url(", StringComparison.OrdinalIgnoreCase)) return value;
        return UrlValue().Replace(value, m =>
        {
            var target = m.Groups["target"].Value.Trim().Trim('"', '\'');
            if (IsInside(target)) return m.Value;
            removed.Add(new SvgExternalReference(LineOf(element), element.Name.LocalName, attribute, target));
            return "none";
        });
    }

    private static bool IsInside(string reference)
    {
        var r = reference.Trim();
        return r.Length == 0 || r.StartsWith('#') || r.StartsWith("data:", StringComparison.OrdinalIgnoreCase);
    }

    private static string AttributeName(XAttribute attribute) =>
        attribute.Name.Namespace == XNamespace.None ? attribute.Name.LocalName
        : attribute.Name.NamespaceName == "http://www.w3.org/1999/xlink" ? "xlink:" + attribute.Name.LocalName
        : attribute.Name.ToString();

    private static int LineOf(XObject node) => node is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    [GeneratedRegex(@"url\((?<target>[^)]*)\)", RegexOptions.IgnoreCase)]
    private static partial Regex UrlValue();

    [GeneratedRegex(@"@import[^;]*;?", RegexOptions.IgnoreCase)]
    private static partial Regex ImportRule();
}
