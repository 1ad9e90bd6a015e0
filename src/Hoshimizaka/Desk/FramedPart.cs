using Hoshimizaka.Engine;

namespace Hoshimizaka.Desk;

/// <summary>
/// On a control as large as the screen that shows as one part of it (the dialogue window, tapped
/// anywhere, seen as its text panel): the rings frame that part and the keys tap in its middle.
/// </summary>
public sealed class FramedPart : Component
{
    public SceneObject? Part;

    /// <summary>The part, while it is shown.</summary>
    public SceneObject? Shown => Part is { ActiveInHierarchy: true } part ? part : null;
}
