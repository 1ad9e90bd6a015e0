namespace Hoshimizaka.Engine.UI;

/// <summary>
/// A renderer that can make the pictures of objects ready before they are shown, so that the
/// first frame showing them finds every picture drawn (the game asks it of <see cref="GameEngine.Renderer"/>).
/// </summary>
public interface IPicturePreparer
{
    /// <summary>Starts making every picture of the tree, shown or hidden, at the size it would be drawn at now.</summary>
    void Prepare(SceneObject root);

    /// <summary>True when every picture of the tree can be drawn at that size (a broken one counts as ready).</summary>
    bool IsReady(SceneObject root);
}
