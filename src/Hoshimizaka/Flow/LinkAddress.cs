namespace Hoshimizaka.Flow;

/// <summary>
/// Tells a real outward address from a placeholder: the names reserved for examples and tests
/// (example, example.com/.net/.org, .example, .invalid, .test, localhost) reach no one, so a link
/// to them is not offered to the player.
/// </summary>
public static class LinkAddress
{
    private static readonly string[] ReservedNames = { "example", "example.com", "example.net", "example.org", "localhost" };
    private static readonly string[] ReservedEndings = { ".example", ".invalid", ".test", ".localhost", ".example.com", ".example.net", ".example.org" };

    /// <summary>True for an empty address, one that is not an absolute address, and one on a reserved name.</summary>
    public static bool IsPlaceholder(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return true;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return true;
        var host = uri.Scheme == Uri.UriSchemeMailto && uri.Host.Length == 0 ? MailDomain(uri) : uri.Host;
        if (host.Length == 0) return true;
        host = host.TrimEnd('.').ToLowerInvariant();
        return ReservedNames.Contains(host) || ReservedEndings.Any(e => host.EndsWith(e, StringComparison.Ordinal));
    }

    /// <summary>An address to mail to is a placeholder like a web address on a reserved name.</summary>
    public static bool IsPlaceholderMail(string? address) =>
        string.IsNullOrWhiteSpace(address) || IsPlaceholder("mailto:" + address.Trim());

    private static string MailDomain(Uri uri)
    {
        var path = uri.GetComponents(UriComponents.Path, UriFormat.Unescaped);
        var at = path.LastIndexOf('@');
        return at < 0 ? "" : path[(at + 1)..];
    }
}
