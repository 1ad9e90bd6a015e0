namespace Hoshimizaka.Desktop.Tools;

/// <summary>One fault of the content: the file, the row or object in it, the field, and what is wrong.</summary>
public sealed record ContentFinding(string File, string Where, string Field, string Message)
{
    public override string ToString()
    {
        var place = Where.Length > 0 ? $" {Where}" : "";
        var field = Field.Length > 0 ? $", {Field}" : "";
        return $"{File}:{place}{field}: {Message}";
    }
}
