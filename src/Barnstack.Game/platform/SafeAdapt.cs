using System.Globalization;
using Barnstack.Engine.Hosting;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game.Platform;

/// <summary>
/// Moves a screen element out of the way of a notch on tall screens of Android versions older
/// than API level 28, which give no safe-area information of their own. An operating-system
/// text without such a level (the desktop) leaves every element where the layout put it.
/// </summary>
public sealed class SafeAdapt : Component
{
    public enum Device
    {
        Phone = 0,
        PhoneX = 1,
        Ipad = 2,
    }

    const int NoLegacyAndroid = int.MaxValue;

    static int _sdkVersion = -1;

    public Device device = Device.Phone;
    public float AdaptMoveY = -88;

    /// <summary>The API level read from the operating-system text; -1 until first read.</summary>
    public static int SdkVersion => _sdkVersion;

    protected override void Awake()
    {
        if (_sdkVersion < 0)
        {
            _sdkVersion = ReadApiLevel(Application.OperatingSystem);
        }

        var (width, height) = UiSystem.ScreenSize;
        Adapt(_sdkVersion, width, height);
    }

    /// <summary>Classifies the screen and shifts the element on a tall one, unless the platform has its own safe area.</summary>
    public void Adapt(int apiLevel, int width, int height)
    {
        if (apiLevel >= 28)
        {
            return;
        }

        device = Classify(width, height);
        if (Transform is not RectTransform rect)
        {
            Log.Error("RectTransfrom is null!");
            return;
        }

        if (device == Device.PhoneX)
        {
            rect.AnchoredPosition += new System.Numerics.Vector2(0, AdaptMoveY);
        }
    }

    /// <summary>
    /// The three characters after the first "-" read as a number ("... API-28 ..." gives 28).
    /// A text without one is no older Android: it counts as a platform with its own safe area.
    /// </summary>
    public static int ReadApiLevel(string? osText)
    {
        var dash = osText?.IndexOf('-', StringComparison.Ordinal) ?? -1;
        if (osText is null || dash < 0)
        {
            return NoLegacyAndroid;
        }

        var digits = osText.Substring(dash + 1, Math.Min(3, osText.Length - dash - 1));
        return int.TryParse(digits, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var level) ? level : NoLegacyAndroid;
    }

    public static Device Classify(int width, int height)
    {
        var ratio = height > 0 ? (float)width / height : 0f;
        return ratio > 0.7f ? Device.Ipad : ratio <= 0.5f ? Device.PhoneX : Device.Phone;
    }

    internal static void ResetVersion() => _sdkVersion = -1;
}
