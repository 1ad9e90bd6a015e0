using Hoshimizaka.Engine;
using Hoshimizaka.Panels;

namespace Hoshimizaka.Util;

/// <summary>Holds the game's one popup for the whole run.</summary>
public sealed class AlertManager : SceneSingleton<AlertManager>
{
    public Popup? Popup;

    protected override bool KeptAcrossScenes => true;

    public void Init()
    {
    }
}
