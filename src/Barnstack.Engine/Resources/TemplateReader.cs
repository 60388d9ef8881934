/*
 * Turns YAML text into a tree of TemplateNodes that TemplateBuilder can copy without touching the
 * YAML again. Read parses the document, ReadNode walks the mappings recursively, and its helpers
 * resolve key names to transform types, components and members, leaving each value as a
 * ValueSource to be run per copy. Problems go to the shared TemplateParse and reading carries on
 * with the next key, so a returned root may belong to a faulty file; TemplateLoader.LoadFile
 * discards it when ErrorCount is above zero. References between nodes are checked last, once the
 * tree is complete.
 */
using System.Numerics;
using Barnstack.Engine.Scene;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Reads the YAML of a template file into <see cref="TemplateNode"/>s, reporting every problem
/// it finds (not only the first) so that one run shows all that is wrong with a file.
/// </summary>
static class TemplateReader
{
    /// <summary>
    /// Matched with exact case, unlike member names, so "Name" is reported as unknown. The array
    /// also supplies the list of keys in that error line.
    /// </summary>
    static readonly string[] NodeKeys = ["name", "active", "template", "transformType", "transform", "rect", "components", "children"];

    // Placement keys of the "transform" block and the transform members they set.
    static readonly Dictionary<string, string> PlacementMembers = new(StringComparer.Ordinal)
    {
        ["position"] = nameof(Transform.LocalPosition),
        ["rotation"] = nameof(Transform.LocalEulerAngles),
        ["scale"] = nameof(Transform.LocalScale),
    };

    // Keys of the "rect" block whose member has another name; the others are member names.
    static readonly Dictionary<string, string[]> RectMembers = new(StringComparer.Ordinal)
    {
        ["position"] = ["AnchoredPosition"],
        ["size"] = ["SizeDelta", "Size"],
    };

    /// <summary>The root node of the file, or null when the YAML cannot be read at all.</summary>
    public static TemplateNode? Read(string text, TemplateParse parse)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            // With no node to point at, the line number has to go into the message itself.
            parse.Error("YAML", null, $"line {e.Start.Line}: {e.Message}");
            return null;
        }

        // An empty file has no document and a file with two "---" sections has two; both are
        // refused here, as is a list or plain text at the top.
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode map)
        {
            parse.Error("file", null, "expects exactly one node (a mapping with a name) at the top");
            return null;
        }

        var root = ReadNode(map, null, parse);
        // Has to follow the full read, because a reference may name a node that stands further
        // down in the file.
        TemplateReferences.Check(root, parse);
        return root;
    }

    /// <summary>
    /// Returns a node even after errors, so that its siblings and children are still read and their
    /// problems reported. A null parentPath marks the root of the file.
    /// </summary>
    static TemplateNode ReadNode(YamlMappingNode map, string? parentPath, TemplateParse parse)
    {
        var node = new TemplateNode();
        var keys = Keys(map, out var unknownKeys);
        // The node's own path is not known until its name is read, so problems with the include or
        // the name are reported under the parent's path.
        var above = parentPath ?? "(top)";
        // The include is loaded before anything else because Name, Active and TransformType fall
        // back on its root, and both the path and the rect block below use them.
        if (keys.TryGetValue("template", out var include))
        {
            ReadInclude(node, include, above, parse);
        }

        if (keys.TryGetValue("name", out var name))
        {
            node.OwnName = Text(name, above, "name", parse);
            if (node.OwnName?.Contains('/') == true)
            {
                // Paths are split at '/' by TemplateNode.Find, so a node with a slash in its name
                // could not be reached by any path.
                parse.Error(above, name, $"a name cannot contain '/': \"{node.OwnName}\"");
            }
        }
        else if (include is null)
        {
            // Tests for the key, not for a loaded template: a node whose include failed has had
            // its error and does not get a second one for lacking a name.
            parse.Error(above, map, "a node needs a name");
        }

        var path = parentPath is null ? node.Name : $"{parentPath}/{node.Name}";
        foreach (var key in unknownKeys)
        {
            parse.Error(path, key, $"unknown key \"{key.Value}\" (a node has {string.Join(", ", NodeKeys)})");
        }

        if (keys.TryGetValue("active", out var active))
        {
            // The type argument is bool? so that a bad value leaves OwnActive null, meaning "not
            // stated"; with plain bool the default would be false, an explicit inactive.
            node.OwnActive = TemplateValues.TryConvertScalar((active as YamlScalarNode)?.Value ?? "", typeof(bool), out var flag, out _)
                ? (bool)flag!
                : Report<bool?>(parse, path, active, "active must be true or false");
        }

        // Must come before the rect block, whose keys are looked up on the transform type chosen
        // here.
        ReadTransformType(node, keys, path, parse);
        // Transform values enter Placement ahead of rect values and are applied in that order, so
        // where both blocks affect the same thing, rect has the last word.
        if (keys.TryGetValue("transform", out var transform))
        {
            ReadPlacement(node, transform, path, parse);
        }

        if (keys.TryGetValue("rect", out var rect))
        {
            ReadRect(node, rect, path, parse);
        }

        if (keys.TryGetValue("components", out var components))
        {
            foreach (var entry in Items(components, path, "components", parse))
            {
                if (ReadComponent(entry, path, parse) is { } component)
                {
                    node.Components.Add(component);
                }
            }
        }

        if (keys.TryGetValue("children", out var children))
        {
            foreach (var child in Items(children, path, "children", parse))
            {
                node.OwnChildren.Add(ReadNode(child, path, parse));
            }
        }

        return node;
    }

    static Dictionary<string, YamlNode> Keys(YamlMappingNode map, out List<YamlScalarNode> unknown)
    {
        var keys = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        unknown = [];
        foreach (var (keyNode, value) in map.Children)
        {
            // A key that is itself a list or mapping becomes an empty name, which matches no node
            // key and so ends up among the unknown ones.
            var key = keyNode as YamlScalarNode ?? new YamlScalarNode("");
            if (NodeKeys.Contains(key.Value))
            {
                keys[key.Value!] = value;
            }
            else
            {
                unknown.Add(key);
            }
        }

        return keys;
    }

    static void ReadInclude(TemplateNode node, YamlNode value, string where, TemplateParse parse)
    {
        if (Text(value, where, "template", parse) is not { } path)
        {
            return;
        }

        node.Include = parse.LoadInclude(path);
        if (node.Include is null)
        {
            // Counting this as an error of the including file makes that file broken as well, so a
            // bad include fails every template above it.
            parse.Error(where, value, $"included template \"{path}\" could not be loaded");
        }
    }

    /// <summary>
    /// An explicit transformType wins; a rect block alone implies RectTransform. With an include
    /// neither applies: a rect then works on whatever type the included root has, and a
    /// transformType is an error.
    /// </summary>
    static void ReadTransformType(TemplateNode node, Dictionary<string, YamlNode> keys, string path, TemplateParse parse)
    {
        string? typeName = null;
        YamlNode? at = null;
        if (keys.TryGetValue("transformType", out var declared))
        {
            typeName = Text(declared, path, "transformType", parse);
            at = declared;
        }
        else if (keys.TryGetValue("rect", out var rect) && !keys.ContainsKey("template"))
        {
            typeName = "RectTransform";
            at = rect;
        }

        if (typeName is null)
        {
            return;
        }

        if (keys.ContainsKey("template"))
        {
            parse.Error(path, at, "an included node keeps the transform type of its template");
            return;
        }

        var type = ComponentTypes.Find(typeName, out var problem, "transform");
        if (type is null || !typeof(Transform).IsAssignableFrom(type) || !TemplateValues.HasDefaultConstructor(type))
        {
            // Find leaves no problem text when the type exists but is not a Transform or has no
            // usable constructor, hence the second message.
            parse.Error(path, at, problem ?? $"{typeName} is not a transform type that can be made");
            return;
        }

        node.OwnTransformType = type;
    }

    static void ReadPlacement(TemplateNode node, YamlNode block, string path, TemplateParse parse)
    {
        foreach (var (key, value) in Pairs(block, path, "transform", parse))
        {
            if (!PlacementMembers.TryGetValue(key.Value ?? "", out var memberName))
            {
                parse.Error(path, key, $"unknown transform key \"{key.Value}\" (position, rotation, scale)");
                continue;
            }

            var member = TemplateMember.Find(typeof(Transform), memberName, out _)!;
            // "scale: 1.5" becomes (1.5, 1.5, 1.5). The shortcut is for scale only; a single
            // number for position or rotation goes to the ordinary vector reading.
            var source = key.Value == "scale" && TemplateValues.TryNumber(value, out var uniform)
                ? _ => new Vector3(uniform)
                : TemplateValues.Read(value, typeof(Vector3), parse, $"{path}, transform.{key.Value}");
            if (source is not null)
            {
                node.Placement.Add(new MemberValue(member, source, key.Start.Line));
            }
        }
    }

    static void ReadRect(TemplateNode node, YamlNode block, string path, TemplateParse parse)
    {
        var type = node.TransformType;
        if (type == typeof(Transform))
        {
            return; // the missing rect transform type was reported already
        }

        // Anchors and pivot first: where a position lands depends on them, whatever the file's order.
        foreach (var (key, value) in Pairs(block, path, "rect", parse).OrderBy(p => RectOrder(p.Key.Value)))
        {
            var name = key.Value ?? "";
            // Takes the first candidate the transform type really has: "size" tries SizeDelta,
            // then Size, while "pivot" is looked up under its own name.
            var member = (RectMembers.TryGetValue(name, out var names) ? names : [name])
                .Select(n => TemplateMember.Find(type, n, out _))
                .FirstOrDefault(m => m is not null);
            if (member is null)
            {
                parse.Error(path, key, $"{type.Name} has nothing for the rect key \"{name}\"");
                continue;
            }

            if (TemplateValues.Read(value, member.Type, parse, $"{path}, rect.{name}") is { } source)
            {
                node.Placement.Add(new MemberValue(member, source, key.Start.Line));
            }
        }
    }

    /// <summary>
    /// Lower ranks are applied first. A block written as position, size, anchorMin has ranks 4, 2,
    /// 0 and is stored as anchorMin, size, position. Other keys get 3, which keeps position last;
    /// the sort is stable, so equal ranks stay in file order.
    /// </summary>
    static int RectOrder(string? key) => key switch
    {
        "anchorMin" or "anchorMax" => 0,
        "pivot" => 1,
        "size" => 2,
        "position" => 4,
        _ => 3,
    };

    // "- type: Image" with the members beside it, or "- Image: { members }", the form for a
    // component that has a member called "type" of its own.
    static DeclaredComponent? ReadComponent(YamlMappingNode entry, string path, TemplateParse parse)
    {
        var (typeNode, members) = SplitComponent(entry);
        if (typeNode is not { Value: { Length: > 0 } typeName })
        {
            parse.Error(path, entry, "a component needs a type");
            return null;
        }

        var type = ComponentTypes.Find(typeName, out var problem);
        // Transforms are refused because a GameObject receives its transform when it is
        // constructed. The constructor check matters because TemplateBuilder creates components
        // without arguments.
        if (type is null || typeof(Transform).IsAssignableFrom(type) || !TemplateValues.HasDefaultConstructor(type))
        {
            parse.Error(path, typeNode, problem ?? $"{typeName} cannot be added as a component (transforms are chosen with transformType)");
            return null;
        }

        var values = new List<MemberValue>();
        var ok = true;
        foreach (var (keyNode, value) in members)
        {
            var where = $"{path}, {type.Name}.{keyNode.Value}";
            var member = TemplateMember.Find(type, keyNode.Value ?? "", out var memberProblem);
            var source = member is null ? null : TemplateValues.Read(value, member.Type, parse, where);
            if (member is null)
            {
                parse.Error(where, keyNode, memberProblem!);
            }

            // One bad member rejects the whole component, but the loop goes on so that the
            // remaining members are checked too.
            ok &= source is not null;
            if (source is not null)
            {
                values.Add(new MemberValue(member!, source, keyNode.Start.Line));
            }
        }

        return ok ? new DeclaredComponent(type, values) : null;
    }

    static (YamlScalarNode? Type, IEnumerable<(YamlScalarNode Key, YamlNode Value)> Members) SplitComponent(YamlMappingNode entry)
    {
        var pairs = entry.Children.Select(p => (Key: p.Key as YamlScalarNode ?? new YamlScalarNode(""), p.Value)).ToList();
        // The short form needs a single key other than "type" whose value is a mapping or empty:
        // "- Image:" is an Image without members. A lone "- sprite: Atlas/UI/close" has a text
        // value, falls through to the long form and is reported as lacking a type.
        if (pairs is [var only] && only.Key.Value != "type" && only.Value is YamlMappingNode or YamlScalarNode { Value: null or "" })
        {
            // Nothing is filtered out here, so a "type" key inside the inner mapping stays an
            // ordinary member.
            var inner = only.Value is YamlMappingNode map
                ? map.Children.Select(p => (p.Key as YamlScalarNode ?? new YamlScalarNode(""), p.Value))
                : [];
            return (only.Key, inner);
        }

        // Without a "type" key, Find yields a default tuple whose Value is null, and the caller
        // reports the missing type.
        var type = pairs.Find(p => p.Key.Value == "type").Value as YamlScalarNode;
        return (type, pairs.Where(p => p.Key.Value != "type"));
    }

    /// <summary>
    /// Runs lazily, so errors appear as the caller loops. A key with nothing after it, such as
    /// "children:", is an empty scalar and therefore an error, not an empty list.
    /// </summary>
    static IEnumerable<YamlMappingNode> Items(YamlNode value, string path, string key, TemplateParse parse)
    {
        if (value is not YamlSequenceNode sequence)
        {
            parse.Error(path, value, $"{key} must be a list");
            yield break;
        }

        foreach (var item in sequence)
        {
            if (item is YamlMappingNode map)
            {
                yield return map;
            }
            else
            {
                parse.Error(path, item, $"each entry of {key} must be a mapping");
            }
        }
    }

    static IEnumerable<(YamlScalarNode Key, YamlNode Value)> Pairs(YamlNode value, string path, string key, TemplateParse parse)
    {
        if (value is not YamlMappingNode map)
        {
            parse.Error(path, value, $"{key} must be a mapping");
            return [];
        }

        return map.Children.Select(p => (p.Key as YamlScalarNode ?? new YamlScalarNode(""), p.Value));
    }

    /// <summary>
    /// Any non-empty scalar counts as text, so "name: 42" gives "42"; an empty value, a list or a
    /// mapping is reported and gives null.
    /// </summary>
    static string? Text(YamlNode value, string path, string key, TemplateParse parse) =>
        value is YamlScalarNode { Value: { Length: > 0 } text } ? text : Report<string>(parse, path, value, $"{key} must be a text");

    static T? Report<T>(TemplateParse parse, string path, YamlNode at, string message)
    {
        parse.Error(path, at, message);
        return default;
    }
}
