namespace Hoshimizaka.SceneObjects;

/// <summary>A state pattern with no behaviour beyond its hit areas and condition.</summary>
public class EventStatePattern5 : EventStatePatternBase
{
}
