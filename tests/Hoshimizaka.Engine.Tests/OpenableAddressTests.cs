/*
 * Checks how TryPrepare turns a string into an address that may be opened, or refuses it with a
 * reason. One theory covers accepted web and mail addresses and their escaping, the other covers
 * refusals.
 */
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Tests;

public sealed class OpenableAddressTests
{
    /// <summary>
    /// Outer spaces are trimmed and existing percent sequences stay as they are, while inner spaces
    /// and non-ASCII characters become percent-encoded UTF-8. U+1F320, a surrogate pair in the
    /// string, comes out as the four bytes F0 9F 8C A0.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store", "https://example.com/store")]
    [InlineData("  http://example.com  ", "http://example.com")]
    [InlineData("mailto:a@example.com?subject=%E8%84%B1&body=%0A", "mailto:a@example.com?subject=%E8%84%B1&body=%0A")]
    [InlineData("https://example.com/\u202Egnp.exe", "https://example.com/%E2%80%AEgnp.exe")]
    [InlineData("https://example.com/星 見", "https://example.com/%E6%98%9F%20%E8%A6%8B")]
    [InlineData("https://example.com/\U0001F320", "https://example.com/%F0%9F%8C%A0")]
    public void AWebOrMailAddressIsPassedOnEscaped(string url, string expected)
    {
        Assert.True(OpenableAddress.TryPrepare(url, out var address, out var problem), problem);
        Assert.Equal(expected, address);
    }

    /// <summary>
    /// An accepted scheme does not excuse a control character further on, and the reason names it
    /// by code point.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/\nhttps://evil.example", "U+000A")]
    [InlineData("https://example.com/\0.pdf", "U+0000")]
    [InlineData("https://example.com/a\rb", "U+000D")]
    [InlineData("https://example.com/\u0085x", "U+0085")]
    [InlineData("mailto:a@example.com\u007F", "U+007F")]
    [InlineData("file:///etc/passwd", "only http, https and mailto")]
    [InlineData("javascript:alert(1)", "only http, https and mailto")]
    [InlineData("--help", "only http, https and mailto")]
    [InlineData("/usr/bin/xterm", "only http, https and mailto")]
    [InlineData("", "empty")]
    [InlineData(null, "empty")]
    public void AnythingElseIsRefusedWithTheReason(string? url, string reason)
    {
        Assert.False(OpenableAddress.TryPrepare(url, out var address, out var problem));
        Assert.Equal("", address);
        Assert.Contains(reason, problem);
    }
}
