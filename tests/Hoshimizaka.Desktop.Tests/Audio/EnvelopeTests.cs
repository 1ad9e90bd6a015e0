using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tests.Audio;

public class EnvelopeTests
{
    private static readonly Envelope Adsr = new(Attack: 0.1, Decay: 0.2, Sustain: 0.5, Release: 0.4);

    [Theory]
    [InlineData(0.0, 0.0)]      // starts from silence
    [InlineData(0.05, 0.5)]     // half way up the attack
    [InlineData(0.1, 1.0)]      // top of the attack
    [InlineData(0.2, 0.75)]     // half way down the decay
    [InlineData(0.5, 0.5)]      // sustaining
    [InlineData(1.2, 0.25)]     // half way through the release after a hold of 1 s
    [InlineData(1.4, 0.0)]      // released
    [InlineData(3.0, 0.0)]
    public void Level_follows_attack_decay_sustain_release(double time, double expected) =>
        Assert.Equal(expected, Adsr.Level(time, hold: 1.0), 6);

    [Fact]
    public void A_note_let_go_during_its_attack_releases_from_where_it_got_to()
    {
        // Held 0.05 s: the attack reached 0.5, and the release falls from there.
        Assert.Equal(0.5, Adsr.Level(0.05, hold: 0.05), 6);
        Assert.Equal(0.25, Adsr.Level(0.25, hold: 0.05), 6);
        Assert.Equal(0.0, Adsr.Level(0.45, hold: 0.05), 6);
    }
}
