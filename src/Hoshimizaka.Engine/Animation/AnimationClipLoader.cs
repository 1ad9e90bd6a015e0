/*
 * Turns the YAML text of one clip into an AnimationClip, or throws an AnimationClipFormatException
 * naming the faulty line. Load parses the text into a node tree and hands the root to a Reader
 * made for that file, which walks down from the clip to its tracks, keys and events. Each level
 * gathers its entries first and looks for missing ones after the loop, because keys may come in
 * any order. Key and event times collect in a shared list on the way, so ReadClip can check them
 * against the length, or derive the length from them, at the end.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// Reads an animation clip file (YAML). The format, keys in any order:
/// <code>
/// name: TitleAnimation        # optional; the file name without extension otherwise
/// length: 3.0                 # seconds; optional, the last keyframe or event otherwise
/// loop: false                 # optional
/// tracks:
///   - path: Banner/Text1      # optional; below the animated object, empty for the object itself
///     property: anchoredPosition   # anchoredPosition, scale, rotation, groupAlpha, color, alpha
///     keys:
///       - { time: 0, value: [0, -200], ease: easeOut }   # ease: linear (default), easeIn, easeOut, easeInOut, constant
///       - { time: 0.5, value: [0, 0] }
/// events:
///   - { time: 1.0, function: PlaySound }
///   - { time: 3.0, function: OnAnimationFinish }       # optional argument: string:, int: or float:
/// </code>
/// Values: a pair for anchoredPosition and scale (a single number scales both ways), a number
/// for rotation (degrees), groupAlpha and alpha, "#RRGGBB", "#RRGGBBAA" or [r, g, b, a] for color.
/// </summary>
public static class AnimationClipLoader
{
    /// <summary>
    /// Only the first document in the text is turned into a clip; later ones are parsed but
    /// ignored. Null text throws ArgumentNullException, not the format exception.
    /// </summary>
    public static AnimationClip Load(string yamlText, string fileName)
    {
        ArgumentNullException.ThrowIfNull(yamlText);
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(yamlText));
        }
        catch (YamlException ex)
        {
            // Rethrown with the parser's position, so callers meet the same exception type for
            // broken YAML as for wrong content.
            throw new AnimationClipFormatException(fileName, (int)ex.Start.Line, "not valid YAML: " + ex.Message, ex);
        }
        // Empty text, or comments alone, parses without error but gives no document; with no node
        // to point at, the line is 0.
        if (stream.Documents.Count == 0) throw new AnimationClipFormatException(fileName, 0, "the file is empty");
        var reader = new Reader(fileName);
        return reader.ReadClip(stream.Documents[0].RootNode);
    }

    /// <summary>
    /// An instance serves a single ReadClip call: the gathered times are not cleared, so a second
    /// clip would be checked against those of the first.
    /// </summary>
    private sealed class Reader
    {
        private readonly string fileName;
        // Every keyframe and event time with its node, checked against the length at the end.
        private readonly List<(YamlNode Node, float Time, string What)> timed = new();

        public Reader(string fileName) => this.fileName = fileName;

        public AnimationClip ReadClip(YamlNode root)
        {
            var map = Map(root, "the clip");
            string? name = null;
            float? length = null;
            var loop = false;
            var tracks = new List<AnimationTrack>();
            var events = new List<AnimationEvent>();
            // Set together with the length, so it is not null wherever a length was given; a
            // negative length is then reported at its own line.
            YamlNode? lengthNode = null;
            foreach (var (key, value) in Entries(map))
            {
                switch (key)
                {
                    case "name": name = Scalar(value, "name"); break;
                    case "length": length = Number(value, "length"); lengthNode = value; break;
                    case "loop": loop = Bool(value, "loop"); break;
                    case "tracks":
                        foreach (var item in Sequence(value, "tracks")) tracks.Add(ReadTrack(item));
                        break;
                    case "events":
                        foreach (var item in Sequence(value, "events")) events.Add(ReadEvent(item));
                        break;
                    default: throw Error(map, $"unknown key '{key}' (expected name, length, loop, tracks, events)");
                }
            }

            // Starting at 0 gives a clip without keys or events the length 0. With a last key at
            // 0.5 and an event at 3.0, the derived length is 3.
            var lastTime = 0f;
            foreach (var (_, t, _) in timed) lastTime = Math.Max(lastTime, t);
            // A stated length must cover all gathered times; one exactly at the length passes. The
            // check waits until here because length may stand below the tracks in the file.
            if (length is { } l)
            {
                if (l < 0f) throw Error(lengthNode!, $"length {Format(l)} is negative");
                foreach (var (node, t, what) in timed)
                    if (t > l) throw Error(node, $"{what} at {Format(t)}s lies past the length {Format(l)}s");
            }
            // Only a missing name falls back to the file name; a name given as empty stays empty.
            return new AnimationClip(name ?? Path.GetFileNameWithoutExtension(fileName), length ?? lastTime, loop, tracks, events);
        }

        private AnimationTrack ReadTrack(YamlNode node)
        {
            var map = Map(node, "a track");
            var path = "";
            AnimatedProperty? property = null;
            // The list is set aside and read after the loop, because the way a value is read
            // depends on the property, which may come later in the file.
            YamlSequenceNode? keys = null;
            foreach (var (key, value) in Entries(map))
            {
                switch (key)
                {
                    case "path": path = Scalar(value, "path"); break;
                    case "property":
                        var text = Scalar(value, "property");
                        // TryParse also takes a number as an enum value, such as 99; IsDefined
                        // rejects one that matches no member.
                        if (!Enum.TryParse<AnimatedProperty>(text, ignoreCase: true, out var p) || !Enum.IsDefined(p))
                            throw Error(value, $"unknown property '{text}' (expected anchoredPosition, scale, rotation, groupAlpha, color or alpha)");
                        property = p;
                        break;
                    case "keys": keys = Sequence(value, "keys"); break;
                    default: throw Error(value, $"unknown key '{key}' in a track (expected path, property, keys)");
                }
            }
            if (property is null) throw Error(map, "a track needs a property");
            if (keys is null || keys.Children.Count == 0) throw Error(map, "a track needs at least one key");
            var frames = new List<Keyframe>();
            foreach (var k in keys.Children)
            {
                var frame = ReadKey(k, property.Value);
                // Two keys at the same time pass, which lets a value jump. AnimationTrack repeats
                // this check, but its ArgumentException carries no line.
                if (frames.Count > 0 && frame.Time < frames[^1].Time)
                    throw Error(k, $"key at {Format(frame.Time)}s comes after a key at {Format(frames[^1].Time)}s; keys go in time order");
                frames.Add(frame);
                timed.Add((k, frame.Time, $"a key of {property.Value}"));
            }
            return new AnimationTrack(path, property.Value, frames);
        }

        private Keyframe ReadKey(YamlNode node, AnimatedProperty property)
        {
            var map = Map(node, "a key");
            float? time = null;
            Vector4? value = null;
            var ease = Interpolation.Linear;
            foreach (var (key, v) in Entries(map))
            {
                switch (key)
                {
                    case "time": time = Time(v); break;
                    case "value": value = Value(v, property); break;
                    case "ease":
                        var text = Scalar(v, "ease");
                        if (!Enum.TryParse(text, ignoreCase: true, out ease) || !Enum.IsDefined(ease))
                            throw Error(v, $"unknown ease '{text}' (expected linear, easeIn, easeOut, easeInOut, constant)");
                        break;
                    default: throw Error(v, $"unknown key '{key}' in a key (expected time, value, ease)");
                }
            }
            if (time is null) throw Error(map, "a key needs a time");
            if (value is null) throw Error(map, "a key needs a value");
            return new Keyframe(time.Value, value.Value, ease);
        }

        private AnimationEvent ReadEvent(YamlNode node)
        {
            var map = Map(node, "an event");
            float? time = null;
            string? function = null;
            var argument = AnimationEventArgument.None;
            string s = "";
            int i = 0;
            float f = 0f;
            foreach (var (key, v) in Entries(map))
            {
                switch (key)
                {
                    case "time": time = Time(v); break;
                    case "function": function = Scalar(v, "function"); break;
                    case "string" or "int" or "float":
                        // The first argument key fixes the kind, so a second one is refused at its
                        // own line: string followed by int fails at int.
                        if (argument != AnimationEventArgument.None) throw Error(v, "an event passes at most one argument");
                        if (key == "string") { argument = AnimationEventArgument.String; s = Scalar(v, "string"); }
                        else if (key == "int")
                        {
                            argument = AnimationEventArgument.Int;
                            if (!int.TryParse(Scalar(v, "int"), NumberStyles.Integer, CultureInfo.InvariantCulture, out i))
                                throw Error(v, $"int expects a whole number, not '{Scalar(v, "int")}'");
                        }
                        else { argument = AnimationEventArgument.Float; f = Number(v, "float"); }
                        break;
                    default: throw Error(v, $"unknown key '{key}' in an event (expected time, function, string, int, float)");
                }
            }
            if (time is null) throw Error(map, "an event needs a time");
            if (string.IsNullOrWhiteSpace(function)) throw Error(map, "an event needs a function");
            // The event's mapping is stored as the node, so an event past the clip's length is
            // reported where the event begins.
            timed.Add((map, time.Value, $"event {function}"));
            return new AnimationEvent(time.Value, function, argument, s, i, f);
        }

        /// <summary>
        /// Packs the value into the layout Keyframe describes, with unused components at 0: [0,
        /// -200] for anchoredPosition becomes (0, -200, 0, 0).
        /// </summary>
        private Vector4 Value(YamlNode node, AnimatedProperty property)
        {
            switch (property)
            {
                case AnimatedProperty.AnchoredPosition:
                {
                    var n = Numbers(node, "value", 2, 2);
                    return new Vector4(n[0], n[1], 0, 0);
                }
                case AnimatedProperty.Scale:
                    // One number stands for both axes: 2 gives (2, 2, 0, 0).
                    if (node is YamlScalarNode)
                    {
                        var u = Number(node, "value");
                        return new Vector4(u, u, 0, 0);
                    }
                    var sc = Numbers(node, "value", 2, 2);
                    return new Vector4(sc[0], sc[1], 0, 0);
                case AnimatedProperty.Color:
                    // Hex text must be quoted in the file, since an unquoted # after a space
                    // starts a YAML comment.
                    if (node is YamlScalarNode)
                    {
                        var text = Scalar(node, "value");
                        if (!Color.TryParseHex(text, out var c)) throw Error(node, $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
                        return new Vector4(c.R, c.G, c.B, c.A);
                    }
                    var rgba = Numbers(node, "value", 3, 4);
                    // Three numbers mean opaque: [1, 0, 0] gives (1, 0, 0, 1).
                    return new Vector4(rgba[0], rgba[1], rgba[2], rgba.Length == 4 ? rgba[3] : 1f);
                // Rotation, groupAlpha and alpha end up here, as would a newly added property
                // until it gets a case of its own.
                default:
                    return new Vector4(Number(node, "value"), 0, 0, 0);
            }
        }

        /// <summary>
        /// Number lets only finite values through, so the comparisons of times in ReadClip and
        /// ReadTrack never meet NaN, which would slip past them.
        /// </summary>
        private float Time(YamlNode node)
        {
            var t = Number(node, "time");
            if (t < 0f) throw Error(node, $"time {Format(t)} is negative");
            return t;
        }

        /// <summary>
        /// Both bounds are inclusive. Elements go through Number one by one, so a bad element is
        /// reported at its own line rather than at the start of the list.
        /// </summary>
        private float[] Numbers(YamlNode node, string what, int min, int max)
        {
            var seq = Sequence(node, what);
            if (seq.Children.Count < min || seq.Children.Count > max)
                throw Error(node, min == max ? $"{what} expects {min} numbers, got {seq.Children.Count}" : $"{what} expects {min} to {max} numbers, got {seq.Children.Count}");
            return seq.Children.Select(c => Number(c, what)).ToArray();
        }

        private float Number(YamlNode node, string what)
        {
            var text = Scalar(node, what);
            // The invariant culture reads 0.5 the same on every machine; an exponent is allowed,
            // thousands separators are not. The finite check is needed because TryParse accepts
            // NaN and Infinity.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Error(node, $"{what} expects a number, not '{text}'");
            return v;
        }

        /// <summary>
        /// Case matters and no other spelling is taken: TRUE, on and an empty value are errors.
        /// </summary>
        private bool Bool(YamlNode node, string what)
        {
            var text = Scalar(node, what);
            return text switch
            {
                "true" or "True" or "yes" => true,
                "false" or "False" or "no" => false,
                _ => throw Error(node, $"{what} expects true or false, not '{text}'"),
            };
        }

        /// <summary>
        /// A scalar without a value reads as empty text, and the caller decides: Number and Bool
        /// refuse it, while path takes it as the object itself.
        /// </summary>
        private string Scalar(YamlNode node, string what) =>
            node is YamlScalarNode s ? s.Value ?? "" : throw Error(node, $"{what} expects a single value");

        private YamlSequenceNode Sequence(YamlNode node, string what) =>
            node as YamlSequenceNode ?? throw Error(node, $"{what} expects a list");

        private YamlMappingNode Map(YamlNode node, string what) =>
            node as YamlMappingNode ?? throw Error(node, $"{what} must be a mapping of keys to values");

        /// <summary>
        /// Runs lazily, so a bad key throws only when the caller's loop reaches it, after the
        /// entries before it were handled.
        /// </summary>
        private IEnumerable<(string, YamlNode)> Entries(YamlMappingNode map)
        {
            foreach (var pair in map.Children)
            {
                if (pair.Key is not YamlScalarNode k || k.Value is null) throw Error(pair.Key, "keys must be plain names");
                yield return (k.Value, pair.Value);
            }
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write throw inside
        /// expressions and the compiler sees that the path ends there.
        /// </summary>
        private AnimationClipFormatException Error(YamlNode node, string problem) =>
            new(fileName, (int)node.Start.Line, problem);

        /// <summary>
        /// Keeps messages in the notation of the file: 0.5, not 0,5 under some cultures.
        /// </summary>
        private static string Format(float v) => v.ToString(CultureInfo.InvariantCulture);
    }
}
