/*
 * Loads animation clips from YAML text and checks the tracks, keys and events that come out, the
 * defaults for omitted fields, and the errors for malformed input. Key values end up in a Vector4
 * whatever the property, so the tests also pin how shorter values are filled up. The file name
 * passed to Load serves as the clip's fallback name and as the prefix of error messages.
 */
using System.Numerics;
using Hoshimizaka.Engine.Animation;

namespace Hoshimizaka.Engine.Tests.Animation;

public class AnimationClipLoaderTests
{
    /// <summary>
    /// Mixes the accepted forms on purpose: colours as hex and as numbers, a scale given as one
    /// number, tracks without a path, and events out of time order.
    /// </summary>
    private const string TitleClip = """
        length: 3
        tracks:
          - path: Text1
            property: anchoredPosition
            keys:
              - { time: 0, value: [0, -200], ease: easeOut }
              - { time: 0.5, value: [0, 0] }
          - property: groupAlpha
            keys:
              - { time: 0, value: 0 }
              - { time: 0.5, value: 1 }
              - { time: 2.5, value: 1 }
              - { time: 3, value: 0 }
          - path: Logo
            property: color
            keys:
              - { time: 0, value: "#FFFFFF00" }
              - { time: 1, value: [1, 0.5, 0] }
          - property: scale
            keys:
              - { time: 0, value: 1.5 }
        events:
          - { time: 1.0, function: PlaySound }
          - { time: 3, function: OnAnimationFinish }
          - { time: 2, function: Say, string: 星見坂 }
          - { time: 2, function: Count, int: 3 }
          - { time: 2, function: Weigh, float: 0.25 }
        """;

    [Fact]
    public void ReadsTracksKeysAndEvents()
    {
        var clip = AnimationClipLoader.Load(TitleClip, "Animations/TitleAnimation.yaml");
        // With no name key, the clip takes the file name without folder and extension.
        Assert.Equal("TitleAnimation", clip.Name);
        Assert.Equal(3f, clip.Length);
        Assert.False(clip.Loop);
        Assert.Equal(4, clip.Tracks.Count);

        var move = clip.Tracks[0];
        Assert.Equal(("Text1", AnimatedProperty.AnchoredPosition), (move.Path, move.Property));
        // Two numbers fill X and Y, and the remaining components are zero.
        Assert.Equal(new Vector4(0, -200, 0, 0), move.Keyframes[0].Value);
        Assert.Equal(Interpolation.EaseOut, move.Keyframes[0].Interpolation);
        // At 0.25 the track is halfway through its 0.5 seconds. Easing out has covered 1 - 0.5³ =
        // 0.875 of the way by then, so of the -200 only -25 is left; linear motion would give
        // -100.
        Assert.Equal(-25f, move.Sample(0.25f).Y, 3);

        // A track without a path gets an empty one, not null.
        Assert.Equal("", clip.Tracks[1].Path);
        Assert.Equal(new Vector4(1, 1, 1, 0), clip.Tracks[2].Keyframes[0].Value);
        // A colour of three numbers gets an alpha of 1, whereas the hex form above carries its own
        // alpha of 00.
        Assert.Equal(new Vector4(1, 0.5f, 0, 1), clip.Tracks[2].Keyframes[1].Value);
        // A single number for scale applies to both X and Y.
        Assert.Equal(new Vector4(1.5f, 1.5f, 0, 0), clip.Tracks[3].Keyframes[0].Value);

        // Events are sorted by time, and the three at time 2 keep the order they have in the text.
        // OnAnimationFinish at time 3 therefore moves from second place to last.
        Assert.Equal(["PlaySound", "Say", "Count", "Weigh", "OnAnimationFinish"], clip.Events.Select(e => e.FunctionName));
        var say = clip.Events[1];
        Assert.Equal((AnimationEventArgument.String, "星見坂"), (say.Argument, say.StringParameter));
        Assert.Equal((AnimationEventArgument.Int, 3), (clip.Events[2].Argument, clip.Events[2].IntParameter));
        Assert.Equal((AnimationEventArgument.Float, 0.25f), (clip.Events[3].Argument, clip.Events[3].FloatParameter));
    }

    [Fact]
    public void LengthAndNameDefault()
    {
        var clip = AnimationClipLoader.Load("""
            name: Spin
            loop: true
            tracks:
              - property: rotation
                keys: [{ time: 0, value: 0 }, { time: 2, value: 360 }]
            events: [{ time: 2.5, function: Mark }]
            """, "spin.yaml");
        Assert.Equal("Spin", clip.Name);
        // Without a length key the clip lasts until its latest key or event: here the event at
        // 2.5, not the last key at 2.
        Assert.Equal(2.5f, clip.Length);
        Assert.True(clip.Loop);
    }

    [Theory]
    [InlineData("length: 1\ntracks:\n  - property: wobble\n    keys: [{ time: 0, value: 0 }]", 3, "unknown property 'wobble'")]
    [InlineData("length: 1\nspeed: 2", 1, "unknown key 'speed'")]
    [InlineData("length: abc", 1, "length expects a number")]
    [InlineData("length: -1", 1, "negative")]
    [InlineData("length: 1\ntracks:\n  - property: rotation\n    keys:\n      - { time: 0.5, value: 0 }\n      - { time: 0.2, value: 1 }", 6, "time order")]
    [InlineData("length: 1\ntracks:\n  - property: rotation\n    keys:\n      - { time: 2, value: 0 }", 5, "past the length")]
    [InlineData("length: 1\ntracks:\n  - property: anchoredPosition\n    keys:\n      - { time: 0, value: [1, 2, 3] }", 5, "expects 2 numbers")]
    [InlineData("length: 1\ntracks:\n  - property: color\n    keys:\n      - { time: 0, value: \"#GG0000\" }", 5, "not a colour")]
    [InlineData("length: 1\ntracks:\n  - property: rotation\n    keys:\n      - { time: 0, value: 0, ease: bouncy }", 5, "unknown ease 'bouncy'")]
    [InlineData("length: 1\ntracks:\n  - property: rotation\n    keys: []", 3, "at least one key")]
    [InlineData("length: 1\ntracks:\n  - path: A\n    keys:\n      - { time: 0, value: 0 }", 3, "needs a property")]
    [InlineData("length: 1\nevents:\n  - { time: 0.5 }", 3, "needs a function")]
    [InlineData("length: 1\nevents:\n  - { time: 0.5, function: F, string: a, int: 2 }", 3, "at most one argument")]
    [InlineData("length: 1\nevents:\n  - { time: 0.5, function: F, int: 2.5 }", 3, "whole number")]
    [InlineData("length: 1\nevents:\n  - { time: 5, function: Late }", 3, "past the length")]
    [InlineData("length: 1\nloop: maybe", 2, "true or false")]
    [InlineData("length: 1\ntracks: { a: 1 }", 2, "expects a list")]
    [InlineData("- 1\n- 2", 1, "mapping")]
    [InlineData("length: 1\nname: a: b\nloop: true", 2, "not valid YAML")]
    public void ErrorsNameFileAndLine(string yaml, int line, string fragment)
    {
        // Text that is not valid YAML must raise this exception type as well, so callers have one
        // type to catch.
        var ex = Assert.Throws<AnimationClipFormatException>(() => AnimationClipLoader.Load(yaml, "Animations/Broken.yaml"));
        Assert.Equal("Animations/Broken.yaml", ex.FileName);
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"Animations/Broken.yaml:{line}: ", ex.Message);
        Assert.Contains(fragment, ex.Message);
    }

    [Fact]
    public void EmptyFileIsAnError()
    {
        // An empty text has no mapping to read, so it is refused instead of giving an empty clip,
        // and the message still names the file.
        var ex = Assert.Throws<AnimationClipFormatException>(() => AnimationClipLoader.Load("", "empty.yaml"));
        Assert.Contains("empty.yaml", ex.Message);
    }
}
