using Hoshimizaka.Engine;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Util;

/// <summary>
/// Placed in every scene: makes each of the run's managers that does not exist yet from its
/// template, so that any scene can be the first one started.
/// </summary>
public sealed class Loader : Component
{
    public SceneObject? gameManager;
    public SceneObject? screenManager;
    public SceneObject? soundManager;
    public SceneObject? activeUtility;
    public SceneObject? alertManager;

    protected override void Awake()
    {
        // Each copy sets its Instance while it is being created, so the order is the creation order.
        if (GameManager.Instance is null) Create(gameManager);
        if (SoundManager.Instance is null) Create(soundManager);
        if (ActiveUtility.Instance is null) Create(activeUtility);
        if (ScreenManager.Instance is null) Create(screenManager);
        if (AlertManager.Instance is null) Create(alertManager);
    }

    private void Create(SceneObject? template)
    {
        if (template is null)
        {
            Engine.Log.Error($"{this}: a manager template is not set");
            return;
        }
        Engine.Instantiate(template);
    }
}
