namespace Hoshimizaka.Engine.Animation;

/// <summary>How a transition effect reveals its picture.</summary>
public enum TransitionEffectType
{
    /// <summary>The picture's opacity follows the factor.</summary>
    Fade,
    /// <summary>Pixels appear where a fixed noise lies below the factor, so the picture grows in speckles.</summary>
    Dissolve,
    /// <summary>An edge sweeps across the picture in the direction of the wipe angle; behind it the picture shows.</summary>
    Wipe,
}
