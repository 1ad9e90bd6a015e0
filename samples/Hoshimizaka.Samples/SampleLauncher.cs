using Hoshimizaka.Desktop;
using Hoshimizaka.Desktop.Tools;
using Hoshimizaka.Engine.Sdl.Platform;
using Hoshimizaka.Samples.List;

namespace Hoshimizaka.Samples;

/// <summary>
/// Runs the game's launcher with the samples' content read on top of the game's, their components
/// registered and the sample list as the first scene. Samples keep their saves in a data folder of
/// their own, so the tables they add to never reach a player's saved game.
/// </summary>
public static class SampleLauncher
{
    /// <summary>The data folder beside the game's, when none is given.</summary>
    public const string DataFolderName = DesktopConventions.AppFolder + ".Samples";

    public static int Run(LaunchOptions options)
    {
        var overlay = ContentLocator.FindSamples();
        if (overlay is null)
        {
            Console.Error.WriteLine($"The samples' content folder ({ContentLocator.SamplesFolder}) was not found above the program or the working directory.");
            return 2;
        }
        return GameLauncher.Run(options with
        {
            ContentOverlays = [overlay],
            ComponentAssemblies = [typeof(SampleLauncher).Assembly],
            FirstScene = SampleList.SceneName,
            DataDirectory = options.DataDirectory ?? DefaultDataDirectory(),
        });
    }

    /// <summary>The samples' overlay and components, for the content checker; no overlay when it cannot be found.</summary>
    public static ContentLayers Layers() =>
        new(ContentLocator.FindSamples() is { } overlay ? [overlay] : [ContentLocator.SamplesFolder], [typeof(SampleLauncher).Assembly]);

    private static string DefaultDataDirectory()
    {
        var game = DesktopConventions.DataDirectory(DesktopConventions.Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(game)) ?? game, DataFolderName);
    }
}
