using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Resources;

/// <summary>Makes the value of one member for one copy; references are resolved against that copy's file root.</summary>
delegate object? ValueSource(GameObject fileRoot);

/// <summary>One "key: value" of a component, a transform or a nested object, checked and ready to apply.</summary>
sealed record MemberValue(TemplateMember Member, ValueSource Value, long Line);

/// <summary>
/// A node of a parsed template file. A node either stands on its own (a name, a transform type,
/// components) or includes another template, whose root it then is, with the node's own values
/// applied on top (name, active flag, placement, extra components and children).
/// </summary>
sealed class TemplateNode
{
    public string? OwnName { get; set; }

    public bool? OwnActive { get; set; }

    public Type? OwnTransformType { get; set; }

    public Template? Include { get; set; }

    public List<MemberValue> Placement { get; } = [];

    public List<DeclaredComponent> Components { get; } = [];

    public List<TemplateNode> OwnChildren { get; } = [];

    public string Name => OwnName ?? Include?.Root.Name ?? "GameObject";

    public bool Active => OwnActive ?? Include?.Root.Active ?? true;

    public Type TransformType => Include?.Root.TransformType ?? OwnTransformType ?? typeof(Transform);

    /// <summary>The children a copy of this node has: the included root's first, then the node's own.</summary>
    public IEnumerable<TemplateNode> Children => (Include?.Root.Children ?? []).Concat(OwnChildren);

    /// <summary>The component types a copy of this node carries (its transform not included).</summary>
    public IEnumerable<Type> ComponentTypes => (Include?.Root.ComponentTypes ?? []).Concat(Components.Select(c => c.Type));

    /// <summary>The node at a '/'-separated path below this one (empty path: this node), found as a copy would find it.</summary>
    public TemplateNode? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Children.FirstOrDefault(c => c.Name == name);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }
}
