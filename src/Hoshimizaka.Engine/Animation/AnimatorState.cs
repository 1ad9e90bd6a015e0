namespace Hoshimizaka.Engine.Animation;

/// <summary>A named state of an animator and the clip it plays; set in scene files.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;

    public AnimatorState()
    {
    }

    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }
}
