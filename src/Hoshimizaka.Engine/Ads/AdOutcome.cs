namespace Hoshimizaka.Engine.Ads;

/// <summary>How a scripted or house advertisement service answers loads.</summary>
public enum AdOutcome
{
    /// <summary>Every load succeeds.</summary>
    Ready,
    /// <summary>Every load fails with the SDK's offline error.</summary>
    Offline,
    /// <summary>Every load fails with a no-fill error.</summary>
    Failing,
    /// <summary>Every load answers with neither an advertisement nor an error.</summary>
    Empty,
}
