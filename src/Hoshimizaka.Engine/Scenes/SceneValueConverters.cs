/*
 * Turns the YAML nodes of a scene file into values for typed fields. Build tests a type against a
 * fixed order of cases and returns a delegate, which is later called with a node, the session and
 * the bind site. Item converters for lists, arrays and nullables come from the loader when the
 * delegate is built, while object paths, assets and record fields are resolved through the session
 * when it runs. A node that does not fit raises SceneValueException with that node, so the error
 * can point at its place. CanRead answers by type alone whether a value can be spelled, so its
 * cases have to stay in step with those of TryBuild.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hoshimizaka.Engine;

/// <summary>Builds the converter for one field type; each loader asks once per type and keeps the result.</summary>
internal static class SceneValueConverters
{
    /// <summary>
    /// An unsupported type does not fail here: it gets a converter that throws when called, so the
    /// error names the node that tried to set the field.
    /// </summary>
    public static ValueConverter Build(Type type, SceneFileLoader loader) =>
        TryBuild(type, loader) ?? ((n, _, _) => throw new SceneValueException(n, $"fields of type {type.Name} cannot be set in scene files"));

    /// <summary>True when a scene file can spell a value of the type, down to the fields of its records and the items of its lists.</summary>
    public static bool CanRead(Type type, HashSet<Type>? seen = null)
    {
        // The set belongs to one walk over a type. In a reused set, a type already found
        // unreadable would be answered with true.
        seen ??= new HashSet<Type>();
        // A type met before counts as readable, which ends the recursion for a record holding a
        // list of itself. This hides no failure, because the results are joined by "and": the
        // first false makes the whole answer false.
        if (!seen.Add(type)) return true;
        if (Nullable.GetUnderlyingType(type) is { } inner) return CanRead(inner, seen);
        if (type.IsArray) return type.GetArrayRank() == 1 && CanRead(type.GetElementType()!, seen);
        if (EditorFields.IsList(type, out var element)) return CanRead(element, seen);
        if (IsLeaf(type)) return true;
        // One unreadable field makes the whole record unreadable. This is stricter than TryBuild,
        // which builds a record converter without looking at the types of its fields.
        return IsRecord(type) && EditorFields.For(type).All(f => CanRead(f.FieldType, seen));
    }

    /// <summary>
    /// The types that need no look inside. A type added here needs its own case in TryBuild, or
    /// CanRead promises a value that Build's converter refuses.
    /// </summary>
    private static bool IsLeaf(Type type) =>
        type == typeof(string) || type == typeof(bool) || type == typeof(char) || type.IsEnum || IsInteger(type)
        || type == typeof(float) || type == typeof(double) || type == typeof(decimal)
        || type == typeof(Color) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Rect)
        || type == typeof(SceneObject) || type == typeof(RectTransform)
        || typeof(Component).IsAssignableFrom(type) || typeof(ISharedAsset).IsAssignableFrom(type);

    /// <summary>
    /// Returns null when no case fits, which Build turns into the throwing converter. Components
    /// and assets are tested before records, so such a class is read as a reference and not as an
    /// inline mapping.
    /// </summary>
    private static ValueConverter? TryBuild(Type type, SceneFileLoader loader)
    {
        if (type == typeof(string)) return StringValue;
        if (type == typeof(bool)) return (n, _, _) => ReadBool(n);
        if (type == typeof(char)) return CharValue;
        if (Nullable.GetUnderlyingType(type) is { } inner) return NullableOf(inner, loader);
        // Must stay ahead of the integer test: the type code of an enum is that of its underlying
        // type, so IsInteger is true for enums too.
        if (type.IsEnum) return EnumOf(type);
        if (IsInteger(type)) return IntegerOf(type);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return RealOf(type);
        if (type == typeof(Color)) return ColorValue;
        if (type == typeof(Vector2)) return (n, _, _) => { var v = Numbers(n, 2, "[x, y]"); return new Vector2(v[0], v[1]); };
        if (type == typeof(Vector3)) return (n, _, _) => { var v = Numbers(n, 3, "[x, y, z]"); return new Vector3(v[0], v[1], v[2]); };
        if (type == typeof(Rect)) return (n, _, _) => { var v = Numbers(n, 4, "[x, y, width, height]"); return new Rect(v[0], v[1], v[2], v[3]); };
        if (type == typeof(SceneObject)) return ObjectReference;
        if (type == typeof(RectTransform)) return TransformReference;
        if (typeof(Component).IsAssignableFrom(type)) return ComponentReferenceOf(type);
        if (typeof(ISharedAsset).IsAssignableFrom(type)) return AssetOf(type);
        if (type.IsArray && type.GetArrayRank() == 1) return ArrayOf(type.GetElementType()!, loader);
        if (EditorFields.IsList(type, out var element)) return ListOf(type, element, loader);
        if (IsRecord(type)) return RecordOf(type, loader);
        return null;
    }

    // A class without editor fields (object, a dictionary) has nothing a file could spell.
    private static bool IsRecord(Type type) => EditorFields.IsPlainRecord(type) && EditorFields.For(type).Length > 0;

    /// <summary>An unquoted ~ or null: no object, no asset, no text.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain, Value: "~" or "null" or "Null" or "NULL" };

    /// <summary>
    /// Gives the raw text whatever its quoting, so a quoted "5" still reads as a number. The
    /// expected text serves the error message alone.
    /// </summary>
    public static string Scalar(YamlNode node, string expected) => node switch
    {
        YamlScalarNode s => s.Value ?? "",
        YamlSequenceNode => throw new SceneValueException(node, $"expected {expected}, found a list"),
        _ => throw new SceneValueException(node, $"expected {expected}, found a mapping"),
    };

    /// <summary>
    /// Takes the two words in any letter case; yes, on and 1 are refused.
    /// </summary>
    public static bool ReadBool(YamlNode node)
    {
        var text = Scalar(node, "true or false");
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        throw new SceneValueException(node, $"'{text}' is not true or false");
    }

    /// <summary>
    /// A quoted "null" is not null to IsNull and stays a four-letter text.
    /// </summary>
    private static object? StringValue(YamlNode node, SceneFileSession session, BindSite site) =>
        IsNull(node) ? null : Scalar(node, "a text");

    /// <summary>
    /// Length counts UTF-16 units, so an emoji stored as a surrogate pair has length 2 and is
    /// refused. There is no null test, so ~ is read as that character.
    /// </summary>
    private static object? CharValue(YamlNode node, SceneFileSession session, BindSite site)
    {
        var text = Scalar(node, "one character");
        return text.Length == 1 ? text[0] : throw new SceneValueException(node, $"'{text}' is not one character");
    }

    /// <summary>
    /// The null test runs before the inner converter, so for a nullable char ~ means null and not
    /// the character. The inner result can be returned as it is, since a boxed nullable is just the
    /// boxed value.
    /// </summary>
    private static ValueConverter NullableOf(Type inner, SceneFileLoader loader)
    {
        var convert = loader.ConverterFor(inner);
        return (n, s, site) => IsNull(n) ? null : convert(n, s, site);
    }

    private static bool IsInteger(Type t) => Type.GetTypeCode(t) is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16
        or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    private static ValueConverter IntegerOf(Type type)
    {
        // Decimal holds the full range of both Int64 and UInt64 exactly, so one comparison serves
        // all the integer types.
        var min = Convert.ToDecimal(type.GetField("MinValue")!.GetValue(null), CultureInfo.InvariantCulture);
        var max = Convert.ToDecimal(type.GetField("MaxValue")!.GetValue(null), CultureInfo.InvariantCulture);
        return (n, _, _) =>
        {
            var text = Scalar(n, "a whole number");
            if (!decimal.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var d))
            {
                // This second parse just picks the message: 1.5 is "not a whole number", abc is
                // "not a number".
                var isNumber = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
                throw new SceneValueException(n, isNumber ? $"'{text}' is not a whole number" : $"'{text}' is not a number");
            }
            // Has to come before ChangeType, which would throw an OverflowException instead of an
            // error tied to the node. For a Byte, 300 stops here with the range 0 to 255.
            if (d < min || d > max) throw new SceneValueException(n, $"{text} is out of range for {type.Name} ({min} to {max})");
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        };
    }

    private static ValueConverter RealOf(Type type) => (n, _, _) =>
    {
        var text = Scalar(n, "a number");
        // Decimal is parsed directly, because a detour through double would lose digits.
        if (type == typeof(decimal))
            return decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : throw NotANumber(n, text);
        // A text such as 1e400 parses to infinity rather than failing, so the finite test is
        // needed as well; it also refuses NaN.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d)) throw NotANumber(n, text);
        if (type == typeof(double)) return d;
        // 1e39 is a finite double but lies beyond float, and the cast would turn it into infinity.
        if (Math.Abs(d) > float.MaxValue) throw new SceneValueException(n, $"{text} is out of range for Single");
        return (float)d;
    };

    private static SceneValueException NotANumber(YamlNode node, string text) => new(node, $"'{text}' is not a number");

    /// <summary>
    /// Requires exactly count items. A wrong length is reported at the list, a bad item at its own
    /// node.
    /// </summary>
    private static float[] Numbers(YamlNode node, int count, string form)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count != count)
            throw new SceneValueException(node, $"expected {count} numbers {form}");
        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            var text = Scalar(seq.Children[i], "a number");
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                throw NotANumber(seq.Children[i], text);
        }
        return values;
    }

    private static object? ColorValue(YamlNode node, SceneFileSession session, BindSite site)
    {
        if (node is YamlScalarNode s)
        {
            var text = s.Value ?? "";
            // The # is required here whatever TryParseHex accepts. An unquoted # after a space
            // starts a YAML comment, so the hex form must be written in quotes.
            if (text.StartsWith('#') && Color.TryParseHex(text, out var c)) return c;
            throw new SceneValueException(node, $"'{text}' is not a colour: write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
        }
        // A mapping counts as 0 and so gets the same message as a list of the wrong length.
        var count = node is YamlSequenceNode seq ? seq.Children.Count : 0;
        if (count != 3 && count != 4) throw new SceneValueException(node, "a colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1");
        var v = Numbers(node, count, "[r, g, b, a]");
        // Catches colours written from 0 to 255: [255, 128, 0] fails at its first channel. With
        // three channels, alpha becomes 1.
        foreach (var x in v)
            if (x is < 0 or > 1) throw new SceneValueException(node, $"colour channels go from 0 to 1 (found {x.ToString(CultureInfo.InvariantCulture)}); for 0 to 255 write \"#RRGGBB\"");
        return new Color(v[0], v[1], v[2], count == 4 ? v[3] : 1f);
    }

    private static ValueConverter EnumOf(Type type)
    {
        var names = Enum.GetNames(type);
        // Names must match in letter case, and numbers are refused because the lookup knows names
        // alone.
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var name in names) values[name] = Enum.Parse(type, name);
        var isFlags = type.IsDefined(typeof(FlagsAttribute), false);
        var unsigned = Type.GetTypeCode(Enum.GetUnderlyingType(type)) is TypeCode.UInt64;
        var all = string.Join(", ", names);

        object One(YamlNode node, string text)
        {
            var name = text.Trim();
            return values.TryGetValue(name, out var v) ? v : throw new SceneValueException(node, $"unknown {type.Name} '{name}' (names: {all})");
        }

        // Neither conversion covers all enums: ToInt64 overflows on large UInt64 values, ToUInt64
        // on negative ones. The unchecked cast keeps the bit pattern, so -1 becomes 64 set bits,
        // which ToObject cuts back to the enum's size.
        ulong Bits(object v) => unsigned ? Convert.ToUInt64(v, CultureInfo.InvariantCulture) : unchecked((ulong)Convert.ToInt64(v, CultureInfo.InvariantCulture));

        return (n, _, _) =>
        {
            // Without Flags the text is looked up whole, so "A, B" is one unknown name.
            if (!isFlags) return One(n, Scalar(n, $"a name of {type.Name}"));
            // Flags may be a list or a comma-separated text: members worth 1 and 2 give 3 either
            // way. An empty list gives 0, but a trailing comma leaves an empty name, which is
            // refused.
            ulong bits = 0;
            if (n is YamlSequenceNode seq)
                foreach (var item in seq.Children) bits |= Bits(One(item, Scalar(item, $"a name of {type.Name}")));
            else
                foreach (var part in Scalar(n, $"names of {type.Name}").Split(',')) bits |= Bits(One(n, part));
            return Enum.ToObject(type, bits);
        };
    }

    private static object? ObjectReference(YamlNode node, SceneFileSession session, BindSite site)
    {
        if (IsNull(node)) return null;
        var (target, typeName) = session.ResolveTarget(node, Scalar(node, "an object path such as \"#Room/Door\""), site);
        // A path that names a component is refused rather than quietly reduced to its object.
        if (typeName is not null) throw new SceneValueException(node, $"this field takes an object, not a component: leave out ':{typeName}'");
        return target;
    }

    private static object? TransformReference(YamlNode node, SceneFileSession session, BindSite site) =>
        ObjectReference(node, session, site) is SceneObject o ? o.Transform : null;

    private static ValueConverter ComponentReferenceOf(Type type) => (n, s, site) =>
    {
        if (IsNull(n)) return null;
        var (target, typeName) = s.ResolveTarget(n, Scalar(n, $"a reference to a {type.Name} such as \"#Room/Door\""), site);
        // A type name in the reference narrows the search. For a Graphic field, Image passes and
        // GetComponent looks for an Image, while Canvas is refused as no Graphic. Without a name
        // the field's own type is sought, and a missing component is an error, not null.
        var wanted = typeName is null ? type : s.ResolveComponentType(n, typeName);
        if (!type.IsAssignableFrom(wanted)) throw new SceneValueException(n, $"{wanted.Name} is not a {type.Name}");
        return target.GetComponent(wanted) ?? throw new SceneValueException(n, $"'{target.Path}' has no {wanted.Name} component");
    };

    private static ValueConverter AssetOf(Type type) => (n, s, _) =>
    {
        if (IsNull(n)) return null;
        var path = Scalar(n, $"the resource path of a {type.Name}");
        // Stops an object path before it reaches LoadAsset, where it would be taken for a resource
        // path.
        if (path.StartsWith('#')) throw new SceneValueException(n, $"a {type.Name} is given by its resource path (such as \"Art/Room\"), not by an object path");
        return s.LoadAsset(n, type, path);
    };

    private static ValueConverter ListOf(Type listType, Type element, SceneFileLoader loader)
    {
        var convert = loader.ConverterFor(element);
        return (n, s, site) =>
        {
            var items = s.ReadSequence(n, convert, element, site);
            // The length goes to the constructor, which for List<T> is the capacity. A list type
            // let through by IsList must therefore have a constructor taking an int and implement
            // IList.
            var list = (IList)Activator.CreateInstance(listType, items.Length)!;
            foreach (var item in items) list.Add(item);
            return list;
        };
    }

    private static ValueConverter ArrayOf(Type element, SceneFileLoader loader)
    {
        var convert = loader.ConverterFor(element);
        return (n, s, site) =>
        {
            var items = s.ReadSequence(n, convert, element, site);
            // The array is created with the real element type, since an object array could not be
            // assigned to a field such as int[].
            var array = Array.CreateInstance(element, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i], i);
            return array;
        };
    }

    /// <summary>
    /// The field plan is fetched when a node is converted, not here, so building the converter for
    /// a record that contains itself does not descend into its fields.
    /// </summary>
    private static ValueConverter RecordOf(Type type, SceneFileLoader loader) => (n, s, site) =>
    {
        if (IsNull(n))
            return type.IsValueType ? throw new SceneValueException(n, $"{type.Name} cannot be null; give its fields or leave the field out") : null;
        if (n is not YamlMappingNode map) throw new SceneValueException(n, $"expected the fields of {type.Name} as a mapping (Field: value)");
        // Needs a parameterless constructor on a class. A struct stays boxed in this variable, so
        // BindFields fills the same box that is returned.
        var instance = Activator.CreateInstance(type)!;
        s.BindFields(loader.PlanFor(type), map, instance, site);
        return instance;
    };
}
