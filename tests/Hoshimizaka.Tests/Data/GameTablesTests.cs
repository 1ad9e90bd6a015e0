/*
 * Covers the lookups and changes that each game table offers beyond loading and saving: event
 * progress, the next chapter, items, text groups and settings. The constructor fills the shipped
 * tables, and each GetCsv call then loads from them, or returns the table already loaded. A test
 * that needs other shipped text sets it before its first GetCsv call. Changes are checked both in
 * the loaded table and, for Done, in the saved file.
 */
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

public sealed class GameTablesTests : IDisposable
{
    private readonly TableFixture tables = new();

    public GameTablesTests()
    {
        // The two open hints sit on different events and in different columns, so the reset test
        // can tell them apart.
        tables.Shipped["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,False,False\ne1002,False,True,False\ne2001,False,False,True";
        tables.Shipped["Chapter"] = "Number,Title,Open,Clear\n1,一章,True,False\n2,二章,False,False\n3,三章,False,False";
        tables.Shipped["ItemData"] = "Id,Name,Text,TextGroupId\ni1001,鍵,古い鍵,\ni1002,紙,,tg0001";
        tables.Shipped["TextData"] = "Group,Action,Params\ntg0001,Text,a\ntg0002,Text,b\ntg0001,Text,c";
        tables.Shipped["Settings"] = "SoundEffect,MusicVolume\nTrue,0.5";
        tables.Shipped["Item"] = "Id,Name,State\n";
    }

    public void Dispose() => tables.Dispose();

    [Fact]
    public void DoneMarksTheEventAndSavesAtOnce()
    {
        // No call to Save follows: Done itself writes the file.
        EventCsv.GetCsv().Done("e1002");
        Assert.True(EventCsv.GetCsv().IsDone("e1002"));
        Assert.Equal("Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,False,False\ne1002,True,True,False\ne2001,False,False,True", tables.ReadSavedText("Event"));
    }

    [Fact]
    public void DoneOfAnEventWithoutARowAddsItMarksItAndSaves()
    {
        var events = EventCsv.GetCsv();
        // The shipped table has three events and none with this id, so the new row goes to the end
        // as the fourth, with both hints closed.
        events.Done("e3001");
        Assert.True(events.IsDone("e3001"));
        Assert.EndsWith("\ne3001,True,False,False", tables.ReadSavedText("Event"));
        Assert.Equal(4, events.All.Count);
    }

    [Fact]
    public void ProgressResetAndTheCurrentObjective()
    {
        var events = EventCsv.GetCsv();
        Assert.False(events.IsHasData());
        // The current objective is the first event in table order that is not done.
        Assert.Equal("e1001", events.GetNotYetEvent()!.Id);
        events.Done("e1001");
        Assert.True(events.IsHasData());
        Assert.Equal("e1002", events.GetNotYetEvent()!.Id);
        Assert.Same(events, events.ResetData());
        Assert.False(events.IsHasData());
        // After the reset no event is done, yet the hints have the values of the shipped table.
        Assert.True(events.GetEvent("e1002")!.IsOpenHint);
        Assert.True(events.GetEvent("e2001")!.IsOpenHint2);
        foreach (var e in events.All) e.IsDone = true;
        Assert.Null(events.GetNotYetEvent());
        // An id without a row reads as not done, and asking does not throw.
        Assert.False(events.IsDone("e9999"));
    }

    [Fact]
    public void ChaptersByNumberAndTheNextOne()
    {
        var chapters = ChapterCsv.GetCsv();
        var first = chapters.GetByNumber("1")!;
        Assert.Equal("一章", first.Title);
        Assert.Equal("2", chapters.GetNextChapter(first)!.Number);
        Assert.Null(chapters.GetNextChapter(chapters.GetByNumber("3")!));
        // Numbers are looked up as text, so "01" does not find chapter 1.
        Assert.Null(chapters.GetByNumber("01"));
    }

    [Fact]
    public void AChapterNumberThatIsNoIntegerIsPassedOverWithAWarning()
    {
        var chapters = ChapterCsv.GetCsv();
        chapters.All[1].Number = "two";
        // The chapter after 1 must have number 2. With that row renamed the result is null,
        // although chapter 3 still follows in the table.
        Assert.Null(chapters.GetNextChapter(chapters.All[0]));
        Assert.Null(chapters.GetNextChapter(chapters.All[1]));
        Assert.True(tables.Logged("\"two\" is not an integer"));
    }

    [Fact]
    public void GetItemByIdGivesAFreshRowEachTime()
    {
        var catalogue = ItemDataCsv.GetCsv();
        var a = catalogue.GetItemById("i1001");
        var b = catalogue.GetItemById("i1001");
        // Each call makes a new item, so the player can hold two of the same id, each with its own
        // state.
        Assert.NotSame(a, b);
        Assert.Equal(("i1001", "鍵", 0), (a.Id, a.Name, a.State));
        var held = ItemCsv.GetCsv();
        held.Add(a);
        held.Add(b);
        Assert.Equal(2, held.All.Count(i => i.Id == "i1001"));
    }

    [Fact]
    public void AnItemMissingFromTheCatalogueIsWarnedNotThrown()
    {
        Assert.Null(ItemDataCsv.GetCsv().GetItemDataById("i9999"));
        // The item lookup gives an item with an empty name where the data lookup gives null.
        Assert.Equal("", ItemDataCsv.GetCsv().GetItemById("i9999").Name);
        Assert.True(tables.Logged("i9999"));
    }

    [Fact]
    public void TextGroupsInTableOrderAndAnUnknownGroupIsEmpty()
    {
        // The tg0002 row lies between the two, so a group need not be contiguous in the table.
        Assert.Equal(new[] { "a", "c" }, TextDataCsv.GetCsv().GetByGroupId("tg0001").Select(t => t.Params));
        Assert.Empty(TextDataCsv.GetCsv().GetByGroupId("tg9999"));
    }

    [Fact]
    public void SettingsWithoutShowTutorialReadItAsFalse()
    {
        var s = SettingsCsv.GetCsv().Settings();
        Assert.Equal((true, 0.5f, false), (s.SoundEffect, s.MusicVolume, s.ShowTutorial));
    }

    [Fact]
    public void ASettingsTableWithoutARowGivesSoundOnAndFullVolume()
    {
        tables.Shipped["Settings"] = "SoundEffect,MusicVolume,ShowTutorial";
        var csv = SettingsCsv.GetCsv();
        var s = csv.Settings();
        Assert.Equal((true, 1f, false), (s.SoundEffect, s.MusicVolume, s.ShowTutorial));
        // The default row is made once and then returned again, so a change to it is not lost at
        // the next call.
        Assert.Same(s, csv.Settings());
    }

    [Fact]
    public void CharacterTextsByGroup()
    {
        tables.Shipped["CharacterText"] = "Group,Text\ng1,a\ng2,b\ng1,c";
        Assert.Equal(new[] { "a", "c" }, CharacterTextCsv.GetCsv().GetTextByGroupId("g1"));
        Assert.Empty(CharacterTextCsv.GetCsv().GetByGroupId("g3"));
    }
}
