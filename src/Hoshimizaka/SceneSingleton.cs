using Hoshimizaka.Engine;

namespace Hoshimizaka;

/// <summary>
/// A component of which the game keeps one, reached through <see cref="Instance"/>. The first copy
/// to wake becomes the Instance (also in place of one that has been destroyed); a later copy
/// destroys its object at once and wakes no further, so whichever scene brings a second one the
/// first is kept. The Instance lives in the current <see cref="GameContext"/> and is let go when
/// it is destroyed.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    public static T? Instance => Game.Context.Find<T>();

    /// <summary>True for the managers that live across scene loads.</summary>
    protected virtual bool KeptAcrossScenes => false;

    protected sealed override void Awake()
    {
        var self = (T)this;
        var current = Instance;
        if (current is not null && current != self && !current.IsDestroyed)
        {
            Destroy(SceneObject);
            return;
        }
        Game.Context.Set(self);
        if (KeptAcrossScenes) Engine.DontDestroyOnLoad(SceneObject);
        AwakeInstance();
    }

    /// <summary>The copy's own waking, run only when it has become the Instance.</summary>
    protected virtual void AwakeInstance()
    {
    }

    protected sealed override void OnDestroy()
    {
        Game.Context.Forget((T)this);
        Destroyed();
    }

    /// <summary>The copy's own clearing up when it is destroyed.</summary>
    protected virtual void Destroyed()
    {
    }
}
