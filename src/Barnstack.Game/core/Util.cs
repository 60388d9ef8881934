using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;

namespace Barnstack.Game;

/// <summary>Small helpers shared by the whole game.</summary>
public static class Util
{
    /// <summary>
    /// Reads a stored decimal number the "en-US" way. Text that is no finite number gives 0,
    /// false and an error line: a damaged saved amount must never turn into NaN or infinity.
    /// </summary>
    public static bool TryDoubleParse(string? str, out double value)
    {
        if (!double.TryParse(str, NumberStyles.Float | NumberStyles.AllowThousands, GameCulture.Culture, out value))
        {
            return Fail(str, "the text is not a number", out value);
        }

        return double.IsFinite(value) || Fail(str, "the number is not finite", out value);
    }

    static bool Fail(string? str, string error, out double value)
    {
        Log.Error(str + " Error:" + error);
        value = 0;
        return false;
    }

    /// <summary>The T component of <paramref name="go"/>, added first when it has none.</summary>
    public static T AddMissingComponent<T>(GameObject go)
        where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>The same for the object that carries <paramref name="_comp"/>; none when there is no component.</summary>
    public static T? AddMissingComponent<T>(Component? _comp)
        where T : Component, new() => _comp is null ? null : AddMissingComponent<T>(_comp.GameObject);

    /// <summary>The T component of the child at a "a/b/c" path below <paramref name="_obj"/>; none when either is missing.</summary>
    public static T? GetChildControl<T>(GameObject? _obj, string _target)
        where T : class => _obj?.Transform.Find(_target)?.GameObject.GetComponent<T>();
}
