using System.Collections;
using System.Reflection;

namespace Barnstack.Engine.Scene;

/// <summary>
/// Copies a tree of objects with their components. Fields are copied as they are; a field (or a
/// list element) that refers to an object, transform or component inside the copied tree is
/// pointed at the matching copy, so a copied button still talks to its own copied image. Lists
/// are copied one level deep; other shared objects (materials, clips) stay shared unless the
/// component copies them in <see cref="Component.OnCopied"/>.
/// </summary>
static class ObjectCopier
{
    static readonly Dictionary<Type, FieldInfo[]> FieldsByType = [];

    public static GameObject Copy(GameObject original, Transform? parent, string rootName)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyNode(original, parent, rootName, map, isRoot: true);

        foreach (var copy in map.Values.OfType<Component>())
        {
            Remap(copy, map);
        }

        foreach (var (from, to) in map)
        {
            if (to is Component copy)
            {
                copy.OnCopied((Component)from);
            }
        }

        // The root was built inactive so that no hook ran on a half-made copy.
        root.SetActive(original.ActiveSelf);

        return root;
    }

    static GameObject CopyNode(GameObject original, Transform? parent, string name, Dictionary<object, object> map, bool isRoot)
    {
        var transform = original.Transform.CopyDetached();
        var copy = GameObject.ForCopy(name, transform, parent, isRoot ? false : original.ActiveSelf);
        copy.KeepOnClear = false;
        map[original] = copy;
        map[original.Transform] = transform;

        foreach (var component in original.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var componentCopy = component.CopyShallow();
            copy.AddCopiedComponent(componentCopy);
            map[component] = componentCopy;
        }

        foreach (var child in original.Transform.Children)
        {
            CopyNode(child.GameObject, transform, child.Name, map, isRoot: false);
        }

        return copy;
    }

    static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in Fields(copy.GetType()))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case GameObject or Component:
                    if (map.TryGetValue(value, out var mapped))
                    {
                        field.SetValue(copy, mapped);
                    }

                    break;
                case IList list when IsList(field.FieldType):
                    field.SetValue(copy, RemapList(list, map));
                    break;
            }
        }
    }

    static IList RemapList(IList list, Dictionary<object, object> map)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list)
        {
            copy.Add(item is not null && map.TryGetValue(item, out var mapped) ? mapped : item);
        }

        return copy;
    }

    // Lists are copied so that a copy never grows its original's list.
    static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    static FieldInfo[] Fields(Type type)
    {
        lock (FieldsByType)
        {
            if (!FieldsByType.TryGetValue(type, out var fields))
            {
                var list = new List<FieldInfo>();
                for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                {
                    list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
                }

                fields = [.. list];
                FieldsByType[type] = fields;
            }

            return fields;
        }
    }
}
