/*
 * Fills the Transform of the owning object from a YAML mapping in two passes. Read first picks a
 * converter by key and collects the converted values in a dictionary, then writes them to the
 * Transform in a fixed sequence. Point, Scale and Stretch add short scalar forms, while Vector and
 * Real hand the node to the converters of the session's loader. An unknown key is reported and
 * skipped, so the other entries still take effect.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Hoshimizaka.Engine;

/// <summary>
/// Reads an object's 'rect' mapping. Shorthands (stretch, anchor) apply first, then the
/// explicit values, whatever their order in the file; what is left out keeps its default.
/// </summary>
internal static class SceneRectReader
{
    /// <summary>
    /// Shown in error messages only; the switch in Read decides which keys are accepted, so a new
    /// key has to be added to both.
    /// </summary>
    private const string Keys = "stretch, anchor, anchorMin, anchorMax, pivot, pos, size, rotation, scale";

    private const string PresetNames = "top-left, top, top-right, left, center, right, bottom-left, bottom, bottom-right";

    /// <summary>
    /// Fractions of the parent with y growing downward, so "bottom-left" is (0, 1). An unknown or
    /// null name gives null, which Point turns into an error.
    /// </summary>
    private static Vector2? Preset(string? name) => name switch
    {
        "top-left" => new Vector2(0, 0),
        "top" => new Vector2(0.5f, 0),
        "top-right" => new Vector2(1, 0),
        "left" => new Vector2(0, 0.5f),
        "center" => new Vector2(0.5f, 0.5f),
        "right" => new Vector2(1, 0.5f),
        "bottom-left" => new Vector2(0, 1),
        "bottom" => new Vector2(0.5f, 1),
        "bottom-right" => new Vector2(1, 1),
        _ => null,
    };

    public static void Read(YamlNode node, SceneFileSession session, BindSite site)
    {
        if (node is not YamlMappingNode map)
        {
            session.Error(node, site.Owner, "rect", $"'rect' is a mapping of {Keys}");
            return;
        }
        var t = site.Owner.Transform;
        // Holds only values that converted; a key missing here leaves its Transform property
        // untouched in the second pass.
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (keyNode, value) in session.Entries(map, site.Owner))
        {
            var key = SceneFileSession.KeyOf(keyNode);
            var field = site.Member(key);
            ValueConverter? convert = key switch
            {
                "stretch" => Stretch,
                "anchor" or "anchorMin" or "anchorMax" or "pivot" => Point,
                "pos" or "size" => Vector,
                "rotation" => Real,
                "scale" => Scale,
                _ => null,
            };
            if (convert is null)
            {
                session.Error(keyNode, site.Owner, field.Field, $"unknown key '{key}' of a rect (keys: {Keys})");
                continue;
            }
            if (session.TryConvert(convert, value, field, out var v)) values[key] = v;
        }

        // Stretch has turned true into "both" and false into "none"; "none" matches neither branch
        // below, so the values are written back unchanged.
        if (values.GetValueOrDefault("stretch") is string stretch)
        {
            // Works on copies so that one axis can change alone: "horizontal" on a size of (200,
            // 40) gives (0, 40) and anchors running from 0 to 1 in x only.
            var min = t.AnchorMin; var max = t.AnchorMax; var pos = t.AnchoredPosition; var size = t.SizeDelta;
            if (stretch is "both" or "horizontal") { min.X = 0; max.X = 1; pos.X = 0; size.X = 0; }
            if (stretch is "both" or "vertical") { min.Y = 0; max.Y = 1; pos.Y = 0; size.Y = 0; }
            t.AnchorMin = min; t.AnchorMax = max; t.AnchoredPosition = pos; t.SizeDelta = size;
        }
        // Must precede anchorMin and anchorMax, which can then override one end: anchor "center"
        // with anchorMax [1, 0.5] spans x from 0.5 to 1.
        if (values.GetValueOrDefault("anchor") is Vector2 anchor) { t.AnchorMin = anchor; t.AnchorMax = anchor; }
        if (values.GetValueOrDefault("anchorMin") is Vector2 anchorMin) t.AnchorMin = anchorMin;
        if (values.GetValueOrDefault("anchorMax") is Vector2 anchorMax) t.AnchorMax = anchorMax;
        if (values.GetValueOrDefault("pivot") is Vector2 pivot) t.Pivot = pivot;
        if (values.GetValueOrDefault("pos") is Vector2 p) t.AnchoredPosition = p;
        // Replaces both axes, including an x or y that stretch has just set to zero.
        if (values.GetValueOrDefault("size") is Vector2 s) t.SizeDelta = s;
        if (values.GetValueOrDefault("rotation") is float r) t.Rotation = r;
        if (values.GetValueOrDefault("scale") is Vector2 scale) t.Scale = scale;
    }

    private static object? Vector(YamlNode node, SceneFileSession session, BindSite site) =>
        session.Loader.ConverterFor(typeof(Vector2))(node, session, site);

    private static object? Real(YamlNode node, SceneFileSession session, BindSite site) =>
        session.Loader.ConverterFor(typeof(float))(node, session, site);

    // A point inside the parent: [x, y] as fractions, or a named spot such as "top-left".
    private static object? Point(YamlNode node, SceneFileSession session, BindSite site)
    {
        if (node is YamlScalarNode s)
        {
            return Preset(s.Value) ?? throw new SceneValueException(node, $"'{s.Value}' is not [x, y] or one of {PresetNames}");
        }
        return Vector(node, session, site);
    }

    // One number scales both axes alike.
    private static object? Scale(YamlNode node, SceneFileSession session, BindSite site) =>
        node is YamlScalarNode ? new Vector2((float)Real(node, session, site)!) : Vector(node, session, site);

    private static object? Stretch(YamlNode node, SceneFileSession session, BindSite site)
    {
        var text = SceneValueConverters.Scalar(node, "true, false, horizontal or vertical");
        // Matching is case-sensitive, so "True" is rejected.
        return text switch
        {
            "true" => "both",
            "false" => "none",
            "horizontal" or "vertical" => text,
            _ => throw new SceneValueException(node, $"'{text}' is not true, false, horizontal or vertical"),
        };
    }
}
