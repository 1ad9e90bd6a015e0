using Hoshimizaka.Engine;
using Hoshimizaka.Panels;

namespace Hoshimizaka.Util;

/// <summary>Holds the game's one popup for the whole run.</summary>
public sealed class AlertManager : Component
{
    static AlertManager() => Game.OnReset(() => Instance = null);

    public Popup? Popup;

    public static AlertManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
        else if (Instance != this) Destroy(SceneObject);
        Engine.DontDestroyOnLoad(SceneObject);
    }

    public void Init()
    {
    }
}
