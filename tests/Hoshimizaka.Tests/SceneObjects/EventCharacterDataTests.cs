/*
 * Checks the key and value store that event characters share: values are looked up by key and
 * type, and the answer comes through a callback. Each test calls Game.Isolate first, as the store
 * is a static instance.
 */
using Hoshimizaka.SceneObjects;

namespace Hoshimizaka.Tests.SceneObjects;

public sealed class EventCharacterDataTests
{
    [Fact]
    public void AStoredValueIsFoundAndReplacedAndAMissingOrOtherTypedKeyIsNot()
    {
        Game.Isolate();
        var store = EventCharacterData.Instance;
        var answers = new List<string>();
        store.GetData<string>("tg0001 tg0002", (found, value) => answers.Add($"{found} {value}"));
        store.SetData("tg0001 tg0002", "first");
        store.SetData("tg0001 tg0002", "second");
        store.GetData<string>("tg0001 tg0002", (found, value) => answers.Add($"{found} {value}"));
        // The key exists but holds a string, so asking for a list reports not found and hands over
        // null.
        store.GetData<List<int>>("tg0001 tg0002", (found, value) => answers.Add($"{found} {value is null}"));
        Assert.Equal(new[] { "False ", "True second", "False True" }, answers);
    }

    [Fact]
    public void TheStoreLivesForTheRunAndIsForgottenOnlyByTheGamesReset()
    {
        Game.Isolate();
        var store = EventCharacterData.Instance;
        store.SetData("k", 1);
        Assert.Same(store, EventCharacterData.Instance);
        Game.Reset();
        // Starts as true, so the test passes only if the callback really runs and reports false.
        var found = true;
        EventCharacterData.Instance.GetData<int>("k", (f, _) => found = f);
        Assert.False(found);
        Assert.NotSame(store, EventCharacterData.Instance);
    }
}
