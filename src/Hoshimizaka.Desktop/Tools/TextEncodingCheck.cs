using System.Text;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>
/// Every text file of the content must be UTF-8: a byte that is not would be shown to the player as
/// a replacement mark (�). Reports the first such place of each file with its line.
/// </summary>
public static class TextEncodingCheck
{
    public static readonly IReadOnlySet<string> TextExtensions = new HashSet<string>(StringComparer.Ordinal)
    { ".csv", ".yaml", ".yml", ".svg", ".sfx", ".music", ".txt", ".md" };

    public static IEnumerable<ContentFinding> Run(IEnumerable<AssetFile> files)
    {
        foreach (var file in files)
        {
            if (!TextExtensions.Contains(file.Extension)) continue;
            byte[] bytes;
            try
            {
                bytes = file.ReadBytes();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (FirstInvalid(bytes) is { } at)
                yield return new ContentFinding(file.RelativePath, $"line {at.Line}, byte {at.Offset + 1}", "",
                    $"is not valid UTF-8 (byte 0x{bytes[at.Offset]:X2}); the game would show � there. Save the file as UTF-8");
        }
    }

    /// <summary>The offset of the first byte that starts no valid UTF-8 sequence, with its line; null when all is valid.</summary>
    public static (int Offset, int Line)? FirstInvalid(ReadOnlySpan<byte> bytes)
    {
        var offset = 0;
        var line = 1;
        while (offset < bytes.Length)
        {
            var status = System.Text.Rune.DecodeFromUtf8(bytes[offset..], out var rune, out var used);
            if (status != System.Buffers.OperationStatus.Done) return (offset, line);
            if (rune.Value == '\n') line++;
            offset += used;
        }
        return null;
    }
}
