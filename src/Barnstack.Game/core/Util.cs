using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Core;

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

    /// <summary>Sets a label to <paramref name="str"/> formatted with <paramref name="objs"/>; nothing when there is no label.</summary>
    public static void SetText(Text? text, string str, params object[] objs)
    {
        if (text is null)
        {
            return;
        }

        if (str == "{0}" && objs is [string whole])
        {
            // the text itself, not a copy of it made by formatting
            text.Value = whole;
            return;
        }

        if (objs.Length == 0 && str.AsSpan().IndexOfAny('{', '}') < 0)
        {
            // nothing to format: the text is what formatting would make, without the copy
            text.Value = str;
            return;
        }

        try
        {
            text.Value = string.Format(GameCulture.Culture, str, objs);
        }
        catch (FormatException e)
        {
            Log.Error(str + " Error:" + e.Message);
            text.Value = str;
        }
    }

    /// <summary>
    /// Sets a label to the amount as <see cref="ToolMgr.ACNum"/> writes it; the text is written on the
    /// stack first and a string is made only when it differs from what the label shows (a counter
    /// counting up, a balance announced again unchanged).
    /// </summary>
    public static void SetAmount(Text? text, double amount, bool getFloat = false, int unitCount = 3)
    {
        if (text is null)
        {
            return;
        }

        Span<char> buffer = stackalloc char[128];
        if (!ToolMgr.Instance.TryWriteACNum(amount, getFloat, unitCount, buffer, out var written))
        {
            SetText(text, ToolMgr.Instance.ACNum(amount, getFloat, unitCount));
            return;
        }

        var shown = buffer[..written];
        if (!shown.SequenceEqual(text.Value))
        {
            SetText(text, new string(shown));
        }
    }

    /// <summary>
    /// Puts the sprite <paramref name="spriteName"/> of pack <paramref name="atlasName"/> on an image
    /// (none when it is missing, with a log line); <paramref name="setNative"/> sizes the image to the sprite.
    /// </summary>
    public static void SetSprite(Image? image, string spriteName, string atlasName, bool setNative)
    {
        if (image is null)
        {
            return;
        }

        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite is null)
        {
            Log.Error("Sprite is null " + atlasName + "/" + spriteName);
        }

        image.Sprite = sprite;
        if (setNative && sprite is not null)
        {
            image.SetNativeSize();
        }
    }
}
