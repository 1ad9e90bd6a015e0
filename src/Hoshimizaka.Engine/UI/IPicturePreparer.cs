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

    /// <summary>
    /// The trees the player may see next, most likely first (templates laid out on the whole
    /// canvas will do): their pictures are made in the background, after everything shown or
    /// prepared now, within the renderer's bounds. Replaces the last call's trees; work for
    /// pictures no longer among them is given up.
    /// </summary>
    void PrepareAhead(IReadOnlyList<SceneObject> roots);

    /// <summary>False when <see cref="PrepareAhead"/> makes nothing, so there is no need to load what may come next.</summary>
    bool PreparesAhead { get; }
}
