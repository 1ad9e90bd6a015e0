/*
 * Turns the YAML text of one scene file into trees of SceneObjects. Run parses the text,
 * BuildObject creates the objects and components recursively and notes each component's field
 * mapping in pending, and BindComponent then works through pending. Converters receive the session
 * as an argument, so its public methods are open to them for nested lists, records, references and
 * assets. A fault inside a value travels as a SceneValueException up to TryConvert, which records
 * it; faults of structure go straight to Error. The lists fill up during Run and are not reset, so
 * a session serves one call.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hoshimizaka.Engine;

/// <summary>
/// The work of loading one file: builds every object and component first, then binds the
/// fields, so a reference may name an object further down the file. Faults are collected and
/// thrown together at the end.
/// </summary>
internal sealed class SceneFileSession
{
    private const string ObjectKeys = "name, active, layer, rect, components, children";

    private readonly SceneFileLoader loader;
    private readonly string fileName;
    private readonly string text;
    private readonly List<SceneFileError> errors = new();
    private readonly List<SceneObject> roots = new();
    /// <summary>
    /// The work of the second pass, in file order. The site holds the owner, where relative
    /// references start, and the type name that opens the field path: 'Image' becomes
    /// 'Image.Sprite' in a message.
    /// </summary>
    private readonly List<(Component Component, YamlMappingNode Fields, BindSite Site)> pending = new();
    /// <summary>
    /// The type is part of the key because one path may be asked for as different types. Only
    /// successes are stored, so a missing asset is reported at every field that names it.
    /// </summary>
    private readonly Dictionary<(Type, string), object> assets = new();
    private string[]? lines;

    public SceneFileSession(SceneFileLoader loader, string fileName, string text)
    {
        this.loader = loader;
        this.fileName = fileName;
        this.text = text;
    }

    public SceneFileLoader Loader => loader;

    public SceneFileContent Run()
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException ex)
        {
            // Without a node tree there is nothing to go on checking, so this fault is thrown at
            // once and alone.
            var e = new SceneFileError(fileName, (int)ex.Start.Line, (int)ex.Start.Column, null, null, "malformed YAML: " + ex.Message);
            throw new SceneFileException(fileName, new[] { e }, ex);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // The scanner of YamlDotNet fails this way on some broken flow lists; name the last place it got to.
            var mark = LastGoodMark();
            var e = new SceneFileError(fileName, (int)mark.Line, (int)mark.Column, null, null, "malformed YAML: the text cannot be read past this point (look for an unclosed [ or {)");
            throw new SceneFileException(fileName, new[] { e }, ex);
        }

        if (stream.Documents.Count == 0)
            errors.Add(new SceneFileError(fileName, 1, 1, null, null, "the file is empty; it holds a list of objects, each starting '- name: ...'"));
        else if (stream.Documents.Count > 1)
            Error(stream.Documents[1].RootNode, null, null, "a scene file holds one YAML document; remove the '---' separator");
        else if (stream.Documents[0].RootNode is YamlSequenceNode list)
            foreach (var item in list.Children) BuildObject(item, null);
        else
            Error(stream.Documents[0].RootNode, null, null, "a scene file is a list of objects, each starting '- name: ...'");

        // Runs even when building has found faults, so that one exception lists those of both
        // passes.
        foreach (var (component, fields, site) in pending) BindComponent(component, fields, site);

        if (errors.Count > 0)
            throw new SceneFileException(fileName, errors.OrderBy(e => e.Line).ThenBy(e => e.Column).ToArray());
        return new SceneFileContent(fileName, roots.ToArray());
    }

    /// <summary>
    /// Scans the text a second time, tokens only, and keeps the start of the last token read before
    /// the scanner throws.
    /// </summary>
    private Mark LastGoodMark()
    {
        var scanner = new Scanner(new StringReader(text));
        var mark = new Mark();
        try
        {
            while (scanner.MoveNext()) mark = scanner.Current?.Start ?? mark;
        }
        catch (Exception)
        {
            // The same fault again: the mark says how far the scanner got.
        }
        return mark;
    }

    private void BuildObject(YamlNode node, SceneObject? parent)
    {
        if (node is not YamlMappingNode map)
        {
            Error(node, parent, null, "an object is a mapping with at least a 'name'");
            return;
        }
        // The name is read ahead of the other keys, wherever it stands in the mapping, because the
        // constructor needs it and later messages show the object's path. A faulty name yields
        // "?", so the rest of the object is still checked.
        var obj = new SceneObject(ReadName(map, parent));
        if (parent is null) roots.Add(obj);
        else obj.SetParent(parent);

        foreach (var (keyNode, value) in Entries(map, obj))
        {
            var key = KeyOf(keyNode);
            switch (key)
            {
                // Already read by ReadName; the case only keeps the key from being reported as
                // unknown.
                case "name":
                    break;
                case "active":
                    if (TryConvert((n, _, _) => SceneValueConverters.ReadBool(n), value, new BindSite(obj, "active"), out var active))
                        obj.SetActiveFlagOnly((bool)active!);
                    break;
                case "layer":
                    if (TryConvert(loader.ConverterFor(typeof(int)), value, new BindSite(obj, "layer"), out var layer))
                        obj.Layer = (int)layer!;
                    break;
                case "rect":
                    SceneRectReader.Read(value, this, new BindSite(obj, "rect"));
                    break;
                case "components":
                    foreach (var (entry, index) in Items(value, obj, "components")) BuildComponent(entry, obj, index);
                    break;
                case "children":
                    foreach (var (entry, _) in Items(value, obj, "children")) BuildObject(entry, obj);
                    break;
                default:
                    // 'Active' matches 'active' when case is ignored and gets the short hint; a
                    // key with no such match gets the whole list.
                    var near = ObjectKeys.Split(", ").FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
                    Error(keyNode, obj, key, near is not null
                        ? $"unknown key '{key}' of an object; keys are lower case: '{near}'"
                        : $"unknown key '{key}' of an object (keys: {ObjectKeys}); component fields go under 'components'");
                    break;
            }
        }
    }

    private string ReadName(YamlMappingNode map, SceneObject? parent)
    {
        // Faults in merge keys are not reported here, since BuildObject goes through the same
        // entries again and would list them twice.
        foreach (var (keyNode, value) in Entries(map, parent, report: false))
        {
            if (keyNode is not YamlScalarNode { Value: "name" }) continue;
            // A list, a mapping or a null becomes the empty text, which the switch rejects. It
            // also rejects names that a reference could not reach, because ResolvePath splits at
            // '/' and reads '.' and '..' as steps, and ResolveTarget splits at ':'.
            var name = value is YamlScalarNode s && !SceneValueConverters.IsNull(s) ? s.Value ?? "" : "";
            string? fault = name switch
            {
                "" => "an object's name must be a text that is not empty",
                "." or ".." => $"'{name}' cannot be an object's name",
                _ when name.IndexOfAny(['/', ':']) >= 0 => $"the name '{name}' contains '/' or ':', which separate the parts of a reference",
                _ => null,
            };
            if (fault is null) return name;
            // Reported against the parent, as the object itself does not exist yet.
            Error(value, parent, "name", fault);
            return "?";
        }
        Error(map, parent, "name", "the object has no 'name'");
        return "?";
    }

    private IEnumerable<(YamlNode Node, int Index)> Items(YamlNode value, SceneObject obj, string key)
    {
        if (value is YamlSequenceNode seq) return seq.Children.Select((n, i) => (n, i));
        // 'children:' with nothing after it is an empty plain scalar and counts as an empty list;
        // the style test tells it from a quoted "".
        if (value is YamlScalarNode { Style: ScalarStyle.Plain, Value: "" } || SceneValueConverters.IsNull(value))
            return [];
        Error(value, obj, key, $"'{key}' is a list, one '- ' entry a line");
        return [];
    }

    private void BuildComponent(YamlNode entry, SceneObject obj, int index)
    {
        string typeName;
        YamlNode typeNode;
        YamlNode? fields = null;
        switch (entry)
        {
            // '- Image' without a colon: a component with no fields written.
            case YamlScalarNode s:
                typeName = s.Value ?? "";
                typeNode = s;
                break;
            case YamlMappingNode { Children.Count: 1 } m:
                var (k, v) = m.Children.First();
                typeName = KeyOf(k);
                typeNode = k;
                fields = v;
                break;
            // Reached with any number of keys but one. A typical cause is fields indented only as
            // far as the type name: 'Image:' with 'Sprite:' directly beneath it at the same depth
            // gives the keys Image, Sprite.
            case YamlMappingNode m:
                var keys = string.Join(", ", m.Children.Keys.Select(KeyOf));
                Error(entry, obj, $"components[{index}]",
                    $"a component is written '- TypeName:' with its fields indented below the type name; this entry has the keys {keys}");
                return;
            default:
                Error(entry, obj, $"components[{index}]", "a component is written '- TypeName:' with its fields indented below it");
                return;
        }

        var type = loader.ComponentTypes.Resolve(typeName);
        if (type is null)
        {
            Error(typeNode, obj, $"components[{index}]", $"unknown component type '{typeName}'");
            return;
        }
        Component component;
        try
        {
            // A non-public constructor will do, but it must take no parameters, or
            // MissingMethodException follows. An exception thrown by the constructor arrives
            // wrapped in TargetInvocationException, so the message is taken from the inner one.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            Error(typeNode, obj, typeName, $"{typeName} cannot be created: {(ex.InnerException ?? ex).Message}");
            return;
        }
        // Attached before any field is bound, so in the second pass every created component is
        // already on its object.
        obj.AddComponent(component);

        var site = new BindSite(obj, type.Name);
        switch (fields)
        {
            case null:
                break;
            case YamlMappingNode map:
                pending.Add((component, map, site));
                break;
            // '- Image:' with nothing below it leaves the component with its defaults.
            case YamlScalarNode { Style: ScalarStyle.Plain, Value: "" }:
            case var _ when SceneValueConverters.IsNull(fields):
                break;
            default:
                Error(fields, obj, type.Name, $"the fields of {typeName} are a mapping (Field: value) indented below the type name");
                break;
        }
    }

    private void BindComponent(Component component, YamlMappingNode fields, BindSite site)
    {
        var plan = loader.PlanFor(component.GetType());
        BindFields(plan, fields, component, site, isComponent: true);
    }

    /// <summary>Sets the fields written in the mapping on the instance; every fault is recorded and the rest still bound.</summary>
    public void BindFields(FieldBindingPlan plan, YamlMappingNode map, object instance, BindSite site, bool isComponent = false)
    {
        foreach (var (keyNode, value) in Entries(map, site.Owner))
        {
            var name = KeyOf(keyNode);
            // On a component this key sets the enabled flag and never reaches the plan, even if
            // the type has an editor field of that name. In a record 'enabled' is an ordinary
            // field.
            if (isComponent && name == "enabled")
            {
                if (TryConvert((n, _, _) => SceneValueConverters.ReadBool(n), value, site.Member("enabled"), out var enabled))
                    ((Component)instance).SetEnabledFlagOnly((bool)enabled!);
                continue;
            }
            var binding = plan.Find(name);
            if (binding is null)
            {
                var near = plan.NearName(name);
                Error(keyNode, site.Owner, site.Member(name).Field, near is not null
                    ? $"unknown field '{name}' of {plan.Type.Name}; did you mean '{near}'?"
                    : $"unknown field '{name}' of {plan.Type.Name} (fields: {(plan.Names.Length > 0 ? plan.Names : "none")})");
                continue;
            }
            // When conversion fails, the field keeps the value the instance already had. For a
            // struct record the instance is a box, and SetValue writes into that box, so the
            // caller must go on using the same reference.
            if (TryConvert(binding.Converter, value, site.Member(name), out var converted))
                binding.Field.SetValue(instance, converted);
        }
    }

    /// <summary>The items of a list value; a faulty item is recorded and stands as its type's default.</summary>
    public object?[] ReadSequence(YamlNode node, ValueConverter convert, Type element, BindSite site)
    {
        if (SceneValueConverters.IsNull(node)) return [];
        // Thrown rather than recorded, for the TryConvert around the whole list to catch; faults
        // of single items are recorded below.
        if (node is not YamlSequenceNode seq)
            throw new SceneValueException(node, "expected a list: [a, b] or one '- item' a line");
        var items = new object?[seq.Children.Count];
        for (var i = 0; i < items.Length; i++)
        {
            // A faulty item keeps its place, so later indexes still match the file: if x cannot be
            // read in the int list [1, x, 3], the result is 1, 0, 3 with an error for [1].
            if (TryConvert(convert, seq.Children[i], site.Element(i), out var item)) items[i] = item;
            else items[i] = element.IsValueType ? Activator.CreateInstance(element) : null;
        }
        return items;
    }

    /// <summary>
    /// Catches SceneValueException only; anything else a converter throws leaves Run. The value is
    /// null after a failure, so callers must test the result before they cast.
    /// </summary>
    public bool TryConvert(ValueConverter convert, YamlNode node, BindSite site, out object? value)
    {
        value = null;
        try
        {
            // Rejected before the converter sees it, because a key with nothing after it is more
            // likely a slip than an empty text. A quoted "" is passed on.
            if (node is YamlScalarNode { Style: ScalarStyle.Plain, Value: "" }) throw new SceneValueException(node, EmptyValueMessage(node));
            value = convert(node, this, site);
            return true;
        }
        catch (SceneValueException ex)
        {
            // Uses the node of the exception, which may lie deeper than the one passed in, so the
            // position points at the faulty part.
            Error(ex.Node, site.Owner, site.Field, ex.Message);
            return false;
        }
    }

    private string EmptyValueMessage(YamlNode node)
    {
        // Split on the first empty value and kept for later ones; a file without such faults never
        // pays for it.
        lines ??= text.Split('\n');
        // Marks count lines and columns from 1, the array and IndexOf from 0. The column is
        // clamped to the line's length because IndexOf throws for a start beyond it.
        var line = (int)node.Start.Line - 1;
        var rest = line >= 0 && line < lines.Length ? lines[line] : "";
        var column = Math.Min(Math.Max((int)node.Start.Column - 1, 0), rest.Length);
        // In 'Target: #Room/Door' YAML takes the reference for a comment and sees no value. Any
        // comment after an empty value brings the same hint.
        if (rest.IndexOf('#', column) >= 0)
            return "no value: an unquoted # starts a YAML comment, so write references and colours in quotes (\"#Room/Door\", \"#FFD85E\")";
        return "no value: write one, or ~ for none, or \"\" for an empty text, or leave the field out";
    }

    /// <summary>
    /// The object a reference names, with the component type written after ':' if any. "#Root/Child"
    /// starts at the file's roots, "#./Child" and "#../Sibling" at the object that holds the field;
    /// without "#" the text is the resource path of another template file.
    /// </summary>
    public (SceneObject Target, string? TypeName) ResolveTarget(YamlNode node, string reference, BindSite site)
    {
        // "#Room/Door:Image" gives the body "Room/Door" and the type name "Image", whereas
        // "props/Lamp" has no '#' and goes to LoadTemplate. The type name is returned as text, not
        // yet checked against the registry.
        var local = reference.StartsWith('#');
        var body = local ? reference[1..] : reference;
        string? typeName = null;
        var colon = body.LastIndexOf(':');
        if (colon >= 0)
        {
            typeName = body[(colon + 1)..];
            body = body[..colon];
            if (typeName.Length == 0) throw new SceneValueException(node, $"'{reference}' has no component type after ':'");
        }
        // Catches "#" alone and "#:Image", where nothing is left once the type is cut off.
        if (body.Length == 0) throw new SceneValueException(node, $"'{reference}' names no object");
        return (local ? ResolvePath(node, body, site.Owner) : LoadTemplate(node, body), typeName);
    }

    private SceneObject ResolvePath(YamlNode node, string path, SceneObject owner)
    {
        var parts = path.Split('/');
        SceneObject current;
        var i = 0;
        // A relative path keeps i at 0, so the loop handles its first part too. From Room/Door,
        // "../Lamp" starts at Door, goes up to Room and then looks for Lamp among Room's children.
        if (parts[0] is "." or "..")
        {
            current = owner;
        }
        else
        {
            current = Unique(node, roots, parts[0], null, path);
            i = 1;
        }
        for (; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == ".") continue;
            if (part == "..")
            {
                current = current.Parent ?? throw new SceneValueException(node, $"'{path}' goes above the root object '{current.Name}'");
                continue;
            }
            current = Unique(node, current.Children, part, current, path);
        }
        return current;
    }

    /// <summary>
    /// Counts every match instead of stopping at the first, so a reference to a shared name is an
    /// error. SceneFileContent.Find, by contrast, takes the first root of that name.
    /// </summary>
    private SceneObject Unique(YamlNode node, IReadOnlyList<SceneObject> candidates, string name, SceneObject? parent, string path)
    {
        SceneObject? found = null;
        var count = 0;
        foreach (var c in candidates)
        {
            if (c.Name != name) continue;
            found ??= c;
            count++;
        }
        var where = parent is null ? "among the root objects of the file" : $"under '{parent.Path}'";
        // Comes from a doubled or trailing slash, as in "Room//Door". Tested before the
        // missing-object case, which would otherwise report an object without a name.
        if (name.Length == 0) throw new SceneValueException(node, $"the path '{path}' has an empty part");
        if (found is null) throw new SceneValueException(node, $"broken reference '#{path}': no object '{name}' {where}");
        if (count > 1) throw new SceneValueException(node, $"ambiguous reference '#{path}': {count} objects are named '{name}' {where}");
        return found;
    }

    private SceneObject LoadTemplate(YamlNode node, string path) =>
        (SceneObject)LoadAsset(node, typeof(SceneObject), path);

    public object LoadAsset(YamlNode node, Type type, string path)
    {
        if (assets.TryGetValue((type, path), out var cached)) return cached;
        var what = type == typeof(SceneObject) ? "template" : type.Name;
        object? asset;
        try
        {
            asset = loader.ResolveAsset(type, path);
        }
        catch (Exception ex)
        {
            // Whatever the resolver throws becomes a fault at this node, so loading goes on and
            // the other faults are still found.
            throw new SceneValueException(node, $"cannot load {what} '{path}': {ex.Message}");
        }
        if (asset is null) throw new SceneValueException(node, $"missing asset: no {what} at '{path}'");
        // The resolver promises no more than an object, so the type is checked before the result
        // is stored and cast by callers such as LoadTemplate.
        if (!type.IsInstanceOfType(asset)) throw new SceneValueException(node, $"the asset at '{path}' is a {asset.GetType().Name}, not a {type.Name}");
        assets[(type, path)] = asset;
        return asset;
    }

    /// <summary>
    /// Throws instead of recording, so it belongs inside a converter run by TryConvert.
    /// </summary>
    public Type ResolveComponentType(YamlNode node, string name) =>
        loader.ComponentTypes.Resolve(name) ?? throw new SceneValueException(node, $"unknown component type '{name}'");

    /// <summary>
    /// The entries of a mapping with YAML merge keys applied: "&lt;&lt;: *base" (or a list of such)
    /// adds the keys of the anchored mapping that the mapping does not write itself.
    /// </summary>
    public IEnumerable<KeyValuePair<YamlNode, YamlNode>> Entries(YamlMappingNode map, SceneObject? owner, bool report = true)
    {
        YamlNode? merge = null;
        foreach (var (key, value) in map.Children)
            if (KeyOf(key) == "<<") merge = value;
        // Without a merge key the mapping's own entries are returned as they are, with no copy.
        if (merge is null) return map.Children;

        var result = new List<KeyValuePair<YamlNode, YamlNode>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The mapping's own keys come first, then the sources in order, and the first to bring a
        // key wins. With x: 1 and '<<: [*a, *b]', where a is {x: 2, y: 3} and b is {y: 4, z: 5},
        // the result is x: 1, y: 3, z: 5.
        foreach (var entry in map.Children)
            if (KeyOf(entry.Key) != "<<" && seen.Add(KeyOf(entry.Key))) result.Add(entry);
        IEnumerable<YamlNode> sources = merge is YamlSequenceNode list ? list.Children : [merge];
        foreach (var source in sources)
        {
            if (source is not YamlMappingNode from)
            {
                if (report) Error(source, owner, "<<", "'<<' merges a mapping (*name) or a list of them ([*a, *b])");
                continue;
            }
            // Recursive, so an anchored mapping that has a merge key of its own is expanded as
            // well.
            foreach (var entry in Entries(from, owner, report))
                if (seen.Add(KeyOf(entry.Key))) result.Add(entry);
        }
        return result;
    }

    /// <summary>
    /// A key that is itself a list or mapping reads as the empty text, which matches no known key
    /// and ends in the message about an unknown one.
    /// </summary>
    public static string KeyOf(YamlNode key) => key is YamlScalarNode s ? s.Value ?? "" : "";

    /// <summary>
    /// Only records the fault and returns; the caller decides whether to skip the node or carry on.
    /// Without an object the message leaves that part out.
    /// </summary>
    public void Error(YamlNode node, SceneObject? obj, string? field, string message) =>
        errors.Add(new SceneFileError(fileName, (int)node.Start.Line, (int)node.Start.Column, obj?.Path, field, message));
}
