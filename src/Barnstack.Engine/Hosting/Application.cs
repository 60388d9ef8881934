using System.Runtime.InteropServices;
using Barnstack.Engine.Scene;

namespace Barnstack.Engine.Hosting;

/// <summary>A component that wants to hear when the application quits or gains and loses focus.</summary>
public interface IApplicationListener
{
    void OnApplicationQuit();

    void OnApplicationFocus(bool focus);
}

/// <summary>
/// The application shell as the game sees it: quit and focus events, the screen, the platform text.
/// The host raises the events; every live component that implements <see cref="IApplicationListener"/> hears them.
/// </summary>
public static class Application
{
    /// <summary>True while the application has the player's attention (focused and not minimised).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Asked by the game to keep the screen awake; a desktop host has nothing to do for it.</summary>
    public static bool NeverSleep { get; set; }

    // Volatile: a signal handler sets it on its own thread while the host loop polls it.
    static volatile bool quitRequested;

    /// <summary>True once something asked the host to stop.</summary>
    public static bool QuitRequested => quitRequested;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static void RequestQuit() => quitRequested = true;

    /// <summary>True once the game asked to be started again after this quit (a save it must load from the start).</summary>
    public static bool RestartRequested { get; private set; }

    /// <summary>Quits as <see cref="RequestQuit"/> does; the host then starts the program again.</summary>
    public static void RequestRestart()
    {
        RestartRequested = true;
        quitRequested = true;
    }

    /// <summary>Tells every listener that the application quits; called once by the host.</summary>
    public static void RaiseQuit()
    {
        foreach (var listener in Listeners())
        {
            listener.OnApplicationQuit();
        }
    }

    /// <summary>Tells every listener about a focus change; repeated values are ignored.</summary>
    public static void RaiseFocus(bool focus)
    {
        if (focus == IsFocused)
        {
            return;
        }

        IsFocused = focus;
        foreach (var listener in Listeners())
        {
            listener.OnApplicationFocus(focus);
        }
    }

    internal static void Reset()
    {
        IsFocused = true;
        quitRequested = false;
        RestartRequested = false;
        NeverSleep = false;
    }

    static IApplicationListener[] Listeners() =>
        [.. SceneGraph.ActiveObjects([])
            .SelectMany(go => go.GetComponents<IApplicationListener>())
            .Where(l => l is Component { IsActiveAndEnabled: true })];
}
