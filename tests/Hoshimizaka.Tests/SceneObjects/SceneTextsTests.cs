/*
 * Checks what a tap on a character or text object says, and when a character is present. A test
 * makes a PlayFixture with Play, adds held items or event rows, calls Start, and then brings
 * objects in through Live (a copy of a template) or TextObject (the object itself); both step the
 * host before returning the component. TapAndListen touches a hit area, advances the fixture's
 * clock and reads which dialogue group is on. Events are completed through the static
 * EventController.Done, so its place before or after Live decides whether a test sees the start-up
 * or the reaction to an event.
 */
using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects;
using Hoshimizaka.Tests.Events;

namespace Hoshimizaka.Tests.SceneObjects;

public sealed class SceneTextsTests
{
    // Each idle line is one short wait, so a talk is over 0.65 s after the tap.
    private static PlayFixture Play(params string[] eventIds)
    {
        var play = new PlayFixture(eventIds);
        // The four groups exist in every fixture, so a group that is not heard was passed over and
        // not simply missing.
        foreach (var group in new[] { "tg0001", "tg0002", "tg0003", "tg0009" }) play.Text(group, "Wait", "0.1");
        return play;
    }

    /// <summary>
    /// Group ids are separated by spaces. With the defaults an entry has neither condition nor item
    /// and applies at any tap, which makes it the fallback that a later entry overrides.
    /// </summary>
    private static EventTextCondition Talk(string groupIds, bool loops = true, string condition = "", string itemId = "") =>
        new() { GroupIds = groupIds, Loops = loops, Condition = condition, ItemId = itemId };

    /// <summary>
    /// Builds a root with a picture and a hit area as siblings. The root is not put into the scene
    /// itself: Live instantiates copies of it, so one template can yield the same character several
    /// times.
    /// </summary>
    private static SceneObject CharacterTemplate(string key, List<EventActivityCondition>? activity = null, List<EventTextCondition>? talks = null, bool shown = true)
    {
        var root = new SceneObject("Character");
        var image = new SceneObject("Picture");
        image.SetParent(root);
        // Only the picture takes the configured visibility. The hit area is left as created, so a
        // test that expects it hidden shows that EventCharacter brought it in line with the
        // picture.
        image.SetActive(shown);
        var area = new SceneObject("HitArea");
        area.SetParent(root);
        var character = root.AddComponent<EventCharacter>();
        character.CharacterImage = image;
        character.CharacterKey = key;
        character.EventInterfaces.Add(area.AddComponent<EventInterface>());
        character.ActivityConditions = activity ?? new();
        character.EventTextConditions = talks ?? new();
        return root;
    }

    /// <summary>
    /// The component is taken from the copy, since the template's own one is not in the scene. The
    /// step gives the copy its start-up before a test looks at it.
    /// </summary>
    private static EventCharacter Live(PlayFixture play, SceneObject template)
    {
        var copy = play.Host.Engine.Instantiate(template);
        play.Host.Step();
        return copy.GetComponent<EventCharacter>()!;
    }

    /// <summary>Taps the object's first hit area and returns the dialogue group that then plays, or null.</summary>
    private static string? TapAndListen(PlayFixture play, EventInterface area)
    {
        // Touch is called on the component directly, so no hit test is involved and the position
        // does not matter.
        area.Touch(Vector2.Zero);
        // At 0.6 s the talk is still on and its rows can be read. The 0.2 s further down bring the
        // clock to 0.8 s, past the end at 0.65 s, so that the next tap meets a closed window.
        play.Host.Advance(0.6);
        // A closed window gives null whatever the list holds, and so does an open window with an
        // empty list.
        var group = play.Dialogue.TextView!.SceneObject.ActiveSelf ? play.Dialogue.TextDataList.FirstOrDefault()?.Group : null;
        play.Host.Advance(0.2);
        return group;
    }

    private static string? TapAndListen(PlayFixture play, EventCharacter character) => TapAndListen(play, character.EventInterfaces[0]);

    /// <summary>
    /// Each row holds the configured visibility, the entries in their order, and whether the
    /// character should be present. When they are judged, e1001 is done and e1002 is not, and an
    /// empty condition holds.
    /// </summary>
    public static TheoryData<bool, (string Condition, EventObjectState State)[], bool> Presence => new()
    {
        // Both hold: the later entry wins.
        { true, new[] { ("", EventObjectState.Hide), ("e1001", EventObjectState.Show) }, true },
        { true, new[] { ("e1001", EventObjectState.Show), ("", EventObjectState.Hide) }, false },
        // None holds: the configured visibility stays.
        { true, new[] { ("e1002", EventObjectState.Hide) }, true },
        { false, new[] { ("e1002", EventObjectState.Show) }, false },
        { false, Array.Empty<(string, EventObjectState)>(), false },
    };

    [Theory]
    [MemberData(nameof(Presence))]
    public void TheLastHoldingActivityEntryDecidesPresenceAndTheHitAreasFollowThePicture(bool shown, (string Condition, EventObjectState State)[] entries, bool present)
    {
        using var play = Play("e1001", "e1002");
        play.Start();
        // Done comes before the character exists, so this covers the evaluation at start-up; the
        // next test covers the reaction to an event.
        EventController.Done("e1001");
        var activity = entries.Select(e => new EventActivityCondition { Condition = e.Condition, State = e.State }).ToList();
        var character = Live(play, CharacterTemplate("girl", activity, shown: shown));

        Assert.Equal(present, character.CharacterImage!.ActiveSelf);
        Assert.Equal(present, character.EventInterfaces[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Hidden by configuration, the character appears when e1001 makes the Show entry hold. After
    /// e1002 both entries hold and the later one, Hide, wins.
    /// </summary>
    [Fact]
    public void PresenceIsRecomputedWhenAnEventIsDone()
    {
        using var play = Play("e1001", "e1002");
        play.Start();
        var activity = new List<EventActivityCondition> { new() { Condition = "e1001", State = EventObjectState.Show }, new() { Condition = "e1002", State = EventObjectState.Hide } };
        var character = Live(play, CharacterTemplate("girl", activity, shown: false));
        Assert.False(character.EventInterfaces[0].SceneObject.ActiveSelf);

        // The host is not stepped between Done and the assertions, so presence has to be
        // recomputed within the call.
        EventController.Done("e1001");
        Assert.True(character.CharacterImage!.ActiveSelf);
        Assert.True(character.EventInterfaces[0].SceneObject.ActiveSelf);

        EventController.Done("e1002");
        Assert.False(character.CharacterImage.ActiveSelf);
        Assert.False(character.EventInterfaces[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two taps go to the first copy and three to the second. The third tap expects tg0003 from a
    /// character that was never tapped before, so the position must be kept outside the character.
    /// Past the last group, a looping entry goes back to tg0001 and the other one stays on tg0003.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "tg0001", "tg0002", "tg0003", "tg0003", "tg0003" })]
    [InlineData(true, new[] { "tg0001", "tg0002", "tg0003", "tg0001", "tg0002" })]
    public void IdleLinesStepThroughTheGroupsAndGoOnAfterTheViewIsMadeAgain(bool loops, string[] expected)
    {
        using var play = Play();
        play.Start();
        var template = CharacterTemplate("girl", talks: new() { Talk("tg0001 tg0002 tg0003", loops) });
        var character = Live(play, template);
        var heard = new List<string?> { TapAndListen(play, character), TapAndListen(play, character) };

        // Leaving and re-entering the view makes a fresh copy of the character.
        play.Host.Engine.Destroy(character.SceneObject);
        character = Live(play, template);
        for (var i = 0; i < 3; i++) heard.Add(TapAndListen(play, character));

        Assert.Equal(expected, heard);
    }

    /// <summary>
    /// The position belongs to the list of group ids, not to the character. The girl and the boy
    /// move one position from tg0001 to tg0002, the cat's shorter list starts its own at tg0001,
    /// and the girl then goes on with tg0003.
    /// </summary>
    [Fact]
    public void CharactersWithTheSameGroupIdsShareOnePosition()
    {
        using var play = Play();
        play.Start();
        var first = Live(play, CharacterTemplate("girl", talks: new() { Talk("tg0001 tg0002 tg0003") }));
        var second = Live(play, CharacterTemplate("boy", talks: new() { Talk("tg0001 tg0002 tg0003") }));
        var third = Live(play, CharacterTemplate("cat", talks: new() { Talk("tg0001 tg0002") }));

        var heard = new[] { TapAndListen(play, first), TapAndListen(play, second), TapAndListen(play, third), TapAndListen(play, first) };

        Assert.Equal(new[] { "tg0001", "tg0002", "tg0001", "tg0003" }, heard);
    }

    /// <summary>
    /// The player holds i1001 in both cases, but only selecting it counts. Selected, it makes the
    /// second entry the last one that applies; the third names i1002 and is skipped. Unselected,
    /// only the first entry is left.
    /// </summary>
    [Theory]
    [InlineData(true, "tg0002")]
    [InlineData(false, "tg0001")]
    public void AnEntryNamingTheSelectedItemWinsAndIsSkippedWithoutIt(bool select, string expected)
    {
        using var play = Play();
        play.Held("i1001").Start();
        if (select) play.Bar.SelectItem(0);
        var character = Live(play, CharacterTemplate("girl", talks: new()
        {
            Talk("tg0001"),
            Talk("tg0002", itemId: "i1001"),
            Talk("tg0003", itemId: "i1002"),
        }));

        Assert.Equal(expected, TapAndListen(play, character));
    }

    /// <summary>
    /// Event e1001 is open and no item is held, so neither entry applies. The empty log also rules
    /// out a group that began and ended before TapAndListen looked.
    /// </summary>
    [Fact]
    public void NoHoldingEntryMeansNoIdleLine()
    {
        using var play = Play("e1001");
        play.Start();
        var character = Live(play, CharacterTemplate("girl", talks: new() { Talk("tg0001", condition: "e1001"), Talk("tg0002", itemId: "i1001") }));
        Assert.Null(TapAndListen(play, character));
        Assert.Empty(play.Dialogue.TextGroupIdLogs);
    }

    [Fact]
    public void ACharacterWithAnEventScriptRowRunsTheRowAndSaysNoIdleLine()
    {
        using var play = Play("e1001");
        // The row finds the character by its CharacterKey, girl; the scene object is named
        // Character.
        play.Row("e1001", names: "girl").Start();
        var character = Live(play, CharacterTemplate("girl", talks: new() { Talk("tg0001") }));

        Assert.Null(TapAndListen(play, character));
        Assert.True(PlayFixture.IsDone("e1001"));
        // With e1001 done the row no longer claims the tap, so the same touch now reaches the idle
        // entry.
        Assert.Equal("tg0001", TapAndListen(play, character));
    }

    [Fact]
    public void AConditionThatDoesNotHoldIgnoresTapsOnTheCharacter()
    {
        using var play = Play("e1001");
        play.Start();
        var template = CharacterTemplate("girl", talks: new() { Talk("tg0001") });
        // The condition is set on the template before Live, because the copy takes its values from
        // there.
        template.GetComponent<EventCharacter>()!.EventCondition = "e1001";
        var character = Live(play, template);

        Assert.Null(TapAndListen(play, character));
        EventController.Done("e1001");
        Assert.Equal("tg0001", TapAndListen(play, character));
    }

    /// <summary>
    /// The object is adopted as it is and not copied, so the returned component is the live one.
    /// The name matters, because event rows refer to a text object by it.
    /// </summary>
    private static EventTextObject TextObject(PlayFixture play, string name, params EventTextCondition[] entries)
    {
        var obj = new SceneObject(name);
        var text = obj.AddComponent<EventTextObject>();
        text.EventTextConditions = entries.ToList();
        play.Host.Engine.Adopt(obj);
        play.Host.Step();
        return text;
    }

    /// <summary>
    /// Two taps give tg0001 twice: a text object does not step through its groups as a character
    /// does. Once e1001 is done the tg0003 entry is the last to apply, as the tg0009 entry after it
    /// needs an item that is not selected.
    /// </summary>
    [Fact]
    public void ATextObjectAlwaysShowsTheFirstGroupOfItsLastHoldingEntry()
    {
        using var play = Play("e1001");
        play.Start();
        var poster = TextObject(play, "Poster", Talk("tg0001 tg0002"), Talk("tg0003", condition: "e1001"), Talk("tg0009", itemId: "i1001"));

        Assert.Equal(new[] { "tg0001", "tg0001" }, new[] { TapAndListen(play, poster), TapAndListen(play, poster) });
        EventController.Done("e1001");
        Assert.Equal("tg0003", TapAndListen(play, poster));
    }

    [Fact]
    public void ATextObjectWithoutAGroupShowsItsLines()
    {
        using var play = Play();
        play.Start();
        var entry = Talk("");
        entry.TextList.AddRange(new[] { "古い写真だ。", "裏に何か書いてある。" });
        var photo = TextObject(play, "Photo", entry);

        photo.Touch(Vector2.Zero);
        play.Host.Advance(0.6);

        // With an empty group id, the entry's lines turn into Text rows in the order they were
        // added.
        Assert.Equal(new[] { ("Text", "古い写真だ。"), ("Text", "裏に何か書いてある。") }, play.Dialogue.TextDataList.Select(r => (r.Action, r.Params)));
    }

    [Fact]
    public void ATextObjectWithAnEmptyGroupAndNoLinesShowsNothing()
    {
        using var play = Play();
        play.Start();
        var blank = TextObject(play, "Blank", Talk(""));
        Assert.Null(TapAndListen(play, blank));
    }

    /// <summary>
    /// The null shows that tg0001 did not play, and the completed event shows that the row ran in
    /// its place.
    /// </summary>
    [Fact]
    public void ATextObjectWithAnEventScriptRowRunsTheRowInstead()
    {
        using var play = Play("e1001");
        play.Row("e1001", names: "Poster").Start();
        var poster = TextObject(play, "Poster", Talk("tg0001"));

        Assert.Null(TapAndListen(play, poster));
        Assert.True(PlayFixture.IsDone("e1001"));
    }

    /// <summary>
    /// An entry with an empty group speaks through its TextList. Callers pass lines by name,
    /// because two optional parameters come before it.
    /// </summary>
    private static EventTextCondition Lines(string condition = "", string itemId = "", params string[] lines)
    {
        var entry = Talk("", condition: condition, itemId: itemId);
        entry.TextList.AddRange(lines);
        return entry;
    }

    private static IEnumerable<string> Said(PlayFixture play) => play.Dialogue.TextDataList.Where(r => r.Action == "Text").Select(r => r.Params);

    /// <summary>An item held against an object answers with the object's line for that item, or else says it has no use there.</summary>
    [Theory]
    [InlineData(false, "", "古い写真だ。")]
    [InlineData(true, "", "鍵は、ここでは使えないようだ。")]
    [InlineData(true, "i1001", "写真と手紙の字が似ている。")]
    public void ASelectedItemWithoutARowHereIsToldItHasNoUse(bool select, string entryItem, string expected)
    {
        using var play = Play();
        play.Held("i1001").Start();
        if (select) play.Bar.SelectItem(0);
        // An empty entryItem is replaced by i1002, which the player does not hold. Left empty, the
        // second entry would need no item, and as the last one to apply it would hide the first
        // line.
        var photo = TextObject(play, "Photo", Lines(lines: "古い写真だ。"), Lines(itemId: entryItem.Length > 0 ? entryItem : "i1002", lines: "写真と手紙の字が似ている。"));

        photo.Touch(Vector2.Zero);
        play.Host.Advance(0.6);

        Assert.Equal(new[] { expected }, Said(play));
        // Told it has no use, the player's hand is empty again: the next tap is a look.
        Assert.Equal(expected.Contains("使えない") ? "" : select ? "i1001" : "", play.Bar.SelectedItemId);
    }

    /// <summary>
    /// An entry with neither group nor lines has nothing to say to a look, and the no-use line is
    /// not given for it either, although i1001 is selected.
    /// </summary>
    [Fact]
    public void AQuietObjectStaysQuietWithAnItemSelected()
    {
        using var play = Play();
        play.Held("i1001").Start();
        play.Bar.SelectItem(0);
        var box = TextObject(play, "Box", Talk(""));
        box.Touch(Vector2.Zero);
        play.Host.Advance(0.6);
        Assert.Empty(Said(play));
    }

    /// <summary>
    /// The UseItem row asks for i1001 in param2, which is the item in hand, so it takes the tap.
    /// Neither the poster's own line nor the no-use line may then appear among the rows.
    /// </summary>
    [Fact]
    public void AnItemRowForTheObjectRunsInsteadOfTheNoUseLine()
    {
        using var play = Play("e1001");
        play.Held("i1001").Row("e1001", trigger: "UseItem", names: "Poster", param2: "i1001").Start();
        play.Bar.SelectItem(0);
        var poster = TextObject(play, "Poster", Lines(lines: "ポスターだ。"));
        poster.Touch(Vector2.Zero);
        play.Host.Advance(0.6);
        Assert.True(PlayFixture.IsDone("e1001"));
        Assert.Empty(Said(play));
    }

}
