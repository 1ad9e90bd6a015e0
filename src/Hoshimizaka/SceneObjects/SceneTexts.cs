using Hoshimizaka.Dialogue;
using Hoshimizaka.Events;
using Hoshimizaka.Items;

namespace Hoshimizaka.SceneObjects;

/// <summary>What the talking scene objects share: choosing the talk entry that applies, and handing its text to the dialogue.</summary>
internal static class SceneTexts
{
    /// <summary>The last entry whose condition holds and whose item is none or the selected one; null when none applies.</summary>
    public static EventTextCondition? Choose(List<EventTextCondition> entries)
    {
        var selected = ItemController.Instance?.SelectedItemId ?? "";
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry is null || !EventCondition.Holds(entry.Condition)) continue;
            if (string.IsNullOrEmpty(entry.ItemId) || entry.ItemId == selected) return entry;
        }
        return null;
    }

    public static void ShowTextByGroupId(string groupId) => Dialogue()?.ShowTextByGroupId(groupId, null);

    public static void ShowText(List<string> textList) => Dialogue()?.ShowText(textList, null);

    private static TextController? Dialogue()
    {
        var controller = TextController.Instance;
        if (controller is null && Game.HasEngine) Game.Engine.Log.Warning("a scene text asked for a dialogue, but the scene has no dialogue engine");
        return controller;
    }
}
