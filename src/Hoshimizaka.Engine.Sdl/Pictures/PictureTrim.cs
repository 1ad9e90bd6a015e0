using System.Runtime.InteropServices;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>
/// Cuts a rasterised picture down to the pixels it covers: an overlay drawn on a whole canvas
/// around one small object keeps only that object (and a transparent border of one pixel, so a
/// scaled or turned drawing fades out at its edge exactly as the whole picture's would).
/// </summary>
public static class PictureTrim
{
    /// <summary>Below this share of the whole area the picture is cut; above it, the cut saves too little.</summary>
    public const double MaxShare = 0.75;

    /// <summary>
    /// The bitmap cut to its covered pixels (a new bitmap; the given one is disposed), or the
    /// given bitmap itself when it covers most of its area.
    /// </summary>
    public static SKBitmap ToContent(SKBitmap bitmap, out PictureCrop crop)
    {
        crop = PictureCrop.Whole(bitmap.Width, bitmap.Height);
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.BytesPerPixel != 4 || bitmap.RowBytes != bitmap.Width * 4) return bitmap;
        var (width, height) = (bitmap.Width, bitmap.Height);
        if (!Covered(bitmap, out var left, out var top, out var right, out var bottom))
        {
            // Nothing shows: one transparent pixel stands for it.
            left = top = 0;
            right = bottom = 0;
        }
        else
        {
            left = Math.Max(0, left - 1);
            top = Math.Max(0, top - 1);
            right = Math.Min(width - 1, right + 1);
            bottom = Math.Min(height - 1, bottom + 1);
        }
        var (w, h) = (right - left + 1, bottom - top + 1);
        if ((double)w * h > MaxShare * width * height) return bitmap;

        var cut = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var from = Pixels(bitmap);
        var to = Pixels(cut);
        for (var y = 0; y < h; y++)
            from.Slice((top + y) * width + left, w).CopyTo(to.Slice(y * w, w));
        bitmap.Dispose();
        crop = new PictureCrop(left, top, width, height);
        return cut;
    }

    // The smallest rectangle holding every pixel that is not fully transparent; false when there is none.
    private static bool Covered(SKBitmap bitmap, out int left, out int top, out int right, out int bottom)
    {
        var (width, height) = (bitmap.Width, bitmap.Height);
        var pixels = Pixels(bitmap);
        left = width;
        right = -1;
        top = -1;
        bottom = -1;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            // Premultiplied: a pixel is transparent exactly when all of it is zero.
            var first = row.IndexOfAnyExcept(0u);
            if (first < 0) continue;
            if (top < 0) top = y;
            bottom = y;
            if (first < left) left = first;
            var last = row.LastIndexOfAnyExcept(0u);
            if (last > right) right = last;
        }
        return top >= 0;
    }

    private static Span<uint> Pixels(SKBitmap bitmap) =>
        MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
}
