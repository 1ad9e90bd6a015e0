namespace Hoshimizaka.Data;

/// <summary>
/// A shipped table read from its layers: the content's text, then the rows of each overlay's table
/// of the same name. The layers are joined in memory only; nothing is written back to a layer.
/// </summary>
public static class TableLayers
{
    /// <summary>
    /// The first layer's text with the rows of the others after it. Each upper layer must begin
    /// with the first one's header line, so that its cells mean the same columns.
    /// </summary>
    public static string Join(IReadOnlyList<(string Origin, string Text)> layers)
    {
        if (layers.Count == 0) throw new ArgumentException("a table needs at least one layer", nameof(layers));
        var (_, first) = layers[0];
        if (layers.Count == 1) return first;
        var header = HeaderLine(first);
        var joined = new System.Text.StringBuilder(first.TrimEnd('\r', '\n'));
        for (var i = 1; i < layers.Count; i++)
        {
            var (origin, text) = layers[i];
            var own = HeaderLine(text);
            if (own != header)
                throw new InvalidDataException($"{origin}: its header '{own}' is not the header '{header}' of the table it adds rows to");
            var rows = BodyOf(text).TrimEnd('\r', '\n');
            if (rows.Length > 0) joined.Append('\n').Append(rows);
        }
        return joined.Append('\n').ToString();
    }

    private static string WithoutMark(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    private static string HeaderLine(string text)
    {
        var t = WithoutMark(text);
        var end = t.IndexOf('\n');
        return (end < 0 ? t : t[..end]).TrimEnd('\r');
    }

    private static string BodyOf(string text)
    {
        var t = WithoutMark(text);
        var end = t.IndexOf('\n');
        return end < 0 ? "" : t[(end + 1)..];
    }
}
