/*
 * Checks how condition texts are read and how lists of activity conditions are settled. Events are
 * marked done through the fixture and then a controller is asked, either for one text or for a
 * list with a default. A text holds when each of its pieces holds, and an id that is not in the
 * table counts as not done.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

public sealed class EventConditionTests : IDisposable
{
    private readonly EventFixture events = new("e2009", "e2010", "e2011", "e2012");

    public void Dispose() => events.Dispose();

    /// <summary>
    /// Pieces are cut at single spaces, so a doubled, leading or trailing space leaves an empty
    /// piece that is never done and fails the text. A "!" negates its piece at either end, and "!!"
    /// still negates once. Ids are compared with case.
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("e2009 e2010 e2011", "e2009 e2010 e2011", true)]
    [InlineData("e2009 e2010 e2011", "e2009 e2011", false)]
    [InlineData("e2009 !e2012", "e2009", true)]
    [InlineData("e2009 !e2012", "e2009 e2012", false)]
    [InlineData("e2009 e2012!", "e2009", true)]
    [InlineData("e2009 !!e2012", "e2009", true)]
    [InlineData("!e2012", "", true)]
    [InlineData("e2009  e2010", "e2009 e2010", false)]
    [InlineData(" e2009", "e2009", false)]
    [InlineData("e2009 ", "e2009", false)]
    [InlineData(" ", "", false)]
    [InlineData("!", "", true)]
    [InlineData("e9999", "", false)]
    [InlineData("!e9999", "", true)]
    [InlineData("E2009", "e2009", false)]
    public void ConditionTexts(string text, string done, bool holds)
    {
        // Empty entries are dropped here, so a case with no done ids marks nothing.
        events.Done(done.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var controller = events.Controller();
        Assert.Equal(holds, controller.CheckCondition(text));
    }

    /// <summary>
    /// An empty list passes both checks. Otherwise each id must agree: one undone id fails IsDone,
    /// and one done id fails IsUndone.
    /// </summary>
    [Fact]
    public void IsDoneAndIsUndoneOfLists()
    {
        events.Done("e2009");
        Assert.True(EventController.IsDone(new List<string>()));
        Assert.True(EventController.IsUndone(new List<string>()));
        Assert.True(EventController.IsDone(new List<string> { "e2009" }));
        Assert.False(EventController.IsDone(new List<string> { "e2009", "e2010" }));
        Assert.True(EventController.IsUndone(new List<string> { "e2010", "e2011" }));
        Assert.False(EventController.IsUndone(new List<string> { "e2010", "e2009" }));
    }

    public static TheoryData<string, EventObjectState, string, EventObjectState, bool, bool> Activity => new()
    {
        // first entry, second entry, default: the last holding entry decides
        { "", EventObjectState.Hide, "e2009", EventObjectState.Show, false, true },
        { "e2009", EventObjectState.Show, "", EventObjectState.Hide, true, false },
        { "e2010", EventObjectState.Show, "e2011", EventObjectState.Hide, true, true },
        { "e2010", EventObjectState.Hide, "e2011", EventObjectState.Show, false, false },
        { "e2009", EventObjectState.Hide, "e2010", EventObjectState.Show, true, false },
    };

    /// <summary>
    /// Only e2009 is done. In the last case the e2009 entry holds and hides, the later e2010 entry
    /// does not hold, and the result is false despite a default of true. When neither entry holds,
    /// the default is returned.
    /// </summary>
    [Theory]
    [MemberData(nameof(Activity))]
    public void TheLastHoldingActivityConditionDecides(string c1, EventObjectState s1, string c2, EventObjectState s2, bool defaultState, bool expected)
    {
        events.Done("e2009");
        var list = new List<EventActivityCondition> { new() { Condition = c1, State = s1 }, new() { Condition = c2, State = s2 } };
        Assert.Equal(expected, events.Controller().CheckEventActivityConditions(list, defaultState));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoActivityConditionsGiveTheDefault(bool defaultState) =>
        Assert.Equal(defaultState, events.Controller().CheckEventActivityConditions(new List<EventActivityCondition>(), defaultState));

    /// <summary>
    /// The id is unknown at the first check and gives false. That answer must not be kept, since
    /// marking e3001 done makes the same text hold on the same controller.
    /// </summary>
    [Fact]
    public void AConditionSeesAnEventRowAddedLater()
    {
        var controller = events.Controller();
        Assert.False(controller.CheckCondition("e3001"));
        EventCsv.GetCsv().Done("e3001");
        Assert.True(controller.CheckCondition("e3001"));
    }
}
