namespace Hoshimizaka.Engine.Platform;

public enum PlatformKind
{
    Android,
    IPhonePlayer,
    Other,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>What a native share sheet is asked to show.</summary>
public sealed record ShareRequest(string Title, string Subject, string Text);

/// <summary>What became of a share: a sheet was shown, the text was copied (a desktop has no sheet), or nothing.</summary>
public enum ShareResult
{
    Shown,
    Copied,
    Failed,
}

/// <summary>A pseudo-random source.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    float Range(float minInclusive, float maxInclusive);
    /// <summary>A float from 0 to 1.</summary>
    float Value { get; }
}

/// <summary>The device and app queries and the outward services of the platform.</summary>
public interface IPlatformServices
{
    /// <summary>The private, writable, persistent data directory (exists once asked for).</summary>
    string PersistentDataPath { get; }
    PlatformKind Platform { get; }
    string DeviceModel { get; }
    string OperatingSystem { get; }
    string AppVersion { get; }
    /// <summary>Where this run's log file is, for the problem report; null when it keeps none.</summary>
    string? LogFilePath => null;
    /// <summary>The English name of the system language, such as "Japanese" or "English".</summary>
    string SystemLanguage { get; }
    NetworkReachability InternetReachability { get; }
    IRandomSource Random { get; }
    /// <summary>Opens a web page or a mailto: address with the desktop's opener; never through a shell. False when it could not be handed over.</summary>
    bool OpenUrl(string url);
    ShareResult Share(ShareRequest request);
}
