namespace Hoshimizaka.Engine.Sdl.Hosting;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Hoshimizaka";
    /// <summary>The window size in pixels; 0 fits the window to the screen.</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>A font file to draw text with instead of the system's Japanese face.</summary>
    public string? FontFile { get; set; }
    /// <summary>Where to save a screenshot of the window, then stop.</summary>
    public string? ScreenshotFile { get; set; }
    /// <summary>The game time (seconds) at which the screenshot is taken.</summary>
    public double ScreenshotAt { get; set; }
    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public long MaxFrames { get; set; }
    /// <summary>The longest frame step, so that a stall does not make the game jump ahead.</summary>
    public float MaxDeltaSeconds { get; set; } = 0.1f;
    /// <summary>Where the window's place, size and full screen are kept between runs (null: nowhere). A --window size or --fullscreen overrides it.</summary>
    public string? WindowStateFile { get; set; }
    /// <summary>Print a line for each frame drawn and one when drawing stops (for tests and measurements).</summary>
    public bool FrameLog { get; set; }
    /// <summary>Make only the pictures shown now, each over its whole canvas: no pictures made ahead, none cropped (for measurements).</summary>
    public bool PlainPictures { get; set; }
    /// <summary>Where rasterised pictures are kept between runs (null: nowhere); see <see cref="Pictures.PictureDiskCache"/>.</summary>
    public string? PictureCacheFolder { get; set; }
    /// <summary>Draw the whole window in every step, changed or not (to measure what a whole frame costs).</summary>
    public bool RedrawEveryFrame { get; set; }
}
