/*
 * Checks how cash and diamonds are rounded, stored as text, announced and read back by the
 * currency manager. xUnit builds a new instance per test, so each one starts with an empty store
 * and recorder and the manager picks up nothing from the test before. A test changes a balance,
 * then compares the balance, the saved text and the recorded messages.
 */
namespace Barnstack.Game.Tests;

public sealed class CurrencyMgrTests : IDisposable
{
    readonly FactoryWorld world = new();

    public void Dispose() => world.Dispose();

    static CurrencyMgr Currency => CurrencyMgr.Instance;

    [Fact]
    public void Adding_nothing_still_stores_announces_and_counts_an_earning()
    {
        Currency.Gold = 12;
        world.Sent.Clear();

        Currency.AddCoin(0);

        Assert.Equal("12", LocalSave.GetString("Gold", ""));
        Assert.Equal([SendType.GoldChange, SendType.MissionValueAdd], world.Kinds);
        // The arguments are the change and then the new balance, so adding 0 to 12 gives 0 and 12.
        Assert.Equal([0.0, 12.0], world.Sent[0].Args);
        Assert.Equal([MissionType.Earn, 0.0, 0], world.Sent[1].Args);
    }

    [Fact]
    public void A_negative_spend_raises_cash_and_counts_as_spending_its_size()
    {
        Currency.MinusCoin(-5);

        Assert.Equal(5.0, Currency.Gold);
        Assert.Equal([MissionType.Spend, 5.0, 0], world.Last(SendType.MissionValueAdd));
    }

    /// <summary>
    /// Three results come from one assignment: 8.5 becomes a balance of 8, the text "9" because the
    /// text rounds halves away from zero, and an announced change of 8.5, which is the unrounded
    /// value less the old balance of 0.
    /// </summary>
    [Theory]
    [InlineData(7.5, 8.0, "8", 7.5)]
    [InlineData(8.5, 8.0, "9", 8.5)]
    [InlineData(-2.5, -2.0, "-3", -2.5)]
    [InlineData(1e20, 1e20, "100000000000000000000", 1e20)]
    public void Cash_rounds_halves_to_even_while_its_text_is_made_from_the_value_assigned(double value, double balance, string stored, double change)
    {
        Currency.Gold = value;

        Assert.Equal(balance, Currency.Gold);
        Assert.Equal(stored, LocalSave.GetString("Gold", ""));
        Assert.Equal([change, balance], world.Last(SendType.GoldChange));
    }

    [Fact]
    public void Diamonds_round_halves_to_even_and_store_the_rounded_balance()
    {
        // Unlike cash, the text follows the rounded balance, so 8.5 is stored as "8".
        Currency.AddDiamond(8.5);
        Assert.Equal((8.0, "8"), (Currency.Diamond, LocalSave.GetString("Diamond", "")));

        Currency.MinusDiamond(3);
        Assert.Equal((5.0, "5"), (Currency.Diamond, LocalSave.GetString("Diamond", "")));
        Assert.Equal(2, world.Count(SendType.DiamondChange));
        Assert.Empty(world.Last(SendType.DiamondChange));
        Assert.Equal(0, world.Count(SendType.MissionValueAdd));
    }

    [Fact]
    public void Balances_are_read_back_and_damaged_texts_read_as_0()
    {
        LocalSave.SetString("Gold", "123456789012345678901234");
        LocalSave.SetString("Diamond", "lots");
        using var log = new LogCapture();

        Currency.Init();

        // The damaged diamond text costs one log line and leaves the readable cash untouched.
        Assert.Equal((123456789012345678901234.0, 0.0), (Currency.Gold, Currency.Diamond));
        Assert.Single(log.Errors, line => line.StartsWith("lots Error:", StringComparison.Ordinal));
        Assert.Empty(world.Sent);
    }
}
