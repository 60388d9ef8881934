using Barnstack.Engine.UI;

namespace Barnstack.Game.Tests.view;

/// <summary>Clicks on whatever the screen shows, found as a player finds it: by the button's name among those a click would reach.</summary>
static class PlayerClicks
{
    /// <summary>The visible button of that name (the first one, or the one whose holder has that name); fails when none is on screen.</summary>
    public static SeenButton See(string name, string? holder = null)
    {
        var look = new BotLook();
        look.Take();
        var seen = look.Buttons.Where(b => b.Name == name && (holder is null || b.Holder == holder)).ToList();
        Assert.True(seen.Count > 0, $"no {name} on screen; shown: {string.Join(", ", look.Buttons.Select(b => b.Holder + "/" + b.Name))}");
        return seen[0];
    }

    public static bool Shows(string name, string? holder = null)
    {
        var look = new BotLook();
        look.Take();
        return look.Buttons.Exists(b => b.Name == name && (holder is null || b.Holder == holder));
    }

    /// <summary>Clicks the button through the pointer and lets the click land.</summary>
    public static void Press(this SceneGame game, string name, string? holder = null)
    {
        var seen = See(name, holder);
        game.Pointer.Click(seen.Centre);
        for (var i = 0; i < 6; i++)
        {
            game.Frame();
        }
    }

    /// <summary>Closes every window in front by its close button, as a player would.</summary>
    public static void CloseWindows(this SceneGame game)
    {
        for (var i = 0; i < 10 && (Shows("btnClose") || Shows("EmptyClose")); i++)
        {
            game.Press(Shows("btnClose") ? "btnClose" : "EmptyClose");
            game.Run(0.6f);
        }
    }
}
