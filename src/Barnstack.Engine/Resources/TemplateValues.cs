/*
 * Turns one YAML node and a target type into a delegate that later produces the value for the root
 * of a given copy. Read is the entry point and calls itself for list items and dictionary values:
 * it settles nulls first, passes meshes and object references to their own readers, then branches
 * on whether the node is a scalar, a sequence or a mapping. A null return means the value was
 * refused, with the problem recorded on the TemplateParse passed down through the calls, whereas a
 * YAML null gives a source that returns null. Callers must keep these two apart.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Scene;
using YamlDotNet.RepresentationModel;

namespace Barnstack.Engine.Resources;

/// <summary>
/// Turns the YAML of one value into a <see cref="ValueSource"/> for a member of a given type.
/// Every check happens here, while the file is read; applying a value to a copy cannot fail on
/// its text any more. Values that could be changed by their owner (lists, nested objects) are
/// made fresh for every copy, so copies never share them.
///
/// Accepted: numbers, bools, text, enum member names, vectors as [x, y, z], rotations as Euler
/// degrees [x, y, z], rectangles as [x, y, width, height], colours as "#RRGGBB" or "#RRGGBBAA",
/// lists and arrays as sequences, maps with text, number or enum keys, plain objects as mappings
/// of their members (or of their constructor's parameters), primitive meshes (see
/// <see cref="TemplateMeshes"/>), any other class given as text as an asset at that resource path
/// (sprites "Atlas/UI/coin_02", templates, sound clips), and nodes or components of the same file
/// as references "@path" or "@path:TypeName".
/// </summary>
static class TemplateValues
{
    public static ValueSource? Read(YamlNode node, Type type, TemplateParse parse, string where)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (IsNull(node))
        {
            // For int? the underlying type is int, so null is accepted, while for plain int it is
            // null and the file gets an error. Reference types take null whatever their annotation
            // says.
            if (type.IsValueType && underlying is null)
            {
                return Fail(parse, where, node, $"a {Describe(type)} is required");
            }

            return _ => null;
        }

        // From here int? is read as int. A boxed int fits both, so the sources need not know about
        // the nullable wrapper.
        type = underlying ?? type;
        if (type == typeof(Mesh))
        {
            return TemplateMeshes.Read(node, parse, where);
        }

        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            return node is YamlScalarNode reference
                ? TemplateReferences.Read(reference, type, parse, where)
                : Fail(parse, where, node, "expects a reference such as \"@Root/BG/btnClose\"");
        }

        return node switch
        {
            YamlScalarNode scalar => ReadScalar(scalar, type, parse, where),
            YamlSequenceNode sequence => ReadSequence(sequence, type, parse, where),
            YamlMappingNode mapping => ReadMapping(mapping, type, parse, where),
            _ => Fail(parse, where, node, "unsupported YAML node"),
        };
    }

    /// <summary>A number written as a scalar, for the few places that take one directly.</summary>
    public static bool TryNumber(YamlNode node, out float value)
    {
        // Set first because the pattern can fail before TryParse assigns the out value. The
        // invariant culture makes "1.5" read the same on every machine.
        value = 0f;
        return node is YamlScalarNode { Value: { } text } && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Only unquoted text counts as null, so a string member can still hold the quoted words "null"
    /// or "~", or a quoted empty text. A key with nothing after it is a null too.
    /// </summary>
    static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    static ValueSource? ReadScalar(YamlScalarNode node, Type type, TemplateParse parse, string where)
    {
        var text = node.Value ?? "";
        // Strings come before any conversion, so "12" or "true" stays text for a string member.
        if (type == typeof(string))
        {
            return _ => text;
        }

        if (TryConvertScalar(text, type, out var value, out var problem))
        {
            return _ => value;
        }

        // A problem means the type was understood but the text was bad, such as "abc" for an int.
        // Without one, the type is not a scalar and may still be an asset.
        if (problem is not null)
        {
            return Fail(parse, where, node, problem);
        }

        // The asset is looked up while the file is read, and the source hands out that one
        // instance on each call. Interfaces and unhandled structs fall through to the last error.
        if (type.IsClass)
        {
            var asset = parse.LoadAsset(type, text);
            return asset is not null ? _ => asset : Fail(parse, where, node, $"no {type.Name} at \"{text}\"");
        }

        return Fail(parse, where, node, $"cannot read \"{text}\" as a {Describe(type)}");
    }

    /// <summary>
    /// Numbers, bools, enums and colours from text. False with a problem for bad text of one of
    /// those types, false without one for a type that is not read from plain text.
    /// </summary>
    public static bool TryConvertScalar(string text, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (type == typeof(bool))
        {
            // TryParse ignores case, so "True" passes, but "yes" and "1" do not. On failure value
            // holds a boxed false rather than null, so callers must go by the return value.
            var ok = bool.TryParse(text, out var b);
            value = b;
            problem = ok ? null : $"\"{text}\" is not true or false";
            return ok;
        }

        if (type.IsEnum)
        {
            return TryEnum(text, type, out value, out problem);
        }

        if (type == typeof(Color))
        {
            var ok = Color.TryParseHtml(text, out var color);
            value = color;
            problem = ok ? null : $"\"{text}\" is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"";
            return ok;
        }

        if (IsInteger(type) || type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return TryNumber(text, type, out value, out problem);
        }

        return false;
    }

    static bool TryNumber(string text, Type type, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        if (IsInteger(type))
        {
            // Decimal holds the full range of all eight integer types exactly, including the
            // largest ulong, so one parse serves them all. The Integer style refuses "1.5" and
            // "1e3".
            if (!decimal.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            {
                problem = $"\"{text}\" is not a whole number";
                return false;
            }

            // ChangeType throws instead of wrapping round: "300" for a byte parses as 300,
            // overflows here and is reported as out of range.
            try
            {
                value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                problem = $"{text} is out of range for {type.Name}";
                return false;
            }
        }

        // Decimals get their own parse because a detour through double could lose digits. If it
        // fails, the next test is skipped for decimal and the shared error below applies.
        if (type == typeof(decimal) && decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
        {
            value = exact;
            return true;
        }

        // TryParse accepts "NaN" and "Infinity" as doubles, so IsFinite is what turns them into an
        // error.
        if (type != typeof(decimal) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
        {
            value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            return true;
        }

        problem = $"\"{text}\" is not a number";
        return false;
    }

    static bool TryEnum(string text, Type type, out object? value, out string? problem)
    {
        // Names only: a number would silently stand for a member nobody named.
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var names = Enum.GetNames(type);
        var unknown = parts.FirstOrDefault(p => !names.Contains(p, StringComparer.OrdinalIgnoreCase));
        // Several names are allowed only for a flags enum, where "Left, Top" becomes two parts
        // that must both be members. Empty text or a trailing comma leaves an empty part, which is
        // not null and so counts as unknown.
        if (unknown is not null || (parts.Length > 1 && !type.IsDefined(typeof(FlagsAttribute), false)))
        {
            value = null;
            problem = $"\"{text}\" is not one of {type.Name}: {string.Join(", ", names)}";
            return false;
        }

        // Each part has matched a name by now, so Parse finds them all and combines several into
        // one flags value.
        value = Enum.Parse(type, text, ignoreCase: true);
        problem = null;
        return true;
    }

    static ValueSource? ReadSequence(YamlSequenceNode node, Type type, TemplateParse parse, string where)
    {
        // Vectors, rotations and rectangles are written as sequences too, so they are sorted out
        // before the type is tried as a list.
        if (FixedSize(type) is { } size)
        {
            return ReadFloats(node, type, size, parse, where);
        }

        if (ElementType(type) is not { } element)
        {
            return Fail(parse, where, node, $"a list does not fit a {Describe(type)}");
        }

        var items = new List<ValueSource>();
        var ok = true;
        for (var i = 0; i < node.Children.Count; i++)
        {
            // The loop goes on after a bad item so that one pass reports the errors of them all.
            // The null it adds is never called, because the ok test returns before a source is
            // built.
            var item = Read(node.Children[i], element, parse, $"{where}[{i}]");
            ok &= item is not null;
            items.Add(item!);
        }

        if (!ok)
        {
            return null;
        }

        if (type.IsArray)
        {
            // The item sources run again for each copy with that copy's root, which is how
            // references inside a list reach the right nodes.
            return root =>
            {
                var array = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++)
                {
                    array.SetValue(items[i](root), i);
                }

                return array;
            };
        }

        // A member typed as an interface such as IReadOnlyList<int> gets a List<int>, which
        // implements every interface ElementType accepts.
        var listType = typeof(List<>).MakeGenericType(element);
        return root =>
        {
            var list = (IList)Activator.CreateInstance(listType)!;
            foreach (var item in items)
            {
                list.Add(item(root));
            }

            return list;
        };
    }

    static ValueSource? ReadFloats(YamlSequenceNode node, Type type, int size, TemplateParse parse, string where)
    {
        var values = new float[size];
        for (var i = 0; i < size; i++)
        {
            // The count is tested before indexing, so [1, 2] for a Vector3 fails on the first
            // round instead of running past the end. The loop always runs, as no fixed size is
            // below 2.
            if (node.Children.Count != size || !TryNumber(node.Children[i], out values[i]))
            {
                return Fail(parse, where, node, $"a {Describe(type)} needs {size} numbers");
            }
        }

        // The last arm takes whatever is left, which is RectF only as long as FixedSize lists no
        // further type. A type added there needs an arm here as well.
        object value = type switch
        {
            _ when type == typeof(Vector2) => new Vector2(values[0], values[1]),
            _ when type == typeof(Vector3) => new Vector3(values[0], values[1], values[2]),
            _ when type == typeof(Vector4) => new Vector4(values[0], values[1], values[2], values[3]),
            _ when type == typeof(Quaternion) => Rotation.Euler(values[0], values[1], values[2]),
            _ => new RectF(values[0], values[1], values[2], values[3]),
        };
        return _ => value;
    }

    static ValueSource? ReadMapping(YamlMappingNode node, Type type, TemplateParse parse, string where)
    {
        // Dictionaries go first because IDictionary and IReadOnlyDictionary are interfaces, which
        // the next test refuses.
        if (DictionaryTypes(type) is { } kv)
        {
            return ReadDictionary(node, kv.Key, kv.Value, parse, where);
        }

        if (type.IsAbstract || type.IsInterface || type.IsPrimitive || type.IsEnum || FixedSize(type) is not null || type == typeof(string))
        {
            return Fail(parse, where, node, $"a mapping does not fit a {Describe(type)}");
        }

        return TemplateObjects.Read(node, type, parse, where);
    }

    static ValueSource? ReadDictionary(YamlMappingNode node, Type keyType, Type valueType, TemplateParse parse, string where)
    {
        var entries = new List<(object Key, ValueSource Value)>();
        var ok = true;
        foreach (var (keyNode, valueNode) in node.Children)
        {
            var text = (keyNode as YamlScalarNode)?.Value ?? "";
            object? key = text;
            // A string key is used as written; other key types share the scalar rules, so enum
            // keys ignore case.
            if (keyType != typeof(string) && !TryConvertScalar(text, keyType, out key, out _))
            {
                parse.Error(where, keyNode, $"\"{text}\" is not a {Describe(keyType)} key");
                ok = false;
                // The value under a bad key is not read, so its own errors show only once the key
                // is right.
                continue;
            }

            var value = Read(valueNode, valueType, parse, $"{where}.{text}");
            ok &= value is not null;
            entries.Add((key!, value!));
        }

        if (!ok)
        {
            return null;
        }

        var dictionaryType = typeof(Dictionary<,>).MakeGenericType(keyType, valueType);
        return root =>
        {
            var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType)!;
            foreach (var (key, value) in entries)
            {
                // The indexer overwrites where Add would throw: for int keys, "1" and "01" are
                // separate in the YAML but equal here, and the last one wins.
                dictionary[key] = value(root);
            }

            return dictionary;
        };
    }

    /// <summary>
    /// The number of values to write, not of fields in the type: a Quaternion takes 3 because it is
    /// given as Euler degrees.
    /// </summary>
    static int? FixedSize(Type type) => type switch
    {
        _ when type == typeof(Vector2) => 2,
        _ when type == typeof(Vector3) || type == typeof(Quaternion) => 3,
        _ when type == typeof(Vector4) || type == typeof(RectF) => 4,
        _ => null,
    };

    static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            // int[,] is refused, while int[][] passes as a one-dimensional array of int[], whose
            // items Read then handles in turn.
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }

        if (!type.IsGenericType)
        {
            return null;
        }

        var definition = type.GetGenericTypeDefinition();
        Type[] listLike = [typeof(List<>), typeof(IList<>), typeof(ICollection<>), typeof(IEnumerable<>), typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>)];
        // Only these exact definitions match. A class derived from List<T> must not, since the
        // List<T> built by ReadSequence could not be assigned to it.
        return listLike.Contains(definition) ? type.GetGenericArguments()[0] : null;
    }

    static KeyValuePair<Type, Type>? DictionaryTypes(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }

        var definition = type.GetGenericTypeDefinition();
        // The same rule as for lists: the type must be one that a plain Dictionary can be assigned
        // to.
        if (definition != typeof(Dictionary<,>) && definition != typeof(IDictionary<,>) && definition != typeof(IReadOnlyDictionary<,>))
        {
            return null;
        }

        var arguments = type.GetGenericArguments();
        return new(arguments[0], arguments[1]);
    }

    /// <summary>
    /// Private constructors count, so code that relies on this must create the object with
    /// non-public access. A struct that declares no parameterless constructor gives false.
    /// </summary>
    public static bool HasDefaultConstructor(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    static string Describe(Type type) => type.IsEnum ? $"{type.Name} name" : type.Name;

    /// <summary>
    /// Returns null so that reporting and refusing fit in one expression, such as a switch arm.
    /// </summary>
    public static ValueSource? Fail(TemplateParse parse, string where, YamlNode at, string message)
    {
        parse.Error(where, at, message);
        return null;
    }
}
