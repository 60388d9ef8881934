using System.Reflection;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Resources;

/// <summary>
/// A field or a property with a setter that a template may write, found by name. Names match
/// without regard to case (files say "color", classes say Color or color); when several members
/// match, a public one wins over a private one, the exact spelling over another, and a property
/// over a field, so that a property's setter runs rather than its backing field being poked.
/// </summary>
sealed class TemplateMember
{
    TemplateMember(MemberInfo member, Type type)
    {
        Member = member;
        Type = type;
    }

    public MemberInfo Member { get; }

    public Type Type { get; }

    public string Name => Member.Name;

    public void Set(object target, object? value)
    {
        if (Member is PropertyInfo property)
        {
            property.SetValue(target, value);
        }
        else
        {
            ((FieldInfo)Member).SetValue(target, value);
        }
    }

    // A type's members never change while the game runs: each name is looked up once per type,
    // instead of walking the type's fields and properties again for every node of every template.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), (TemplateMember? Member, string? Problem)> Found = new();

    /// <summary>The member of <paramref name="type"/> called <paramref name="name"/>, or null with the reason.</summary>
    public static TemplateMember? Find(Type type, string name, out string? problem)
    {
        var (member, why) = Found.GetOrAdd((type, name), static key => (Look(key.Item1, key.Item2, out var reason), reason));
        problem = why;
        return member;
    }

    static TemplateMember? Look(Type type, string name, out string? problem)
    {
        var ranked = Candidates(type)
            .Where(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))
            .Select(m => (Member: m, Rank: Rank(m, name)))
            .OrderByDescending(c => c.Rank)
            .ToList();

        problem = null;
        if (ranked.Count == 0)
        {
            problem = $"{type.Name} has no field or property \"{name}\"";
            return null;
        }

        if (ranked.Count > 1 && ranked[1].Rank == ranked[0].Rank)
        {
            problem = $"\"{name}\" is ambiguous on {type.Name}: {ranked[0].Member.Name} or {ranked[1].Member.Name}";
            return null;
        }

        var best = ranked[0].Member;
        return new TemplateMember(best, best is PropertyInfo p ? p.PropertyType : ((FieldInfo)best).FieldType);
    }

    static int Rank(MemberInfo member, string name)
    {
        var isPublic = member is PropertyInfo p ? p.SetMethod!.IsPublic : ((FieldInfo)member).IsPublic;
        return (isPublic ? 4 : 0) + (member.Name == name ? 2 : 0) + (member is PropertyInfo ? 1 : 0);
    }

    // Writable instance members down to the engine's base classes; of Component itself only Enabled.
    static IEnumerable<MemberInfo> Candidates(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var seen = new HashSet<string>(StringComparer.Ordinal); // an override or a hiding member stands for the base one
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t == typeof(Component))
            {
                yield return t.GetProperty(nameof(Component.Enabled))!;
                yield break;
            }

            foreach (var field in t.GetFields(Flags))
            {
                if (!field.IsInitOnly && !field.IsLiteral && !field.Name.StartsWith('<') && seen.Add(field.Name))
                {
                    yield return field;
                }
            }

            foreach (var property in t.GetProperties(Flags))
            {
                if (property.SetMethod is not null && property.GetIndexParameters().Length == 0 && seen.Add(property.Name))
                {
                    yield return property;
                }
            }
        }
    }
}
