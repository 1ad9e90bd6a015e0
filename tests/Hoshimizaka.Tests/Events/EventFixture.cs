/*
 * Ships small CSV tables for event tests and hands out a live controller that runs on fake
 * services. The constructor gives each id one undone event row and starts with an empty script.
 * Row then appends to a growing script text and ships the whole of it again, so rows keep the
 * order of the calls, and it returns the fixture for chaining.
 */
using System.Text;
using Hoshimizaka.Events;
using Hoshimizaka.Tests.Data;

namespace Hoshimizaka.Tests.Events;

/// <summary>Tables in a temporary directory, an event script written row by row, and a live event controller.</summary>
internal sealed class EventFixture : IDisposable
{
    public const string ScriptHeader = "Chapter,EventId,Description,Trigger,Result,Effect,EventNames,Conditions,Param1,Param2,Param3,DeleteItems,DeleteConditions,Sound,SoundKey";

    private readonly StringBuilder script = new(ScriptHeader);

    public EventFixture(params string[] eventIds)
    {
        Tables.Shipped["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2" + string.Concat(eventIds.Select(id => $"\n{id},False,False,False"));
        Tables.Shipped["EventData"] = ScriptHeader;
        Tables.Shipped["ItemData"] = "Id,Name,Text,TextGroupId";
    }

    public TableFixture Tables { get; } = new();
    public TestGame Game => Tables.Game;
    public FakeEventServices Services { get; } = new();

    /// <summary>Adds a script row: id, trigger, names, conditions and Param2.</summary>
    public EventFixture Row(string eventId, string trigger, string names = "", string conditions = "", string param2 = "", string param1 = "")
    {
        // Cells go in unquoted, so a comma inside a value would shift the later columns. Chapter
        // is 1, and Result and Effect are None in each row.
        script.Append($"\n1,{eventId},,{trigger},None,None,{names},{conditions},{param1},{param2},,,,False,");
        Tables.Shipped["EventData"] = script.ToString();
        return this;
    }

    public void Done(params string[] eventIds)
    {
        // Sets the flag on the table row directly, without the controller; the id must be one
        // given to the constructor.
        foreach (var id in eventIds) Hoshimizaka.Data.EventCsv.GetCsv().GetEvent(id)!.IsDone = true;
    }

    public EventController Controller()
    {
        var controller = Game.Add<EventController>("EventController");
        controller.Services = Services;
        return controller;
    }

    public void Dispose() => Tables.Dispose();
}
