using Hoshimizaka.Data;

// Usage: Hoshimizaka.SaveLoop <directory> <rows>
// Saves the event table in the directory again and again, every row done or every row not done
// in turn, and prints "saved" after each save, until the process is killed.
var directory = args[0];
var rows = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
var shipped = "Id,IsDone,IsOpenHint,IsOpenHint2\n" + string.Join("\n", Enumerable.Range(0, rows).Select(i => $"e{i:D6},False,False,False"));
CsvCache.Instance.Source = TableSource.ForDirectory(directory, new Dictionary<string, string> { ["Event"] = shipped });
var events = EventCsv.GetCsv();
var done = false;
while (true)
{
    done = !done;
    foreach (var e in events.All) e.IsDone = done;
    events.Save();
    // A save that fails does not throw; it waits on the status, and this loop has nothing to wait for.
    if (CsvCache.Instance.SaveStatus.IsFailing) return 1;
    Console.Out.WriteLine("saved");
    Console.Out.Flush();
}
