using Hoshimizaka.Engine.Audio;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>What the backend keeps for one audio source: its current clip and its one-shots.</summary>
public sealed class AudioChannel
{
    internal AudioChannel(AudioSource source) => Source = source;

    public AudioSource Source { get; }
    internal SoundVoice? Current { get; set; }
    internal bool CurrentLoops { get; set; }
    internal MusicStream? Music { get; set; }
    internal bool MusicActive { get; set; }
    /// <summary>A music recipe still rendering; it starts in the first update after it is ready.</summary>
    internal (string path, Task<RenderedMusic?> music)? Pending { get; set; }
    internal List<(SoundVoice voice, float scale)> OneShots { get; } = new();
}
