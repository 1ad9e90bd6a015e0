namespace Hoshimizaka.Engine;

/// <summary>One fault of a scene file: where it is (file, line, column, object, field) and what is wrong.</summary>
public sealed record SceneFileError(string FileName, int Line, int Column, string? ObjectPath, string? Field, string Message)
{
    /// <summary>"file(line,col): object 'Room/Door', field 'Image.Sprite': message", the form editors and the checker print.</summary>
    public override string ToString()
    {
        var where = $"{FileName}({Line},{Column})";
        var what = (ObjectPath, Field) switch
        {
            (null, null) => "",
            (not null, null) => $" object '{ObjectPath}':",
            (null, not null) => $" field '{Field}':",
            _ => $" object '{ObjectPath}', field '{Field}':",
        };
        return $"{where}:{what} {Message}";
    }
}
