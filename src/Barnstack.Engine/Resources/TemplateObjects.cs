using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Plain objects written as mappings (animation clips, keyframes, materials). Keys name the
/// object's fields and properties; a class without a parameterless constructor is made with the
/// public constructor whose parameters the keys name (the others must be optional), and the
/// remaining keys are set as members afterwards. A fresh object is made for every copy.
/// </summary>
static class TemplateObjects
{
    public static ValueSource? Read(YamlMappingNode node, Type type, TemplateParse parse, string where)
    {
        var entries = node.Children.Select(p => (Key: p.Key as YamlScalarNode ?? new YamlScalarNode(""), p.Value)).ToList();
        var constructor = type.IsValueType || TemplateValues.HasDefaultConstructor(type) ? null : Choose(type, entries.Select(e => e.Key.Value ?? ""));
        if (constructor is null && !type.IsValueType && !TemplateValues.HasDefaultConstructor(type))
        {
            var options = type.GetConstructors().Select(c => $"({string.Join(", ", c.GetParameters().Select(p => p.Name))})");
            return TemplateValues.Fail(parse, where, node, $"{type.Name} cannot be made from these keys; it takes {string.Join(" or ", options.DefaultIfEmpty("nothing"))}");
        }

        var parameters = constructor?.GetParameters() ?? [];
        var arguments = new ValueSource?[parameters.Length];
        var members = new List<(TemplateMember Member, ValueSource Value)>();
        var ok = true;
        foreach (var (key, value) in entries)
        {
            var name = key.Value ?? "";
            var index = Array.FindIndex(parameters, p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
            if (index >= 0)
            {
                arguments[index] = TemplateValues.Read(value, parameters[index].ParameterType, parse, $"{where}.{name}");
                ok &= arguments[index] is not null;
                continue;
            }

            var member = TemplateMember.Find(type, name, out var problem);
            var source = member is null ? null : TemplateValues.Read(value, member.Type, parse, $"{where}.{name}");
            if (member is null)
            {
                parse.Error(where, key, problem!);
            }

            ok &= source is not null;
            members.Add((member!, source!));
        }

        if (!ok)
        {
            return null;
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            var fallback = Default(parameters[i]);
            arguments[i] ??= _ => fallback;
        }

        return root =>
        {
            var instance = constructor is null
                ? Activator.CreateInstance(type, nonPublic: true)!
                : constructor.Invoke([.. arguments.Select(a => a!(root))]);
            foreach (var (member, value) in members)
            {
                member.Set(instance, value(root));
            }

            return instance;
        };
    }

    // The public constructor that uses the most keys while every parameter it needs is given.
    static ConstructorInfo? Choose(Type type, IEnumerable<string> keys)
    {
        var given = new HashSet<string>(keys, StringComparer.OrdinalIgnoreCase);
        return type.GetConstructors()
            .Where(c => c.GetParameters().All(p => p.HasDefaultValue || given.Contains(p.Name ?? "")))
            .OrderByDescending(c => c.GetParameters().Count(p => given.Contains(p.Name ?? "")))
            .ThenBy(c => c.GetParameters().Length)
            .FirstOrDefault();
    }

    static object? Default(ParameterInfo parameter) =>
        parameter.DefaultValue is null && parameter.ParameterType.IsValueType
            ? Activator.CreateInstance(parameter.ParameterType)
            : parameter.DefaultValue;
}
