using Hoshimizaka.Desktop.Logging;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Audio;
using Hoshimizaka.Engine.Sdl.Hosting;
using Hoshimizaka.Engine.Sdl.Platform;
using Hoshimizaka.Engine.Sdl.Window;

namespace Hoshimizaka.Desktop;

/// <summary>Builds the engine for the command line's options and runs the game in a window or headless.</summary>
public static class GameLauncher
{
    public const string FirstScene = "TitleScene";
    public const float HeadlessFrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        var log = new DebugLog();
        ConsoleLog.Attach(log, options.Verbose);
        LogFile? logFile = null;
        try
        {
            return RunGame(options, log, opened => logFile = opened);
        }
        catch (Exception ex) when (MissingNativeLibrary(ex) is { } missing)
        {
            var name = missing.Message.Split('\'') is { Length: > 2 } parts ? parts[1] : "a native library";
            log.Error($"The game's native library {name} (or one it needs) could not be loaded; install fontconfig and freetype (sudo apt-get install libfontconfig1 libfreetype6).");
            if (options.Verbose) log.Log(ex.ToString());
            return 71;
        }
        catch (Exception ex)
        {
            // The player sees one line; the whole exception goes to the log for --verbose.
            log.Error($"The game stopped because of an unexpected error: {ex.GetType().Name}: {ex.Message}");
            if (options.Verbose) log.Log(ex.ToString());
            return 70;
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    private static DllNotFoundException? MissingNativeLibrary(Exception? ex)
    {
        for (; ex is not null; ex = ex.InnerException)
            if (ex is DllNotFoundException dll) return dll;
        return null;
    }

    private static int RunGame(LaunchOptions options, DebugLog log, Action<LogFile> logFileOpened)
    {
        var content = options.ContentDirectory ?? ContentLocator.FindDefault();
        if (content is null || !Directory.Exists(content))
        {
            log.Error(content is null
                ? "The game's content folder was not found; give it with --content DIR."
                : $"The content folder {content} does not exist.");
            return 2;
        }
        content = Path.GetFullPath(content);
        foreach (var overlay in options.ContentOverlays)
        {
            if (Directory.Exists(overlay)) continue;
            log.Error($"The content overlay folder {overlay} does not exist.");
            return 2;
        }

        // Knocked on while the game is put together; nothing is shown before the answer is in.
        var display = options.Headless ? Task.FromResult<string?>(null) : Task.Run(DisplayProbe.Problem);

        var platform = new DesktopPlatformServices(log, options.DataDirectory);
        using var dataLock = DataFolderLock.Take(platform.DataDirectory);
        switch (dataLock.State)
        {
            case DataFolderLockState.HeldByAnother:
                log.Warning($"The game is already running with the data folder {platform.DataDirectory}; close it first, or give this copy another folder with --data-dir.");
                return 0;
            case DataFolderLockState.Unavailable:
                // A folder that cannot be locked cannot be saved to either; that is what the player is told.
                log.Log($"The data folder {platform.DataDirectory} cannot be locked ({dataLock.Problem}); a second copy of the game would not be stopped.");
                break;
        }
        // Only the copy that holds the folder rolls its log files.
        if (LogFile.Open(log, platform.DataDirectory, platform.AppVersion, options.Verbose) is { } logFile)
        {
            logFileOpened(logFile);
            platform.LogFilePath = logFile.Path;
        }
        IAudioBackend audio;
        if (options.Mute || options.Headless)
        {
            audio = new NullAudioBackend();
        }
        else
        {
            AlsaMessages.Silence();
            audio = new SdlAudioBackend(content, log, new RenderedSoundCache(RenderedSoundCache.DefaultFolder(), log, Path.Combine(AppContext.BaseDirectory, RenderedSoundCache.ShippedFolderName)));
        }
        try
        {
            var engine = new GameEngine(new EngineServices(content, platform, audio, log)
            {
                Ads = new Hoshimizaka.Ads.HouseAdService(options.Ads),
                ContentOverlays = options.ContentOverlays,
            });
            if (display.GetAwaiter().GetResult() is { } noDisplay)
            {
                log.Error(noDisplay);
                return 1;
            }
            Game.Attach(engine);
            DeveloperOptions.Attach(engine, options);
            return options.Headless ? RunHeadless(engine, options) : RunWindow(engine, platform, options);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            Game.Reset();
        }
    }

    private static int RunHeadless(GameEngine engine, LaunchOptions options)
    {
        engine.Assets.WaitForLoads = true;
        Prepare(engine, options);
        for (long i = 0; i < options.Frames; i++) engine.Step(HeadlessFrameTime);
        engine.Log.Log($"ran {options.Frames} frames headless, {engine.Time.Time:0.00} s of game time");
        return 0;
    }

    private static int RunWindow(GameEngine engine, DesktopPlatformServices platform, LaunchOptions options)
    {
        using var host = new DesktopHost(engine, new DesktopHostOptions
        {
            Title = "星見坂 Hoshimizaka",
            WindowWidth = options.WindowWidth,
            WindowHeight = options.WindowHeight,
            Fullscreen = options.Fullscreen,
            FontFile = options.FontFile,
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotAt = options.ScreenshotAt,
            MaxFrames = options.Frames,
            FrameLog = options.FrameLog,
            PlainPictures = options.PlainPictures,
            RedrawEveryFrame = options.RedrawEveryFrame,
            PictureCacheFolder = Hoshimizaka.Engine.Sdl.Pictures.PictureDiskCache.DefaultFolder(),
            WindowStateFile = Path.Combine(platform.DataDirectory, Hoshimizaka.Engine.Sdl.Window.WindowState.FileName),
        });
        // While the window opens: the first frame waits for this, so that it is the first scene's.
        var prepared = Task.Run(() => Prepare(engine, options)?.WaitUntilRead(FirstSceneWait));
        host.Ready += _ =>
        {
            prepared.GetAwaiter().GetResult();
            platform.SetClipboard = DesktopHost.SetClipboardText;
            platform.OpenAddress = DesktopHost.OpenUrl;
        };
        try
        {
            return host.Run();
        }
        finally
        {
            // A window that did not open leaves them to finish before the game is taken down.
            Task.WhenAny(prepared).Wait();
        }
    }

    // The longest the first frame waits for the first scene's file; a larger scene appears when it is read.
    private static readonly TimeSpan FirstSceneWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// What the first scene needs: the component types and scene files, the first scene asked for,
    /// and every table (a saved table that cannot be read is moved aside and reported here).
    /// </summary>
    private static SceneLoadOperation? Prepare(GameEngine engine, LaunchOptions options)
    {
        engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        engine.ComponentTypes.AddAssembly(typeof(GameLauncher).Assembly);
        foreach (var assembly in options.ComponentAssemblies) engine.ComponentTypes.AddAssembly(assembly);
        var sceneFiles = new SceneFileLoader(engine.ComponentTypes, (type, path) => engine.Assets.LoadResource(type, path));
        engine.Assets.RegisterSceneFileReader((file, readShare) => sceneFiles.Parse(file.ReadText(), file.RelativePath, readShare).RootObjects);
        // The scene file is read in the background meanwhile: reading builds objects and sets their
        // fields, and nothing of it reads a table; the scene is made live (and started) after both.
        var first = StartScene(engine, options);
        Hoshimizaka.Data.GameTables.LoadAll();
        return first;
    }

    /// <summary>Asks for the first scene: the one given, else the options' first scene (the title); the background load, if it is one.</summary>
    public static SceneLoadOperation? StartScene(GameEngine engine, LaunchOptions options)
    {
        var scene = options.Scene;
        if (scene is null)
        {
            // Read in the background, so the first frame does not wait for the scene file.
            if (engine.Scenes.HasScene(options.FirstScene)) return engine.Scenes.LoadSceneAsync(options.FirstScene);
            engine.Log.Error($"The content has no scene '{options.FirstScene}' to start with: give one with --scene NAME|FILE.");
            return null;
        }
        if (File.Exists(scene)) engine.Scenes.LoadSceneFile(scene);
        else if (engine.Scenes.HasScene(scene)) return engine.Scenes.LoadSceneAsync(scene);
        else engine.Log.Error($"There is no scene '{scene}': give a scene name of the content or a scene file.");
        return null;
    }
}
