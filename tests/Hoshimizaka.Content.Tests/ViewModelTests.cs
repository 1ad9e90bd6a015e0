/*
 * Builds small rooms by hand and checks what ViewModel adds to a ViewOffer for a given set of
 * finished events. Each test makes its room with Room, passes it through Offer with a Progress,
 * and compares the scripted moves or the riddles that come out. No room or progress is shared
 * between tests.
 */
using Hoshimizaka.Desktop.Tools.Solvability;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.Content.Tests;

/// <summary>
/// What a view offers the search when its objects carry scripts that solve riddles or run events
/// by id: the scripts are known by their type names, so stand-ins of the same names show it.
/// </summary>
public sealed class ViewModelTests
{
    /// <summary>
    /// Exactly the listed ids count as done, compared ordinally.
    /// </summary>
    private sealed class Progress(params string[] done) : IEventProgress
    {
        private readonly HashSet<string> done = done.ToHashSet(StringComparer.Ordinal);

        public bool IsDone(ReadOnlySpan<char> eventId) => done.Contains(eventId.ToString());
    }

    /// <summary>
    /// The script's object and the hit areas are siblings under the root; a script reaches its
    /// areas only through EventInterfaces, which is filled here.
    /// </summary>
    private static (SceneObject Root, T Script) Room<T>(string scriptObject, params (string Name, string Key)[] hitAreas) where T : EventBase, new()
    {
        var root = new SceneObject("Room");
        var holder = new SceneObject(scriptObject);
        holder.SetParent(root);
        var script = holder.AddComponent<T>();
        foreach (var (name, key) in hitAreas)
        {
            var area = new SceneObject(name);
            area.SetParent(root);
            var hit = area.AddComponent<EventInterface>();
            hit.Key = key;
            script.EventInterfaces.Add(hit);
        }
        return (root, script);
    }

    private static ViewOffer Offer(SceneObject root, IEventProgress progress, IReadOnlySet<string>? riddles = null)
    {
        var offer = new ViewOffer();
        new ViewModel("Room", new[] { root }, riddles).Offer(progress, offer);
        return offer;
    }

    /// <summary>
    /// With e2011 missing nothing is offered. The last case still offers e2012 after it is done, so
    /// buying tea can be repeated.
    /// </summary>
    public static TheoryData<string[], string?> TeaPurchases() => new()
    {
        { new[] { "e2009", "e2010", "e2011" }, "tap TeaButton runs e2012" },
        { new[] { "e2009", "e2010" }, null },
        { new[] { "e2009", "e2010", "e2011", "e2012" }, "tap TeaButton runs e2012" },
    };

    [Theory]
    [MemberData(nameof(TeaPurchases))]
    public void TheVendingMachineSellsTeaOnceTheCoinsAreIn(string[] done, string? expected)
    {
        // The coffee button is there to show that it yields no run: the test expects tea's alone.
        var (root, _) = Room<VendingMachine>("VendingMachine", ("TeaButton", "tea"), ("CoffeeButton", "coffee"));
        var runs = Offer(root, new Progress(done)).Scripted.Select(r => $"{r.Move} runs {r.EventId}").ToList();
        if (expected is null) Assert.Empty(runs);
        else Assert.Equal(new[] { expected }, runs);
    }

    [Fact]
    public void TheFishingSceneRunsItsOwnEventWithTheRodUntilItIsDone()
    {
        var (root, script) = Room<E5011>("e5011", ("Water", ""));
        var run = Assert.Single(Offer(root, new Progress()).Scripted);
        Assert.Equal("use i1031 on Water", run.Move.ToString());
        Assert.Equal("e5011", run.EventId);
        Assert.Empty(Offer(root, new Progress("e5011")).Scripted);
        // The item in the move follows the script's field, so the same water is now offered with
        // i5009.
        script.RodItemId = "i5009";
        Assert.Equal("use i5009 on Water", Assert.Single(Offer(root, new Progress()).Scripted).Move.ToString());
    }

    [Fact]
    public void AScriptNamedAfterARiddleRowSolvesItWhileItsHitAreasAreShownAndItsConditionHolds()
    {
        // It is the object that bears the riddle's name here; the component's type is
        // DrawerPuzzle.
        var (root, script) = Room<DrawerPuzzle>("Riddle1007", ("Drawer0", "open"));
        // The condition holds while e4014 is not done, so finishing that event withdraws the
        // riddle.
        script.EventCondition = "!e4014";
        var riddles = new HashSet<string> { "Riddle1007" };
        Assert.Equal(new[] { "Riddle1007" }, Offer(root, new Progress(), riddles).Riddles);
        Assert.Empty(Offer(root, new Progress("e4014"), riddles).Riddles);
        Assert.Empty(Offer(root, new Progress()).Riddles);
        // With the condition still met, hiding the only hit area is enough to withdraw the riddle.
        root.Children.Single(c => c.Name == "Drawer0").SetActive(false);
        Assert.Empty(Offer(root, new Progress(), riddles).Riddles);
    }
}

// Stand-ins with the names of the game's scripts.
public sealed class VendingMachine : EventBase
{
}

/// <summary>
/// Renaming this type would break the fishing test, since scripts are recognised by type name.
/// </summary>
public sealed class E5011 : EventBase
{
    public string RodItemId = "";
}

public sealed class DrawerPuzzle : EventBase
{
}
