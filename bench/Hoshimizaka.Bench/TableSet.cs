/*
 * Generates CSV texts that stand for the game's data, so benchmarks need no real content. EventId
 * and ObjectName turn an index into a name, and the tables refer to each other through them. Game
 * combines Events and Script with smaller tables written inline. Random choices come from a seeded
 * generator, so the same arguments give the same text.
 */
using System.Globalization;
using System.Text;

namespace Hoshimizaka.Bench;

/// <summary>Generated tables of a finished game's size: six chapters of script, dialogue, items and hints.</summary>
internal static class TableSet
{
    /// <summary>
    /// Script writes its fields in exactly this order, so a change of columns must be made in both
    /// places.
    /// </summary>
    public const string ScriptHeader = "Chapter,EventId,Description,Trigger,Result,Effect,EventNames,Conditions,Param1,Param2,Param3,DeleteItems,DeleteConditions,Sound,SoundKey";

    /// <summary>
    /// Repeats act as weights: a row is "Tap" in 5 of 18 draws, "UseItem" in 3 and "DetectEvent" in
    /// 2.
    /// </summary>
    private static readonly string[] Triggers =
    {
        "Tap", "Tap", "Tap", "Tap", "Tap", "UseItem", "UseItem", "UseItem", "PossesionItems", "TapItem",
        "UseItemOneWay", "UseItemTwoWay", "Riddle", "OpenScene", "DetectEvent", "DetectEvent", "ChapterStart", "Original",
    };

    private static readonly string[] Results = { "None", "GetItem", "ShowText", "TextAndBlackout", "BackView", "Original" };

    /// <summary>
    /// Index 0 gives e1000, 1234 gives e2234 and 8999 gives e9999. From 9000 on the leading digit
    /// starts over, so the index is appended to keep ids unique: 9000 gives e1000x9000.
    /// </summary>
    public static string EventId(int i) => "e" + (1 + i / 1000 % 9).ToString(CultureInfo.InvariantCulture) + (i % 1000).ToString("D3", CultureInfo.InvariantCulture) + (i >= 9000 ? "x" + i : "");

    public static string ObjectName(int i) => "obj" + i.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>The event progress table: the first <paramref name="done"/> rows done.</summary>
    public static string Events(int rows, int done)
    {
        // Each row is preceded by its line break, so the text ends without an empty line.
        var sb = new StringBuilder("Id,IsDone,IsOpenHint,IsOpenHint2");
        for (var i = 0; i < rows; i++) sb.Append('\n').Append(EventId(i)).Append(i < done ? ",True," : ",False,").Append(i % 7 == 0 ? "True" : "False").Append(",False");
        return sb.ToString();
    }

    /// <summary>A script of <paramref name="rows"/> rows over <paramref name="events"/> events and <paramref name="objects"/> scene objects.</summary>
    public static string Script(int rows, int events, int objects, int seed = 1)
    {
        var random = new Random(seed);
        var sb = new StringBuilder(ScriptHeader);
        for (var r = 0; r < rows; r++)
        {
            // Spreads the rows evenly and in order over the events: with 1,200 rows and 600
            // events, rows 0 and 1 belong to event 0, rows 2 and 3 to event 1. The product is
            // computed as long so that large counts don't overflow.
            var e = (int)((long)r * events / rows);
            var trigger = Triggers[random.Next(Triggers.Length)];
            // Only these triggers name scene objects: one name, and in about a quarter of the rows
            // a second after a space.
            var names = trigger is "Tap" or "UseItem" or "PossesionItems" or "Riddle" or "OpenScene" or "Original"
                ? ObjectName(random.Next(objects)) + (random.Next(4) == 0 ? " " + ObjectName(random.Next(objects)) : "")
                : "";
            // One to three conditions, each on one of the five events before this one, with the
            // third negated. For event 10 they fall between events 5 and 9; near the start the
            // index is held at 0. Event 0 has none, so the script has a beginning.
            var conditions = e == 0 ? "" : string.Join(' ', Enumerable.Range(0, random.Next(1, 4)).Select(k => (k == 2 ? "!" : "") + EventId(Math.Max(0, e - 1 - random.Next(5)))));
            var item = "i" + (1000 + random.Next(150)).ToString(CultureInfo.InvariantCulture);
            var param2 = trigger switch
            {
                "UseItem" or "TapItem" => item,
                "PossesionItems" or "UseItemOneWay" or "UseItemTwoWay" => item + " i" + (1000 + random.Next(150)).ToString(CultureInfo.InvariantCulture),
                _ => "",
            };
            // The four commas after param2 leave Param3, DeleteItems and DeleteConditions empty
            // and bring the True or False under Sound. The last comma leaves SoundKey empty.
            sb.Append('\n').Append(1 + e / 1000 % 9).Append(',').Append(EventId(e)).Append(",説明,").Append(trigger).Append(',')
                .Append(Results[random.Next(Results.Length)]).Append(",None,").Append(names).Append(',').Append(conditions)
                .Append(",tg0001,").Append(param2).Append(",,,,").Append(random.Next(3) == 0 ? "True" : "False").Append(',');
        }
        return sb.ToString();
    }

    /// <summary>The nine shipped tables of a six-chapter game.</summary>
    public static Dictionary<string, string> Game()
    {
        // The counts fit together: script, hints and progress share the same 600 event ids, the
        // script's item ids lie within the 150 of ItemData, and the 6,000 lines of TextData form
        // 750 groups of eight, each opening with a Character line.
        var tables = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Chapter"] = "Number,Title,Open,Clear" + string.Concat(Enumerable.Range(1, 6).Select(i => $"\n{i},第{i}章 星見坂の夜,{(i == 1 ? "True" : "False")},False")),
            ["Event"] = Events(600, 0),
            ["EventData"] = Script(1200, 600, 400),
            ["Hint"] = "Id,Hint1,Hint2,Hint1Image,Hint2Image" + string.Concat(Enumerable.Range(0, 600).Select(i => $"\n{EventId(i)},棚の上をよく見てみよう。,引き出しに鍵を使おう。,hint{i},answer{i}")),
            ["Item"] = "Id,Name,State" + string.Concat(Enumerable.Range(0, 12).Select(i => $"\ni{1000 + i},鍵{i},0")),
            ["ItemData"] = "Id,Name,Text,TextGroupId" + string.Concat(Enumerable.Range(0, 150).Select(i => $"\ni{1000 + i},古い鍵{i},錆びた小さな鍵だ。,{(i % 3 == 0 ? "tg" + i.ToString("D4", CultureInfo.InvariantCulture) : "")}")),
            ["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\nTrue,0.8,True",
            ["CharacterText"] = "Group,Text" + string.Concat(Enumerable.Range(0, 300).Select(i => $"\ncg{i / 5:D3},こんばんは、今夜は星がきれいだね。")),
            ["TextData"] = "Group,Action,Params" + string.Concat(Enumerable.Range(0, 6000).Select(i => $"\ntg{i / 8:D4},{(i % 8 == 0 ? "Character" : "Text")},{(i % 8 == 0 ? "girl/left" : "扉には古い鍵がかかっている。どこかに鍵があるはずだ。\\nもう一度探してみよう。")}")),
        };
        return tables;
    }
}
