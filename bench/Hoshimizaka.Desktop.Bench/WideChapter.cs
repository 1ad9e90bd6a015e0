/*
 * Writes a minimal content folder that the solvability benchmark loads like a real one. The files
 * refer to each other by name: the event ids recur in the event, hint and script tables, and the
 * object names in the script must equal those in the room's view, whose own name the main scene
 * gives as its first view.
 */
using System.Text;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>A content folder with one room of n objects, each tapped once in any order, and a door that needs them all.</summary>
internal static class WideChapter
{
    public static void Write(string root, int n)
    {
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        Directory.CreateDirectory(Path.Combine(root, "Views"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        // Ids run from e1001 upwards; n must stay below 999, or the last would collide with e1999,
        // the door's event.
        var ids = Enumerable.Range(1, n).Select(i => $"e1{i:000}").ToList();
        File.WriteAllText(Path.Combine(root, "Data", "Chapter.csv"), "Number,Title,Open,Clear\n1,Wide,True,False\n");
        File.WriteAllText(Path.Combine(root, "Data", "Event.csv"), "Id,IsDone,IsOpenHint,IsOpenHint2\n" + string.Concat(ids.Append("e1999").Select(e => $"{e},False,False,False\n")));
        File.WriteAllText(Path.Combine(root, "Data", "Hint.csv"), "Id,Hint1,Hint2,Hint1Image,Hint2Image\n" + string.Concat(ids.Append("e1999").Select(e => $"{e},h,a,,\n")));
        var script = new StringBuilder("Chapter,EventId,Description,Trigger,Result,Effect,EventNames,Conditions,Param1,Param2,Param3,DeleteItems,DeleteConditions,Sound,SoundKey\n");
        // The conditions column stays empty, which is what makes the taps independent; ids count
        // from 1 and objects from 0, so Thing0 belongs to e1001.
        for (var i = 0; i < n; i++) script.Append($"1,{ids[i]},tap {i},Tap,None,None,Thing{i},,,,,,,False,\n");
        // All tap ids, separated by spaces, fill the conditions column, so the clearing event
        // depends on every tap.
        script.Append($"1,e1999,leave,Tap,GameClear,None,Door,{string.Join(' ', ids)},,,,,,False,\n");
        File.WriteAllText(Path.Combine(root, "Data", "EventData.csv"), script.ToString());
        File.WriteAllText(Path.Combine(root, "Scenes", "MainScene.yaml"), "- name: MainScene\n  components:\n    - MainScene:\n        FirstViewConditions:\n          - { Condition: \"\", Value: Wide_Room }\n");
        var view = new StringBuilder("- name: Wide_Room\n  components:\n    - DefaultView: { ViewType: Default }\n  children:\n");
        foreach (var name in Enumerable.Range(0, n).Select(i => $"Thing{i}").Append("Door"))
            view.Append($"    - name: {name}\n      components:\n        - EventObject\n");
        File.WriteAllText(Path.Combine(root, "Views", "Wide_Room.yaml"), view.ToString());
    }
}
