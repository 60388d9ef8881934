namespace Barnstack.Game;

/// <summary>The one door through which the game reports analytics events.</summary>
public static class SDKBundle
{
    public const string Version = "1.0.1";

    public static void OnGameStarted()
    {
    }

    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventProperties)
    {
    }
}
