using System.Xml;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>Reports every reference of an SVG picture to something outside it (the game does not follow them).</summary>
public static class PictureReferenceCheck
{
    public static IEnumerable<ContentFinding> Run(IEnumerable<AssetFile> files)
    {
        foreach (var file in files)
        {
            if (file.Extension != ".svg") continue;
            IReadOnlyList<SvgExternalReference> found;
            try
            {
                found = SvgExternalReferences.Find(file.ReadText());
            }
            catch (Exception ex) when (ex is XmlException or IOException or UnauthorizedAccessException)
            {
                // The picture check reports a file that cannot be read.
                continue;
            }
            foreach (var r in found)
            {
                var where = r.Attribute.Length > 0 ? $"line {r.Line}, <{r.Element}> {r.Attribute}" : $"line {r.Line}, <{r.Element}>";
                yield return new ContentFinding(file.RelativePath, where, "",
                    $"refers outside the picture to '{r.Target}', which the game does not read; embed it as a data: address or draw it in the file");
            }
        }
    }
}
