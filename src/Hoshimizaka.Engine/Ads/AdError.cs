namespace Hoshimizaka.Engine.Ads;

/// <summary>Why a load or a show failed; <see cref="Message"/> is the SDK's text, which callers may inspect.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}
