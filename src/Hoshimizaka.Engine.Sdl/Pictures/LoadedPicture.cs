using SkiaSharp;
using Hoshimizaka.Engine.Assets;
using Svg.Skia;

namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>
/// A picture read from its file and ready to be rasterised at any size: the recorded drawing of
/// an SVG file, or the decoded pixels of a PNG (or JPEG) file. Safe to rasterise from several
/// threads at once.
/// </summary>
public sealed class LoadedPicture : IDisposable
{
    private readonly SKSvg? svg;
    private readonly SKPicture? vector;
    private readonly SKImage? raster;

    private LoadedPicture(SKSvg svg, SKPicture picture, SKRect bounds)
    {
        this.svg = svg;
        vector = picture;
        Bounds = bounds;
    }

    private LoadedPicture(SKImage image)
    {
        raster = image;
        Bounds = new SKRect(0, 0, image.Width, image.Height);
    }

    /// <summary>The picture's own area: the SVG's view box or the image's pixel size.</summary>
    public SKRect Bounds { get; }
    public bool IsVector => vector is not null;

    /// <summary>Reads the file; throws <see cref="InvalidDataException"/> when it is no picture this backend reads.</summary>
    public static LoadedPicture FromFile(string file)
    {
        if (!File.Exists(file)) throw new FileNotFoundException("no such file", file);
        if (string.Equals(Path.GetExtension(file), ".svg", StringComparison.OrdinalIgnoreCase))
        {
            // Only what the file holds is drawn: its references to other files or to the network are taken out first.
            string text;
            try
            {
                (text, _) = SvgExternalReferences.Strip(File.ReadAllText(file));
            }
            catch (System.Xml.XmlException ex)
            {
                throw new InvalidDataException("not a readable SVG file: " + ex.Message, ex);
            }
            var svg = new SKSvg();
            try
            {
                var picture = svg.FromSvg(text) ?? throw new InvalidDataException("not a readable SVG file");
                var bounds = picture.CullRect;
                if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the SVG file has no size");
                return new LoadedPicture(svg, picture, bounds);
            }
            catch
            {
                svg.Dispose();
                throw;
            }
        }
        using var data = SKData.Create(file) ?? throw new InvalidDataException("the file cannot be read");
        var image = SKImage.FromEncodedData(data) ?? throw new InvalidDataException("not a readable PNG or JPEG file");
        // Decode now, on the worker, not at the first rasterisation.
        var decoded = image.ToRasterImage(true) ?? image;
        if (!ReferenceEquals(decoded, image)) image.Dispose();
        return new LoadedPicture(decoded);
    }

    /// <summary>The whole picture stretched over a bitmap of the given size (premultiplied RGBA).</summary>
    public SKBitmap Rasterise(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var dest = new SKRect(0, 0, width, height);
        if (vector is not null)
        {
            canvas.Scale(width / Bounds.Width, height / Bounds.Height);
            canvas.Translate(-Bounds.Left, -Bounds.Top);
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawPicture(vector, paint);
        }
        else if (raster is not null)
        {
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = width < raster.Width || height < raster.Height
                ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
                : new SKSamplingOptions(SKCubicResampler.Mitchell);
            canvas.DrawImage(raster, dest, sampling, paint);
        }
        canvas.Flush();
        return bitmap;
    }

    public void Dispose()
    {
        raster?.Dispose();
        svg?.Dispose();
    }
}
