/*
 * Runs the built release as a separate process and inspects the files it carries: fonts, sounds,
 * content, assemblies and desktop entry. All tests share one ReleaseBuild, which publishes when
 * its folder is first asked for, so they must leave that folder unchanged and write to a fresh
 * ElsewhereDirectory instead. PlayerStart prepares the bare environment; RunToEnd uses it for
 * commands that finish by themselves, while the window test follows the program's output as it
 * runs. Expected values come from the checkout's content and the samples assembly loaded in the
 * test process.
 */
using System.Diagnostics;
using Hoshimizaka.Desktop.Tests.Executable;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Release;

/// <summary>
/// The published game as a player gets it: started from another working directory, with no .NET
/// SDK on the path and its content only inside its own folder.
/// </summary>
[Collection(SecondDisplayCollection.Name)]
public sealed class ReleaseBuildTests : IClassFixture<ReleaseBuild>
{
    private static readonly SKColor TitleYellow = SKColor.Parse("#FFD85E");

    private readonly ReleaseBuild release;
    private readonly VirtualDisplay display;

    /// <summary>
    /// The class declares only ReleaseBuild as its fixture; the display is supplied by the
    /// collection named above.
    /// </summary>
    public ReleaseBuildTests(ReleaseBuild release, VirtualDisplay display)
    {
        this.release = release;
        this.display = display;
    }

    [ReleaseFact(window: true)]
    public void ThePublishedGameShowsItsTitleWithMusicFromAnotherWorkingDirectory()
    {
        var elsewhere = release.ElsewhereDirectory();
        var shot = Path.Combine(elsewhere, "title.png");
        var cache = Path.Combine(elsewhere, "cache");
        var start = PlayerStart(elsewhere, display.RequireDisplay(), "--verbose", "--frame-log", "--window", "540x960", "--screenshot", shot, "--at", "0.6");
        // SDL's silent output stands in for a sound card; the music is played to it all the same.
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        // A cache folder of its own keeps anything rendered or stored by an earlier run out of
        // this one.
        start.Environment["XDG_CACHE_HOME"] = cache;
        // A system without a single font: the Japanese text has to come with the game.
        start.Environment["FONTCONFIG_FILE"] = EmptyFontConfig(elsewhere);
        using var run = SignalledRun.Start(start);
        run.WaitFor("drawn with the game's own font", TimeSpan.FromSeconds(30));
        run.WaitFor("first frame drawn");
        // The title's piece comes rendered with the release: it starts with the title, not a
        // rendering (about a second) later.
        Assert.Contains("Audio: music title_scene.music starts", run.WaitForAny(null, "Audio: music title_scene.music starts", "frame 4 drawn"));
        run.WaitFor("screenshot saved");
        Assert.Equal(0, run.WaitForExit());
        // Any mention of content on the error stream fails the test, whatever its casing, even
        // though the exit code was zero.
        Assert.DoesNotContain("content", run.Errors, StringComparison.OrdinalIgnoreCase);

        using var s = new Screenshot(shot);
        // The three large yellow characters of the title: without a face for them nothing is drawn.
        var yellow = s.ShareNear(new SKRectI(130, 205, 410, 300), TitleYellow, 40);
        // The rectangle is a 280 by 95 pixel band of the 540x960 screenshot. More than 30 percent
        // of it must be near the title's yellow, which a few stray pixels or a thin outline cannot
        // reach.
        Assert.True(yellow > 0.3, $"the title's characters are not drawn (yellow share {yellow:0.000})");
    }

    [ReleaseFact]
    public void TheReleaseCarriesItsJapaneseFontWithItsLicence()
    {
        var fonts = Path.Combine(release.Folder, "fonts");
        foreach (var face in new[] { "HoshimizakaSansJP-Regular.otf", "HoshimizakaSansJP-Bold.otf" })
        {
            // SkiaSharp returns null for a file it cannot load as a font, so the next check covers
            // both a missing and a broken face.
            using var typeface = SKTypeface.FromFile(Path.Combine(fonts, face));
            Assert.NotNull(typeface);
            Assert.Equal("Hoshimizaka Sans JP", typeface.FamilyName);
            using var font = new SKFont(typeface);
            // The title, a line of the first chapter's dialogue table and the interface's own words.
            foreach (var c in "星見坂はじめからつづきから設定" + FirstDialogueLine()) Assert.True(font.ContainsGlyph(c), $"{face} lacks '{c}'");
        }
        var licence = File.ReadAllText(Path.Combine(fonts, "LICENSE.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Noto Sans CJK JP", licence);
    }

    /// <summary>
    /// Takes a table whose name starts with "Text", skips its header and finds the first row with a
    /// character above U+3000. Only such characters are kept, so a row "12,鍵だ" gives "鍵だ": digits,
    /// commas and the ideographic space U+3000 itself drop out. Without a matching table or row,
    /// First throws and the test fails.
    /// </summary>
    private static string FirstDialogueLine()
    {
        var table = Directory.GetFiles(Path.Combine(TestPaths.ContentRoot, "Data"), "*.csv").First(f => Path.GetFileName(f).StartsWith("Text", StringComparison.Ordinal));
        return string.Concat(File.ReadAllLines(table).Skip(1).First(l => l.Any(c => c > 0x3000)).Where(c => c > 0x3000));
    }

    /// <summary>
    /// Writes a fontconfig file whose only font directory is an empty one, with the cache beside
    /// it, so that system fonts and caches of them are out of reach.
    /// </summary>
    private static string EmptyFontConfig(string folder)
    {
        var fonts = Directory.CreateDirectory(Path.Combine(folder, "no-fonts")).FullName;
        var file = Path.Combine(folder, "fonts.conf");
        File.WriteAllText(file, $"<?xml version=\"1.0\"?>\n<fontconfig><dir>{fonts}</dir><cachedir>{Path.Combine(folder, "fontconfig-cache")}</cachedir></fontconfig>\n");
        return file;
    }

    [ReleaseFact]
    public void TheReleaseCarriesEveryEffectAndTheTitlesMusicRendered()
    {
        var effects = Directory.GetFiles(Path.Combine(release.Folder, "content", "Sounds"), "*.sfx", SearchOption.AllDirectories).Length;
        // Guards the count below: with no effects found, a single rendered file would be enough to
        // pass.
        Assert.True(effects > 0);
        // One rendered file for each effect plus one for the title's music, so 12 effects call for
        // 13 files. Effects are counted through all subfolders, rendered files only at the top
        // level.
        Assert.Equal(effects + 1, Directory.GetFiles(Path.Combine(release.Folder, "sounds"), "*.wav").Length);
    }

    [ReleaseFact]
    public void ThePublishedGameSaysItsVersion()
    {
        var (code, output) = RunToEnd(release.ElsewhereDirectory(), "--version");
        Assert.Equal(0, code);
        // Only the start is compared, so the program may print more after the version.
        Assert.StartsWith(ReleaseBuild.Version, output.Trim(), StringComparison.Ordinal);
    }

    [ReleaseFact]
    public void TheReleaseCarriesTheGameAloneWithNoSampleInItsContentOrItsAssemblies()
    {
        Assert.Empty(Directory.GetFiles(release.Folder, "Hoshimizaka.Samples*"));
        var content = Path.Combine(release.Folder, "content");
        // Paths are made relative so that they can be looked up in the release. Files under Data
        // are left out because a table may bear the same name in both places; those are compared
        // row by row further down.
        var samples = Directory.GetFiles(TestPaths.SamplesContentRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(TestPaths.SamplesContentRoot, f))
            .Where(f => !f.StartsWith("Data" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToList();
        // An empty list would make the next check pass without comparing anything.
        Assert.NotEmpty(samples);
        Assert.DoesNotContain(samples, f => File.Exists(Path.Combine(content, f)));
        // Not a row of the samples' tables is in the release's.
        foreach (var table in Directory.GetFiles(Path.Combine(TestPaths.SamplesContentRoot, "Data")))
        {
            // Each samples table needs a table of the same name in the release, or this read
            // throws. The header row is skipped on the samples' side, as both tables may share it.
            var shipped = File.ReadAllLines(Path.Combine(content, "Data", Path.GetFileName(table))).ToHashSet();
            Assert.DoesNotContain(File.ReadAllLines(table).Skip(1), shipped.Contains);
        }
        // Collects the bare names, without namespaces, of the samples' component types. The
        // DialogueDemo check then proves that the set is filled before it is used to show absence.
        var sampleTypes = typeof(Hoshimizaka.Samples.SampleLauncher).Assembly.GetTypes()
            .Where(t => typeof(Hoshimizaka.Engine.Component).IsAssignableFrom(t)).Select(t => t.Name).ToHashSet();
        Assert.Contains("DialogueDemo", sampleTypes);
        foreach (var assembly in new[] { "Hoshimizaka.dll", "Hoshimizaka.Desktop.dll" })
        {
            // Reads the type names straight from the file's metadata, so the release's assemblies
            // are not loaded into the test process, where others of the same name may already be.
            using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(Path.Combine(release.Folder, assembly)));
            var metadata = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
            var names = metadata.TypeDefinitions.Select(h => metadata.GetString(metadata.GetTypeDefinition(h).Name)).ToList();
            Assert.DoesNotContain(names, sampleTypes.Contains);
        }
    }

    [ReleaseFact]
    public void TheShippedContentChecksCleanFromInsideTheRelease()
    {
        var (code, output) = RunToEnd(release.ElsewhereDirectory(), "check");
        // The program's output serves as the failure message, so a failing check shows what it
        // found.
        Assert.True(code == 0, output);
    }

    [ReleaseFact]
    public void TheReleasePlaysTwoChaptersWalkthroughsInOneProcess()
    {
        // Both scripts go into one command, so the second chapter has to play in a process that
        // has already run the first.
        var scripts = new[] { "ch1.txt", "ch2.txt" }.Select(f => Path.Combine(release.Folder, "content", "Walkthroughs", f)).ToArray();
        var (code, output) = RunToEnd(release.ElsewhereDirectory(), ["walkthrough", .. scripts]);
        Assert.True(code == 0, output);
        // The exit code alone would not show that both scripts ran; two lines with ": passed, "
        // do.
        Assert.Equal(2, output.Split('\n').Count(l => l.Contains(": passed, ", StringComparison.Ordinal)));
    }

    [ReleaseFact]
    public void TheDesktopEntryInstallsWithThePathsOfTheFolder()
    {
        var home = release.ElsewhereDirectory();
        var info = new ProcessStartInfo(Path.Combine(release.Folder, "install-desktop-entry.sh")) { RedirectStandardOutput = true, UseShellExecute = false };
        // Sends the installation into a temporary folder, away from the data folder of whoever
        // runs the tests.
        info.Environment["XDG_DATA_HOME"] = home;
        using (var p = Process.Start(info)!)
        {
            // Output is drained before the wait; a script that filled the pipe would otherwise
            // block while the test waits for it to exit.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        var entry = File.ReadAllLines(Path.Combine(home, "applications", "hoshimizaka.desktop"));
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains($"Exec=\"{release.Program}\"", entry);
        // Single fails on a missing or repeated Icon line, and the slice then leaves the bare path
        // for the existence check.
        var icon = entry.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))["Icon=".Length..];
        Assert.True(File.Exists(icon), $"the icon {icon} is missing");
        Assert.DoesNotContain(entry, l => l.Contains('@'));
    }

    // The player's environment: no .NET on the path or in the environment, a data folder of its own.
    private ProcessStartInfo PlayerStart(string workingDirectory, string? display, params string[] args)
    {
        var info = new ProcessStartInfo(release.Program) { WorkingDirectory = workingDirectory, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // ToList copies the names first, because removing entries while walking the same
        // dictionary's keys is not allowed.
        foreach (var name in info.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(name);
        info.Environment["PATH"] = "/usr/bin:/bin";
        info.Environment["XDG_DATA_HOME"] = Path.Combine(workingDirectory, "data");
        // With null, an inherited DISPLAY stays as it is.
        if (display is not null) info.Environment["DISPLAY"] = display;
        return info;
    }

    /// <summary>
    /// Runs a command to its end and returns its exit code with standard output followed by the
    /// error stream, not interleaved. Both streams are read while the process runs, since a full
    /// pipe on either would stall it until the time limit.
    /// </summary>
    private (int Code, string Output) RunToEnd(string workingDirectory, params string[] args)
    {
        var info = PlayerStart(workingDirectory, null, args);
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(DesktopRun.Timeout))
        {
            // Child processes are ended too, so none outlives the test holding the pipes or the
            // release folder.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', args)} did not finish within {DesktopRun.Timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        // Result blocks until each stream has ended, so the returned text is complete.
        return (p.ExitCode, output.Result + errors.Result);
    }
}
