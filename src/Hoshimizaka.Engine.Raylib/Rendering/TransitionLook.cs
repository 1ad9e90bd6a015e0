namespace Hoshimizaka.Engine.Raylib.Rendering;

/// <summary>How a picture is revealed by a transition effect's factor.</summary>
public enum TransitionLook
{
    None,
    Fade,
    Dissolve,
    Wipe,
}
