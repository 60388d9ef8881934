/*
 * Lets the bot play a scene game inside the test process, advancing frames by hand so that minutes
 * of play need no real waiting. One test checks how it builds and spends over ten minutes, the
 * other that it claims a mission while holding no diamonds.
 */
using Barnstack.Game.Tests.view;

namespace Barnstack.Game.Tests.bot;

/// <summary>Ten minutes of the bot on a new game, as a careful player would play them.</summary>
public sealed class AutoPlayerTests
{
    [Fact]
    public void The_bot_builds_a_factory_out_before_moving_on_and_never_clicks_what_it_cannot_pay()
    {
        using var game = new SceneGame();
        // free countdown skips come back with play time: the first factory starts half built
        SceneGame.SaveBuiltFloors(6, 1);
        // Game draws and bot choices are both seeded, so a failing run can be repeated.
        GameRandom.Source = new Random(5);
        game.Start();
        var bot = AutoPlayer.Begin(seed: 5);
        var builtWhenLeaving = new List<int>();
        bot.Pressed += name =>
        {
            if (name is "btnNext" or "btnPortal")
            {
                builtWhenLeaving.Add(SceneGame.Factories.GetUnlcokFloorCount());
            }
        };

        // Steps of 0.05 s over 600 s make about 12,000 frames.
        for (var t = 0f; t < 10 * 60; t += 0.05f)
        {
            game.Frame(0.05f);
        }

        // Assert.All passes on an empty list, so this first proves that the bot moved on at all.
        Assert.NotEmpty(builtWhenLeaving);
        Assert.All(builtWhenLeaving, built => Assert.Equal(10, built));
        // The shared prefix catches a refusal for cash as well as one for diamonds.
        Assert.DoesNotContain(game.Log.Infos, l => l.StartsWith("Tip: Not much", StringComparison.Ordinal));
        Assert.Empty(game.Log.Errors);
        Assert.Empty(game.Log.Warnings);
        Assert.Contains(CEOMgr.Instance.infoList, ceo => ceo.Lv > 0);
    }

    [Fact]
    public void With_no_diamonds_held_the_bot_still_claims_a_mission_whose_reward_is_diamonds()
    {
        using var game = new SceneGame();
        // The zero balance is stored before Start, ahead of any play.
        LocalSave.SetString(CurrencyMgr.DIAMOND_KEY, "0");
        GameRandom.Source = new Random(6);
        game.Start();
        AutoPlayer.Begin(seed: 6);

        Assert.True(game.RunUntil(() => game.Count(SendType.MissionComplete) > 0, 3 * 60), "the bot left a finished mission unclaimed");
    }
}
