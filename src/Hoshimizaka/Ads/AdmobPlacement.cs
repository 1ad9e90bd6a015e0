using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Ads;

/// <summary>What every placement shares: its two unit ids and the SDK it asks.</summary>
public abstract class AdmobPlacement : Component
{
    /// <summary>The error a placement reports when the engine has no advertising SDK at all.</summary>
    public static readonly AdError NoSdkError = new(0, "The advertising SDK is not available.");

    [EditorField] private string iOS_AdUnitId = "";
    [EditorField] private string Android_AdUnitId = "";

    protected string UnitId => UnitIdFor(Engine.Platform.Platform, iOS_AdUnitId, Android_AdUnitId);

    protected IAdService? Sdk => Engine.Services.Ads;

    internal static string UnitIdFor(PlatformKind platform, string ios, string android) => platform switch
    {
        PlatformKind.Android => android,
        PlatformKind.IPhonePlayer => ios,
        _ => "unused",
    };
}
