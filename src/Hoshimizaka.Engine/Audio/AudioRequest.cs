namespace Hoshimizaka.Engine.Audio;

/// <summary>
/// One request an audio backend received: which channel, which clip, at which volume and when.
/// <see cref="Clip"/>, <see cref="Volume"/> and <see cref="Loop"/> are the channel's settings at the
/// time (the one-shot's clip and volume scale for <see cref="AudioRequestKind.OneShot"/>).
/// </summary>
public sealed record AudioRequest(
    AudioRequestKind Kind,
    AudioSource? Source,
    AudioClip? Clip,
    float Volume,
    bool Loop,
    long Frame)
{
    public string? ClipName => Clip?.Name;
}
