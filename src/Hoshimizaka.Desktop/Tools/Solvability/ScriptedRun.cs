using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// An event that a scene script runs by its id (the game's <c>ExecEvent</c>, whatever the row's
/// trigger and conditions) when one of its hit areas is tapped, with an item selected or not,
/// while a condition holds. The scripts are known by their type names, so that content carrying
/// them is understood wherever the scripts themselves are built.
/// </summary>
public sealed record ScriptedRun(SceneObject HitArea, string Selected, string EventId, string Condition)
{
    /// <summary>The move that makes the script run the event.</summary>
    public Move Move => Selected.Length == 0 ? new Move(MoveKind.Tap, HitArea.Name) : new Move(MoveKind.UseOnObject, HitArea.Name, Selected);

    public static IEnumerable<ScriptedRun> Of(EventBase script)
    {
        var name = script.SceneObject.Name;
        var hitAreas = (script.EventInterfaces ?? new()).Where(h => h is not null).ToList();
        switch (script.GetType().Name)
        {
            // The vending machine sells tea for 120 and coffee for 150, paid by the events that put the coins in.
            case "VendingMachine":
                foreach (var h in hitAreas)
                {
                    if (h.Key == "tea") yield return new ScriptedRun(h.SceneObject, "", "e2012", "e2009 e2010 e2011");
                    if (h.Key == "coffee") yield return new ScriptedRun(h.SceneObject, "", "e7018", "e7016 e7017");
                }
                break;
            // The fishing scene runs the event of its own name with the fishing rod selected.
            case "E5011":
                var rod = TextField(script, "RodItemId") ?? "i1031";
                foreach (var h in hitAreas) yield return new ScriptedRun(h.SceneObject, rod, name, "!" + name);
                break;
            // The confirmation runs the event of its own name when its first button is chosen.
            case "E9035":
                foreach (var h in hitAreas) yield return new ScriptedRun(h.SceneObject, "", name, "");
                break;
        }
    }

    // An editor field of a script this tool does not build against, when it has one.
    private static string? TextField(object script, string field) =>
        script.GetType().GetField(field)?.GetValue(script) is string { Length: > 0 } value ? value : null;
}
