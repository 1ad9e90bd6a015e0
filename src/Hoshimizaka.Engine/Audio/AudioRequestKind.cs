/*
 * Tells which backend call an AudioRequest records.
 */
namespace Hoshimizaka.Engine.Audio;

public enum AudioRequestKind
{
    Play,
    Stop,
    OneShot,
    Volume,
    Restart,
}
