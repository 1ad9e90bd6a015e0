namespace Hoshimizaka.Engine.Platform;

/// <summary>
/// What may be handed to the system's address opener, and in which form. The opener starts a
/// browser or a mail program with the text as given, so only web and mail addresses pass, none with
/// a control character (a line break or a NUL could end the address early or smuggle in a second
/// one), and every other character that is not plain ASCII (a right-to-left override that makes an
/// address read as another one) goes on percent-encoded.
/// </summary>
public static class OpenableAddress
{
    public static readonly IReadOnlyList<string> Schemes = ["http", "https", "mailto"];

    /// <summary>The escaped address to open, or false with the reason it is refused.</summary>
    public static bool TryPrepare(string? url, out string address, out string problem)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "the address is empty";
            return false;
        }
        var trimmed = url.Trim();
        foreach (var c in trimmed)
        {
            if (!char.IsControl(c)) continue;
            problem = $"the address holds the control character U+{(int)c:X4}";
            return false;
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || !Schemes.Contains(uri.Scheme))
        {
            problem = "only http, https and mailto addresses are opened";
            return false;
        }
        address = Escape(trimmed);
        problem = "";
        return true;
    }

    // The address as written, with every character outside printable ASCII (spaces too) percent-encoded as UTF-8.
    private static string Escape(string text)
    {
        if (text.All(c => c is > ' ' and < (char)0x7F)) return text;
        var sb = new System.Text.StringBuilder(text.Length * 2);
        var bytes = new byte[4];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is > ' ' and < (char)0x7F)
            {
                sb.Append(c);
                continue;
            }
            var length = char.IsSurrogatePair(text, i) ? 2 : 1;
            var n = System.Text.Encoding.UTF8.GetBytes(text.AsSpan(i, length), bytes);
            for (var k = 0; k < n; k++) sb.Append('%').Append(bytes[k].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            i += length - 1;
        }
        return sb.ToString();
    }
}
