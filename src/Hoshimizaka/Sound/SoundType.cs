namespace Hoshimizaka.Sound;

/// <summary>The fixed effects; the value is the position of the clip in the manager's <c>audioClips</c>.</summary>
public enum SoundType
{
    Done = 0,
    GetItem = 1,
    Select = 2,
    GameClear = 3,
}
