using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Barnstack.Engine.Resources;

/// <summary>
/// References from a member to a node of the same template file: "@BG/btnClose" is the node at
/// that path below the file's root ("@" alone is the root), and "@BG/btnClose:Button" a component
/// on it. Without a type after the colon, the member's own type decides: an object, its
/// transform, or the first component of the member's type. Each copy's references point into
/// that copy, and a file included by another resolves its references within its own part.
/// </summary>
static class TemplateReferences
{
    public static ValueSource? Read(YamlScalarNode node, Type memberType, TemplateParse parse, string where)
    {
        var text = node.Value ?? "";
        if (!text.StartsWith('@'))
        {
            parse.Error(where, node, $"\"{text}\" is not a reference such as \"@Root/BG/btnClose\"");
            return null;
        }

        var (path, typeName) = Split(text[1..]);
        var lookup = memberType == typeof(GameObject) ? null : memberType;
        if (typeName is not null)
        {
            var named = ComponentTypes.Find(typeName, out var problem);
            if (named is null || !memberType.IsAssignableFrom(named))
            {
                parse.Error(where, node, problem ?? $"a {named!.Name} does not fit a {memberType.Name}");
                return null;
            }

            lookup = named;
        }

        parse.References.Add(new ReferenceCheck(path, lookup, where, node));
        return root => Resolve(root, path, lookup, parse.File, where);
    }

    /// <summary>Reports the references of a file that name no node or a component the node does not carry.</summary>
    public static void Check(TemplateNode fileRoot, TemplateParse parse)
    {
        foreach (var reference in parse.References)
        {
            var node = fileRoot.Find(reference.Path);
            var type = reference.ComponentType;
            if (node is null)
            {
                parse.Error(reference.Where, reference.At, $"no node \"{reference.Path}\" in this file");
            }
            else if (type is not null && !Carries(node, type))
            {
                parse.Error(reference.Where, reference.At, $"node \"{reference.Path}\" has no {type.Name}");
            }
        }
    }

    static bool Carries(TemplateNode node, Type type) =>
        type.IsAssignableFrom(node.TransformType) || node.ComponentTypes.Any(type.IsAssignableFrom);

    static (string Path, string? TypeName) Split(string reference)
    {
        var colon = reference.LastIndexOf(':');
        return colon < 0 ? (reference, null) : (reference[..colon], reference[(colon + 1)..]);
    }

    static object? Resolve(GameObject root, string path, Type? type, string file, string where)
    {
        var node = path.Length == 0 ? root.Transform : root.Transform.Find(path);
        object? target = type is null ? node?.GameObject : node?.GameObject.GetComponent(type);
        if (target is null)
        {
            // Checked when the file was read: a copy that differs from its file is a fault of the builder.
            Log.Error($"Template {file}: {where}: \"@{path}\" is missing in the copy");
        }

        return target;
    }
}
