using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;

namespace Hoshimizaka.Panels;

/// <summary>Plays the panel's opening animation each time the panel is shown.</summary>
public sealed class PanelAppear : Component
{
    public string State = "PanelOpenAnimation";

    protected override void OnEnable() => GetComponent<Animator>()?.Play(State);
}
