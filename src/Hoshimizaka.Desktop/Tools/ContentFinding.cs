namespace Hoshimizaka.Desktop.Tools;

/// <summary>One fault of the content: the file, the row or object in it, the field, and what is wrong.</summary>
public sealed record ContentFinding(string File, string Where, string Field, string Message)
{
    public override string ToString()
    {
        var parts = new[] { Where, Field.Length > 0 ? "field " + Field : "" }.Where(p => p.Length > 0);
        var place = string.Join(", ", parts);
        var file = File.Length > 0 ? File : "content";
        return place.Length > 0 ? $"{file}: {place}: {Message}" : $"{file}: {Message}";
    }
}
