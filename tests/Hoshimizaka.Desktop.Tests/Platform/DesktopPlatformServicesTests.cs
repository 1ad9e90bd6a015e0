/*
 * Exercises the desktop's platform services without starting a program or touching the real
 * clipboard. Create wires the service to a debug log, a recording launcher and a list that plays
 * the clipboard; a test calls the service and then reads those three to see what happened. The
 * operating system is fixed to Linux, which is why xdg-open is the expected opener. xUnit builds a
 * new instance for each test case, so the recorded state starts empty every time.
 */
using System.ComponentModel;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Platform;

namespace Hoshimizaka.Desktop.Tests.Platform;

public sealed class DesktopPlatformServicesTests : IDisposable
{
    /// <summary>
    /// Two missing levels, so making the folder has to create its parent as well; the GUID keeps
    /// test cases apart.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "hoshimizaka-data-" + Guid.NewGuid().ToString("N"), "nested");
    private readonly DebugLog log = new();
    private readonly RecordingLauncher launcher = new();
    private readonly List<string> clipboard = new();

    /// <summary>
    /// Services made by repeated calls share the same log, launcher and clipboard, so one test can
    /// add up the effects of several calls.
    /// </summary>
    private DesktopPlatformServices Create() =>
        new(log, dataDirectory, clipboard.Add, launcher, DesktopOperatingSystem.Linux, new SeededRandom(3));

    public void Dispose()
    {
        // Removes the GUID folder above "nested", not just the leaf. The existence check is needed
        // because a test that never asks for the data path leaves nothing on disk.
        var parent = Path.GetDirectoryName(dataDirectory)!;
        if (Directory.Exists(parent)) Directory.Delete(parent, recursive: true);
    }

    [Fact]
    public void A_data_folder_given_on_the_command_line_is_used_and_made_on_first_use()
    {
        // Construction alone must not touch the disk; reading PersistentDataPath is what makes the
        // folder.
        var services = Create();
        Assert.False(Directory.Exists(dataDirectory));

        Assert.Equal(Path.GetFullPath(dataDirectory), services.PersistentDataPath);
        Assert.True(Directory.Exists(dataDirectory));
    }

    [Theory]
    [InlineData("https://example.com/store")]
    [InlineData("http://example.com")]
    [InlineData("mailto:support@example.com?subject=%E8%84%B1&body=Device%3A")]
    [InlineData("  https://example.com/padded  ")]
    public void Web_and_mail_addresses_are_opened_with_the_desktops_opener(string url)
    {
        Assert.True(Create().OpenUrl(url));

        var started = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", started.FileName);
        // Only surrounding blanks may be lost: the padded row arrives trimmed, and the mail row
        // keeps its percent escapes exactly, not decoded or escaped twice.
        Assert.Equal([url.Trim()], started.ArgumentList);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_address_opens_nothing_and_says_so(string url)
    {
        Assert.False(Create().OpenUrl(url));

        Assert.Empty(launcher.Started);
        Assert.True(log.Contains("the address is empty", LogLevel.Warning));
    }

    /// <summary>
    /// Besides foreign schemes, the rows hold text with no scheme at all: a program path, a bare
    /// host name and "--help", which an opener would take as an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData("steam://run/1")]
    public void Other_addresses_are_refused_and_logged(string url)
    {
        Assert.False(Create().OpenUrl(url));

        Assert.Empty(launcher.Started);
        Assert.True(log.Contains("refused", LogLevel.Warning));
    }

    [Fact]
    public void The_opener_gets_the_escaped_address_and_a_control_character_is_refused_on_one_line()
    {
        // U+202E reverses the display order of what follows. It is passed on as its UTF-8 bytes E2
        // 80 AE in percent form, whereas the newline in the next call stops that address
        // altogether, leaving a single start.
        Create().OpenUrl("https://example.com/\u202Etxt.exe");
        Create().OpenUrl("https://example.com/\nhttps://other.example");

        var started = Assert.Single(launcher.Started);
        Assert.Equal(["https://example.com/%E2%80%AEtxt.exe"], started.ArgumentList);
        var refusal = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("\\u000A", refusal.Message);
        Assert.DoesNotContain("\n", refusal.Message);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        // This is the exception type Process.Start throws when the program cannot be found; the
        // service has to turn it into false and an error entry.
        launcher.Failure = new Win32Exception(2, "No such file or directory");

        Assert.False(Create().OpenUrl("https://example.com"));

        Assert.True(log.Contains("could not open 'https://example.com'", LogLevel.Error));
    }

    [Fact]
    public void Sharing_copies_the_text_to_the_clipboard_and_logs_it()
    {
        Assert.Equal(ShareResult.Copied, Create().Share(new ShareRequest("脱出ゲームで遊ぼう！", "星見坂", "")));

        // The first two parts are joined by a newline, and the empty third one adds neither text
        // nor a trailing break.
        Assert.Equal(["脱出ゲームで遊ぼう！\n星見坂"], clipboard);
        Assert.True(log.Contains("copied to the clipboard", LogLevel.Plain));
    }

    [Fact]
    public void Without_a_clipboard_sharing_only_logs()
    {
        var services = new DesktopPlatformServices(log, dataDirectory, setClipboard: null, launcher, DesktopOperatingSystem.Linux);

        Assert.Equal(ShareResult.Failed, services.Share(new ShareRequest("t", "s", "x")));

        Assert.True(log.Contains("no clipboard", LogLevel.Warning));
    }

    [Fact]
    public void The_desktop_reports_itself_as_another_platform_with_its_own_details()
    {
        var services = Create();

        Assert.Equal(PlatformKind.Other, services.Platform);
        Assert.False(string.IsNullOrWhiteSpace(services.DeviceModel));
        Assert.False(string.IsNullOrWhiteSpace(services.OperatingSystem));
        // A '+' introduces build metadata in a version string, and that part must not show up in
        // the reported version.
        Assert.DoesNotContain('+', services.AppVersion);
        Assert.False(string.IsNullOrWhiteSpace(services.SystemLanguage));
    }
}
