using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>A screenshot the game saved, with the questions the tests ask of it.</summary>
internal sealed class Screenshot : IDisposable
{
    private readonly SKBitmap bitmap;

    public Screenshot(string file) =>
        bitmap = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a readable PNG");

    public int Width => bitmap.Width;
    public int Height => bitmap.Height;

    public SKColor this[int x, int y] => bitmap.GetPixel(x, y);

    /// <summary>How many distinct colours the region holds (a blank frame has one).</summary>
    public int DistinctColours(SKRectI area)
    {
        var set = new HashSet<SKColor>();
        foreach (var c in Pixels(area)) set.Add(c);
        return set.Count;
    }

    /// <summary>The share of the region's pixels within <paramref name="tolerance"/> of the colour in every channel.</summary>
    public double ShareNear(SKRectI area, SKColor colour, int tolerance)
    {
        var all = 0;
        var near = 0;
        foreach (var c in Pixels(area))
        {
            all++;
            if (Math.Abs(c.Red - colour.Red) <= tolerance && Math.Abs(c.Green - colour.Green) <= tolerance && Math.Abs(c.Blue - colour.Blue) <= tolerance) near++;
        }
        return all == 0 ? 0 : (double)near / all;
    }

    private IEnumerable<SKColor> Pixels(SKRectI area)
    {
        for (var y = Math.Max(0, area.Top); y < Math.Min(Height, area.Bottom); y++)
        for (var x = Math.Max(0, area.Left); x < Math.Min(Width, area.Right); x++)
            yield return bitmap.GetPixel(x, y);
    }

    public void Dispose() => bitmap.Dispose();
}
