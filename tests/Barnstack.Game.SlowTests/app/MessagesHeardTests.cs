using Barnstack.Game.Tests.view;

namespace Barnstack.Game.Tests.app;

/// <summary>
/// A bus message nobody listens to is a feature that silently does nothing. The bot plays twenty
/// minutes through the screen (building, upgrading, collecting, windows, the second half of the
/// first world, the portal and a new world); every kind the game posts meanwhile must reach a listener at the moment it is posted.
/// </summary>
public sealed class MessagesHeardTests
{
    /// <summary>
    /// Kinds the design posts for no one, and why. None today: the message kinds no code posts
    /// (the score, role and backpack kinds kept from the bus's first design) never reach a send.
    /// </summary>
    static readonly Dictionary<SendType, string> UnheardByDesign = [];

    /// <summary>What the session must have done for its list to mean something.</summary>
    static readonly SendType[] PlayedThrough =
    [
        SendType.FloorUnlock, SendType.FloorUpgrade, SendType.FactoryCoinCollect, SendType.MissionComplete,
        SendType.CEOUpgrade, SendType.ShowFlyReward, SendType.NextFactory, SendType.ShowPortal, SendType.WorldChange,
    ];

    [Fact]
    public void Every_kind_posted_while_the_bot_plays_reaches_a_listener()
    {
        using var game = new SceneGame();
        var posted = new SortedSet<SendType>();
        var unheard = new SortedSet<SendType>();
        foreach (var type in Enum.GetValues<SendType>())
        {
            // Registered before start-up, so it is called first and counts every listener of the send.
            Send.RegisterMsg(type, _ =>
            {
                posted.Add(type);
                if (Send.ListenerCount(type) <= 1 && !UnheardByDesign.ContainsKey(type))
                {
                    unheard.Add(type);
                }
            });
        }

        // Free offers cost play time, so the first world takes the bot most of an hour: it starts
        // with the first factory built and the second nearly, and plays the end of the world.
        SceneGame.SaveBuiltFloors(10, 5, factory: 1);
        SceneGame.SaveBuiltFloors(8, 5, factory: 2);
        SceneGame.SaveCash(1e9);
        GameRandom.Source = new Random(3);
        game.Start();
        AutoPlayer.Begin(seed: 3);
        for (var t = 0f; t < 20 * 60; t += 0.05f)
        {
            game.Frame(0.05f);
        }

        Assert.Empty(PlayedThrough.Except(posted));
        Assert.Empty(unheard);
    }
}
