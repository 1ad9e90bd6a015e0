/*
 * Checks that done events steer the music through the controller's list of conditions. The
 * constructor supplies the tables, then creates the sound manager, the event controller and the
 * sound controller, and steps once so that they are running. Each test raises events with
 * EventController.Done and reads the effect from the manager's music source.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Events;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Tests.Sound;

public sealed class SoundControllerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly SoundManager sound;
    private readonly SoundController controller;

    public SoundControllerTests()
    {
        game.ShippedTables["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,False,False\ne1002,False,False,False\ne1003,False,False,False";
        // With only a header row there are no scripted events to run alongside the ones the tests
        // raise.
        game.ShippedTables["EventData"] = "Id,EventId,Trigger,EventNames,Conditions,Param1,Param2,Param3,Result,Effect,DeleteItems,DeleteConditions,Sound,SoundKey";
        game.ShippedTables["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\nTrue,0.7,True";
        game.Engine.Instantiate(ManagerTemplates.ActiveUtility());
        sound = game.Engine.Instantiate(ManagerTemplates.SoundManager()).GetComponent<SoundManager>()!;
        game.Add<EventController>("EventController");
        controller = game.Add<SoundController>("SoundController");
        // e1001 is listed twice on purpose: text_tap comes first and title_scene last, and the
        // last one is played. e1003 is left out to stand for an event without music.
        controller.SoundConditions = new()
        {
            new() { Condition = "e1001", Name = "text_tap" },
            new() { Condition = "e1002", Name = "" },
            new() { Condition = "e1001", Name = "title_scene" },
        };
        game.Step();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheLastEntryForTheEventDecidesAndPlaysAtTheSettingsVolume()
    {
        EventController.Done("e1001");
        Assert.Equal("title_scene", sound.MusicSource!.Clip?.Name);
        Assert.Equal(0.7f, sound.MusicSource.Volume);
        Assert.True(sound.MusicSource.Loop);
        Assert.True(sound.MusicSource.IsPlaying);
    }

    [Fact]
    public void AnEmptyNameStopsTheMusicWithAFade()
    {
        EventController.Done("e1001");
        EventController.Done("e1002");
        Assert.True(sound.IsFadingVolume);
        // From 0.7 the fade needs about 70 frames at a hundredth each, so 80 leaves some room.
        game.Step(80);
        Assert.False(sound.MusicSource!.IsPlaying);
        Assert.Equal(0f, sound.MusicSource.Volume);
    }

    [Fact]
    public void AnEventWithoutAnEntryChangesNothingAndAfterDestructionNothingListens()
    {
        EventController.Done("e1003");
        Assert.Null(sound.MusicSource!.Clip);
        // The event used next has entries, so a controller still listening would set a clip.
        game.Engine.Destroy(controller.SceneObject);
        game.Step();
        EventController.Done("e1001");
        Assert.Null(sound.MusicSource.Clip);
    }
}
