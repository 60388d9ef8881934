using System.Globalization;
using Barnstack.Engine.Logging;
using Barnstack.Game;

namespace Barnstack.Docshots;

/// <summary>The first ten minutes of a fresh save played by the bot in the window, one picture every 30 s of play.</summary>
static class Minutes
{
    const float Every = 30f;
    const int Pictures = 20;

    public static IEnumerable<string> Names() => Enumerable.Range(0, Pictures + 1).Select(Name);

    static string Name(int i) => "t" + (i * (int)Every).ToString("000", CultureInfo.InvariantCulture) + "s";

    public static int Take(string folder)
    {
        Directory.CreateDirectory(folder);
        using var window = Program.StartGame(540, 960, () => { });
        if (window is null)
        {
            return 4;
        }

        // The screen a new player meets, the hand on the free floor, before the bot's first click.
        Program.Play(window, 2f);
        if (!window.SaveScreenshot(Path.Combine(folder, Name(0) + ".png")))
        {
            return 1;
        }

        AutoPlayer.Begin(seed: 3);
        for (var i = 1; i <= Pictures; i++)
        {
            Program.Play(window, Every);
            var file = Path.Combine(folder, Name(i) + ".png");
            if (!window.SaveScreenshot(file))
            {
                Log.Error($"{file} was not saved");
                return 1;
            }
        }

        Log.Info($"first ten minutes: {Pictures} pictures in {folder}");
        return 0;
    }
}
