/*
 * Forwards sound keys to the shared SoundManager, and does nothing while there is none.
 */
using Hoshimizaka.Sound;

namespace Hoshimizaka.Riddles;

/// <summary>The sound keys riddles play.</summary>
internal static class RiddleSounds
{
    public const string Tap = "riddle_tap";
    public const string Push = "switch_001";

    public static void Play(string key) => SoundManager.Instance?.PlaySound(key);
}
