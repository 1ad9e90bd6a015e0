namespace Hoshimizaka.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    /// <summary>The window's size in pixels; 0 by 0 fits it to the screen.</summary>
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public string? ScreenshotFile { get; init; }
    public double ScreenshotAt { get; init; } = 1.0;
    public bool Headless { get; init; }
    public long Frames { get; init; }
    public string? FontFile { get; init; }
    /// <summary>A scene file or a scene name of the content to start instead of the first scene.</summary>
    public string? Scene { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Print a line for every frame drawn and one when drawing stops.</summary>
    public bool FrameLog { get; init; }
    /// <summary>Make only the pictures shown now, each over its whole canvas (for measurements).</summary>
    public bool PlainPictures { get; init; }
    /// <summary>Draw the whole window in every step (for measurements).</summary>
    public bool RedrawEveryFrame { get; init; }
    /// <summary>How the house advertisements answer: house (they show), off (loads fail) or offline.</summary>
    public Hoshimizaka.Engine.Ads.AdOutcome Ads { get; init; } = Hoshimizaka.Engine.Ads.AdOutcome.Ready;
    /// <summary>The view the main scene opens first instead of the chosen one.</summary>
    public string? FirstView { get; init; }
    /// <summary>Dialogue groups the main scene plays one after another at its start.</summary>
    public IReadOnlyList<string> TextTest { get; init; } = Array.Empty<string>();
    /// <summary>A chapter to start from its beginning, as the chapter list would.</summary>
    public int? Chapter { get; init; }
    /// <summary>Print a line each time the game is ready for input, with where every place a tap would reach is on screen.</summary>
    public bool PrintPlaces { get; init; }
    /// <summary>The scene opened when none is given.</summary>
    public string FirstScene { get; init; } = GameLauncher.FirstScene;
    /// <summary>Folders read on top of the content, such as the samples'.</summary>
    public IReadOnlyList<string> ContentOverlays { get; init; } = Array.Empty<string>();
    /// <summary>Assemblies whose components the scene files may name, beside the game's and the executable's.</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();
}
