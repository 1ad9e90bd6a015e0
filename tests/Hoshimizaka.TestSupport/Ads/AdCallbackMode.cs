namespace Hoshimizaka.TestSupport.Ads;

public enum AdCallbackMode
{
    /// <summary>Callbacks wait until the test fires them.</summary>
    OnDemand,
    /// <summary>Callbacks run inside the call that caused them.</summary>
    Immediate,
}
