/*
 * Checks BotLook.Amount in both directions: on labels written out by hand, and on amounts
 * formatted by the game's own ACNum.
 */
namespace Barnstack.Game.Tests.bot;

/// <summary>The bot reads amounts as the game prints them; what it cannot read never passes for affordable.</summary>
public sealed class BotLookTests
{
    /// <summary>
    /// The unit table must be loaded before suffixes such as K, M and T are read or printed.
    /// </summary>
    public BotLookTests() => UnitsTable.Load();

    [Theory]
    [InlineData("Free", 0d)]
    [InlineData("950", 950d)]
    [InlineData(" 12 ", 12d)]
    [InlineData("1.25K", 1250d)]
    [InlineData("3M", 3e6)]
    [InlineData("2T", 2e12)]
    public void Printed_amounts_read_back(string label, double amount)
    {
        Assert.Equal(amount, BotLook.Amount(label), 6);
    }

    [Theory]
    [InlineData("Max")]
    [InlineData("")]
    [InlineData("0:01:30")]
    [InlineData("12zz")]
    [InlineData("SPIN")]
    public void Anything_else_is_unreadable(string label)
    {
        // Comparisons such as price <= cash are false for NaN, so an unreadable price cannot look
        // payable.
        Assert.True(double.IsNaN(BotLook.Amount(label)));
    }

    [Fact]
    public void Every_amount_the_game_prints_reads_back_within_its_rounding()
    {
        foreach (var amount in new[] { 7d, 999d, 1234d, 56_789d, 4.2e9, 8.8e11 })
        {
            var read = BotLook.Amount(ToolMgr.Instance.ACNum(amount, false, 3));
            // Printing drops digits, so 1% either way is allowed: 1234 may read back as 1221.66 to
            // 1246.34.
            Assert.InRange(read, amount * 0.99, amount * 1.01);
        }
    }
}
