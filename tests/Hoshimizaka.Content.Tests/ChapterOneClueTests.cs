using System.Globalization;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Content.Tests;

/// <summary>Chapter 1's picture clues can be read at the default window (half the canvas): nothing hides a star, and the stars are big enough to count and tell apart.</summary>
public sealed partial class ChapterOneClueTests
{
    private static string Art(string name) => File.ReadAllText(Path.Combine(ContentFolder.Shipped, "Art", "Room1", name + ".svg"));

    [GeneratedRegex("""<path d="(M[0-9.]+,[0-9.]+(?: L[0-9.]+,[0-9.]+)+ Z)"[^>]*/>""")]
    private static partial Regex StarPath();

    [GeneratedRegex("""<g stroke="#FFD85E"[^>]*>.*?</g><g fill="#FFF7E6">(.*?)</g>""")]
    private static partial Regex Constellation();

    private static (float X0, float Y0, float X1, float Y1) Bounds(string path)
    {
        var points = Regex.Matches(path, @"([0-9.]+),([0-9.]+)").Select(m => (X: float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Y: float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
        return (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    [Fact]
    public void TheWindowsConstellationsHaveThreeFiveAndSevenStarsClearOfTheWindowBars()
    {
        var groups = Constellation().Matches(Art("Room1_DeskWall")).Select(m => StarPath().Matches(m.Groups[1].Value).Select(s => Bounds(s.Groups[1].Value)).ToList()).ToList();
        Assert.Equal(new[] { 3, 5, 7 }, groups.Select(g => g.Count));
        // The window's cross: the mullion at x 540 and the transom at y 510, 14 wide; the curtains' inner edges at x 330 and 750.
        foreach (var star in groups.SelectMany(g => g))
        {
            Assert.False(star.X0 < 547 && star.X1 > 533 && star.Y1 > 220 && star.Y0 < 720, $"a star at {star} is behind the mullion");
            Assert.False(star.Y0 < 517 && star.Y1 > 503, $"a star at {star} is behind the transom");
            Assert.True(star.X0 >= 305 && star.X1 <= 775, $"a star at {star} is behind a curtain");
            // At least 14 pixels across in the 540-wide window.
            Assert.True(star.X1 - star.X0 >= 28, $"a star at {star} is too small to count");
        }
        // Neighbouring stars of two constellations are far enough apart not to be counted together.
        for (var a = 0; a < groups.Count; a++)
            for (var b = a + 1; b < groups.Count; b++)
                foreach (var s in groups[a])
                    foreach (var t in groups[b])
                        Assert.True(Math.Abs((s.X0 + s.X1) / 2 - (t.X0 + t.X1) / 2) + Math.Abs((s.Y0 + s.Y1) / 2 - (t.Y0 + t.Y1) / 2) > 70, $"stars {s} and {t} of two constellations crowd together");
    }

    [Fact]
    public void TheLampsCloseUpShowsItsFourStarsLarge()
    {
        var stars = StarPath().Matches(Art("Room1_LampShade")).Select(m => Bounds(m.Groups[1].Value)).ToList();
        Assert.Equal(4, stars.Count);
        // The close-up is 880 wide on the canvas: each star is at least 40 pixels across in the window.
        Assert.All(stars, s => Assert.True(s.X1 - s.X0 >= 80, $"a star at {s} is too small"));
        var view = File.ReadAllText(Path.Combine(ContentFolder.Shipped, "Views", "Room1_Desk.yaml"));
        Assert.Contains("ViewLabel: Room1_Lamp", view);
    }
}
