using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Makes one live copy of a template. The whole tree is built below a root that stays inactive,
/// then every member value is applied (references can only be resolved once all nodes exist),
/// and only then is the root placed and activated, so that Awake and OnEnable see a complete,
/// filled-in copy.
/// </summary>
sealed class TemplateBuilder
{
    readonly List<(object Target, MemberValue Value, GameObject FileRoot, Template Template, string Path)> values = [];
    GameObject? top;
    bool topActive;

    public static GameObject Build(Template template, Transform? parent)
    {
        var builder = new TemplateBuilder();
        var root = builder.BuildFileRoot(template, null, template.Root.Name);
        builder.ApplyValues();
        root.Transform.SetParent(parent, keepWorldPlacement: false);
        root.SetActive(builder.topActive);
        return root;
    }

    /// <summary>The root of a file: a new scope for its references.</summary>
    GameObject BuildFileRoot(Template template, Transform? parent, string path)
    {
        GameObject? root = null;
        return BuildNode(template.Root, parent, template, path, ref root);
    }

    GameObject BuildNode(TemplateNode node, Transform? parent, Template template, string path, ref GameObject? fileRoot)
    {
        GameObject go;
        if (node.Include is { } include)
        {
            go = BuildFileRoot(include, parent, path);
            go.Name = node.Name;
        }
        else
        {
            var transform = node.TransformType == typeof(Transform) ? new Transform() : (Transform)Activator.CreateInstance(node.TransformType, nonPublic: true)!;
            go = new GameObject(node.Name, transform);
            Attach(go, parent);
        }

        fileRoot ??= go;
        foreach (var value in node.Placement)
        {
            values.Add((go.Transform, value, fileRoot, template, path));
        }

        foreach (var declared in node.Components)
        {
            var component = go.AddComponent((Component)Activator.CreateInstance(declared.Type, nonPublic: true)!);
            foreach (var value in declared.Members)
            {
                values.Add((component, value, fileRoot, template, path));
            }
        }

        foreach (var child in node.OwnChildren)
        {
            BuildNode(child, go.Transform, template, $"{path}/{child.Name}", ref fileRoot);
        }

        if (go == top)
        {
            topActive = node.Active;
        }
        else
        {
            go.SetActive(node.Active);
        }

        return go;
    }

    void Attach(GameObject go, Transform? parent)
    {
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        else if (top is null)
        {
            // The copy's root: kept inactive until every value is in place.
            go.SetActive(false);
            top = go;
        }
    }

    void ApplyValues()
    {
        foreach (var (target, value, fileRoot, template, path) in values)
        {
            try
            {
                value.Member.Set(target, value.Value(fileRoot));
            }
            catch (Exception e)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } cause } ? cause : e;
                Log.Error($"Template {template.Source}:{value.Line}: {path}: setting {value.Member.Name} failed: {inner.Message}");
            }
        }
    }
}
