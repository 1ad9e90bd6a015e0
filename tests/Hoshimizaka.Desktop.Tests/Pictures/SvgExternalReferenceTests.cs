/*
 * Draws small SVG pictures that point outside themselves and checks that nothing from there shows
 * up. The constructor lays the bait: a red picture outside the content folder and a listener on
 * the loopback address, whose path and port are filled into each reference. A test then rasterises
 * the picture, looks for red, and asks the listener whether anyone connected. The same pictures go
 * through SvgExternalReferences.Find, which has to report such references and leave internal ones
 * alone.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Sdl.Pictures;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Pictures;

/// <summary>A picture draws only what it holds: no file outside it is read and no connection is opened.</summary>
public sealed class SvgExternalReferenceTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "hoshimizaka-svg-" + Guid.NewGuid().ToString("N"));
    private readonly string canary;
    /// <summary>
    /// Port 0 lets the system choose a free port, so tests running side by side don't collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);

    public SvgExternalReferenceTests()
    {
        // The two levels matter: from content/Art, the path ../../canary.png leads exactly to the
        // red picture.
        Directory.CreateDirectory(Path.Combine(root, "content", "Art"));
        // A red picture outside the content: if any of it shows, a reference was followed.
        canary = Path.Combine(root, "canary.png");
        using (var bitmap = new SKBitmap(8, 8))
        {
            bitmap.Erase(SKColors.Red);
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(canary, png.ToArray());
        }
        listener.Start();
    }

    /// <summary>
    /// The chosen port is known only once the listener has started, which the constructor sees to.
    /// </summary>
    private int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public void Dispose()
    {
        listener.Stop();
        listener.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The view box matches the size in pixels, so at 8 x 8 one unit is one pixel.
    /// </summary>
    private string Svg(string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="8" height="8" viewBox="0 0 8 8">{body}</svg>""";

    /// <summary>
    /// The theory data is static, while the path, root and port differ per instance. The names in
    /// braces are therefore plain text here, replaced by Fill inside the test.
    /// </summary>
    public static TheoryData<string, string> References => new()
    {
        { "a file address", """<image href="file://{canary}" width="8" height="8"/>""" },
        { "an absolute path", """<image xlink:href="{canary}" width="8" height="8"/>""" },
        { "a path out of the content", """<image href="../../canary.png" width="8" height="8"/>""" },
        { "a web address", """<image href="http://127.0.0.1:{port}/canary.png" width="8" height="8"/>""" },
        { "another file's element", """<use href="file://{root}/other.svg#red"/>""" },
        { "a web pattern", """<rect width="8" height="8" fill="url(http://127.0.0.1:{port}/p.svg#red)"/>""" },
        { "a style sheet import", """<style>@import url("http://127.0.0.1:{port}/a.css"); rect { fill: blue; }</style>""" },
    };

    private string Fill(string body) => body.Replace("{canary}", canary).Replace("{port}", Port.ToString()).Replace("{root}", root);

    [Theory]
    [MemberData(nameof(References))]
    public void AnExternalReferenceIsNeitherReadNorFetched(string what, string body)
    {
        // The target of the reference to another file really exists and is red, so the test can't
        // pass merely because there was nothing to find.
        File.WriteAllText(Path.Combine(root, "other.svg"), Svg("""<rect id="red" width="8" height="8" fill="#FF0000"/>"""));
        var file = Path.Combine(root, "content", "Art", "picture.svg");
        // The blue pixel is drawn last, in the corner. It shows that the rest of the picture still
        // draws when the reference is left out.
        File.WriteAllText(file, Svg(Fill(body) + """<rect width="1" height="1" fill="#0000FF"/>"""));

        var clock = Stopwatch.StartNew();
        using var picture = LoadedPicture.FromFile(file);
        using var bitmap = picture.Rasterise(8, 8);
        clock.Stop();

        Assert.NotEqual(SKColors.Red, bitmap.GetPixel(4, 4));
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(0, 0));
        // The listener never accepts, so a connection that had been made would still be waiting
        // here.
        Assert.False(listener.Pending(), $"{what}: a connection was opened");
        // Nobody answers on that port, so a reader that waited for a reply would show up as lost
        // time.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{what}: reading waited {clock.Elapsed}");
        // Exactly one is found, so the web addresses in the namespace declarations don't count as
        // references.
        Assert.Single(SvgExternalReferences.Find(File.ReadAllText(file)));
    }

    [Fact]
    public void EmbeddedPicturesAndReferencesInsideTheFileStillDraw()
    {
        // The same red picture, now carried inside the file as data, must be drawn.
        var png = Convert.ToBase64String(File.ReadAllBytes(canary));
        var file = Path.Combine(root, "content", "Art", "inside.svg");
        File.WriteAllText(file, Svg($"""
            <defs><rect id="half" width="4" height="8" fill="#00FF00"/></defs>
            <image href="data:image/png;base64,{png}" x="4" width="4" height="8"/>
            <use xlink:href="#half"/>
            """));

        using var picture = LoadedPicture.FromFile(file);
        using var bitmap = picture.Rasterise(8, 8);

        // The green half arrives through the reference to an element of the same file, the red
        // half from the embedded data.
        Assert.Equal(SKColors.Lime, bitmap.GetPixel(1, 4));
        Assert.Equal(SKColors.Red, bitmap.GetPixel(6, 4));
        Assert.Empty(SvgExternalReferences.Find(File.ReadAllText(file)));
    }

    [Fact]
    public void EachReferenceIsReportedWithItsLineElementAndTarget()
    {
        var found = SvgExternalReferences.Find(Svg($"\n<g>\n<image href=\"{canary}\"/>\n<rect style=\"fill:url(../p.svg#x)\"/></g>"));
        Assert.Equal(new[]
        {
            new SvgExternalReference(3, "image", "href", canary),
            new SvgExternalReference(4, "rect", "style", "../p.svg#x"),
        }, found);
    }
}
