using Hoshimizaka.Engine;

namespace Hoshimizaka.Views;

/// <summary>What the menu needs of the settings panel; the panel derives from it.</summary>
public abstract class SettingsPanel : Component
{
    public abstract void Open();
}
