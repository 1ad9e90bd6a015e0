/*
 * Starts the main scene from saved data in which the door's events are either both done or both
 * not done. The saved tables come before Start, and the callback then makes the door wall the
 * first view. The test compares the drawn door with the line spoken when it is tapped.
 */
using Hoshimizaka.Dialogue;
using Hoshimizaka.Tests.Flow;

namespace Hoshimizaka.Tests.Views;

/// <summary>Chapter 1's door wall after the door is open: the door is drawn open and says so.</summary>
public sealed class OpenDoorTests : IDisposable
{
    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false, "ドアには鍵がかかっている。")]
    [InlineData(true, "ドアは開いている。")]
    public void TheDoorSaysWhatItIsDrawnAs(bool open, string line)
    {
        var done = open ? "True" : "False";
        game.Saved("Event", $"Id,IsDone,IsOpenHint,IsOpenHint2\ne1011,{done},False,False\ne1999,{done},False,False")
            .Saved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,True")
            .Start("MainScene", () =>
            {
                foreach (var main in game.Host.Engine.FindAll<Hoshimizaka.Flow.MainScene>())
                    main.FirstViewConditions = new() { new() { Condition = "", Value = "Room1_Door" } };
            });
        // A tap would be ignored while input is blocked, so this waits for both the view and free
        // input.
        game.Until(() => game.Manager.EnablePlayerInput && Hoshimizaka.Views.ViewController.Instance?.CurrentView?.ViewName == "Room1_Door", 5, "the door wall open");
        Assert.Equal(open, game.Shown("Room1_Door/DoorOpen"));

        game.Tap("Room1_Door/EventInterfaces/Door");
        game.Until(() => TextController.Instance?.TextView?.MainText?.Content.Length > 0, 5, "the door's line");
        // The wait above ends at the first character; these seconds let the rest of the line
        // appear before it is compared.
        game.Advance(3);
        Assert.StartsWith(line, TextController.Instance!.TextView!.MainText!.Content);
    }
}
