using Hoshimizaka.Data;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Views;

/// <summary>What the menu needs of the hint panel: open it on the first event not yet done (none when all are).</summary>
public abstract class HintPanel : Component
{
    public abstract void Open(Event? notYetEvent);
}
