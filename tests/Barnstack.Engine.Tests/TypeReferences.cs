/*
 * Finds the types a type depends on by reflection and by walking the IL bytes of its methods. Of
 * gathers base, interfaces and signatures, adds what BodyReferences finds in each method and
 * constructor, and passes everything through Expand, which takes arrays and generics apart. The
 * result keeps repeats and nested types as they come; Outermost is there to map a nested type to
 * the one around it. Members of nested types are not visited, so a closure's code is read only
 * when Of is called for the closure's type.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Barnstack.Engine.Tests;

/// <summary>
/// The types a compiled type leans on: its base and interfaces, the types of its fields,
/// properties and method signatures, and every type whose member or token its methods' code uses.
/// Nested types (closures, state machines) count as their outermost type.
/// </summary>
static class TypeReferences
{
    /// <summary>
    /// Lets BodyReferences look up an instruction by its numeric value. Two-byte opcodes have 0xFE
    /// as their high byte, so their keys are negative shorts.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly keeps inherited members out; otherwise each type would also be charged with
    /// what its base class uses.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Type Outermost(Type type) => type.DeclaringType is { } outer ? Outermost(outer) : type;

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new List<Type>();
        found.AddRange(Expand(type.BaseType));
        found.AddRange(type.GetInterfaces().SelectMany(Expand));
        found.AddRange(type.GetFields(Declared).SelectMany(f => Expand(f.FieldType)));
        found.AddRange(type.GetProperties(Declared).SelectMany(p => Expand(p.PropertyType)));
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            found.AddRange(method.GetParameters().SelectMany(p => Expand(p.ParameterType)));
            if (method is MethodInfo info)
            {
                found.AddRange(Expand(info.ReturnType));
            }

            found.AddRange(BodyReferences(method).SelectMany(Expand));
        }

        return found;
    }

    /// <summary>
    /// Strips arrays, pointers and by-ref types down to their element, and yields a constructed
    /// generic together with its arguments. Dictionary&lt;string, T[]&gt; gives the dictionary type
    /// and string, but nothing for T, as a generic parameter is no dependency.
    /// </summary>
    static IEnumerable<Type> Expand(Type? type)
    {
        if (type is null)
        {
            yield break;
        }

        if (type.HasElementType)
        {
            foreach (var inner in Expand(type.GetElementType()))
            {
                yield return inner;
            }

            yield break;
        }

        if (!type.IsGenericParameter)
        {
            yield return type;
        }

        if (type.IsConstructedGenericType)
        {
            foreach (var inner in type.GetGenericArguments().SelectMany(Expand))
            {
                yield return inner;
            }
        }
    }

    // The types whose members or tokens a method's code uses.
    static IEnumerable<Type> BodyReferences(MethodBase method)
    {
        // Abstract and extern methods have no IL body and contribute nothing here.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        // Tokens in generic code may refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to resolve them.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            // A first byte of 0xFE announces a two-byte opcode: 0xFE 0x01 becomes 0xFE01, which is
            // ceq. Size then moves past one or two bytes.
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var op = OpCodesByValue[value];
            at += op.Size;
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var member = method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                if (member is Type t)
                {
                    yield return t;
                }
                else if (member?.DeclaringType is { } owner)
                {
                    yield return owner;
                    if (member is MethodInfo m)
                    {
                        yield return m.ReturnType;
                    }
                }
            }

            // The operand must be skipped exactly, or its bytes would be read as instructions from
            // here on.
            at += OperandSize(op, il, at);
        }
    }

    /// <summary>
    /// A switch stores a count and then one 4-byte target for each entry, so three targets take 16
    /// bytes. The default covers tokens, long branches, 32-bit integers and short floats, all 4
    /// bytes long.
    /// </summary>
    static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}
