/*
 * Checks how LocalSave maps bools, enumeration keys and typed values onto the preferences store.
 * Each test gets its own in-memory store through the constructor, and Dispose resets the shared
 * Preferences so that nothing reaches the next test. Several tests pass a default that differs
 * from the expected value, which separates a value that was found from one that was missing.
 */
using Barnstack.Engine.Storage;

namespace Barnstack.Game.Tests;

public sealed class LocalSaveTests : IDisposable
{
    /// <summary>
    /// SignInDay has the number 1, so a key made from the number would be "1", which the test
    /// checks is absent.
    /// </summary>
    enum Counter
    {
        Unused,
        SignInDay,
    }

    public LocalSaveTests() => Preferences.Current = PreferencesStore.InMemory();

    public void Dispose() => Preferences.Reset();

    [Fact]
    public void A_bool_is_the_int_1_or_0()
    {
        LocalSave.SetBool("on", true);
        LocalSave.SetBool("off", false);
        Assert.Equal(1, LocalSave.GetInt("on", 0));
        Assert.Equal(0, LocalSave.GetInt("off", 1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int stored, bool expected)
    {
        LocalSave.SetInt("k", stored);
        // Read with both defaults: 2 and -1 must give false even when the default is true, so a
        // stored int is not treated as missing.
        Assert.Equal(expected, LocalSave.GetBool("k", true));
        Assert.Equal(expected, LocalSave.GetBool("k", false));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_absent_bool_reads_as_its_default(bool defaultValue)
    {
        Assert.Equal(defaultValue, LocalSave.GetBool("absent", defaultValue));
        // A text "1" is not an int, so reading it as a bool falls back to the default just as an
        // absent key does.
        LocalSave.SetString("text", "1");
        Assert.Equal(defaultValue, LocalSave.GetBool("text", defaultValue));
    }

    [Fact]
    public void An_enumeration_value_is_stored_under_its_member_name()
    {
        LocalSave.SetInt(Counter.SignInDay, 3);
        Assert.Equal(3, LocalSave.GetInt("SignInDay", 0));
        Assert.Equal(3, LocalSave.GetInt(Counter.SignInDay, 0));
        Assert.False(LocalSave.HasKey("1"));
    }

    [Fact]
    public void A_stored_value_is_found_with_its_own_kind()
    {
        // 0 and 1 are the defaults the kinds are told apart with, "\0" the marker of no text
        LocalSave.SetInt("int 0", 0);
        LocalSave.SetInt("int 1", 1);
        LocalSave.SetFloat("float 0", 0f);
        LocalSave.SetFloat("float 1", 1f);
        LocalSave.SetFloat("float nan", float.NaN);
        LocalSave.SetString("empty", "");
        LocalSave.SetString("nul", "\0");

        // The kind matters as well as the value: 0 and 0f must come back as int and float, an
        // empty text as "" and an absent key as null.
        Assert.Equal(
            [0, 1, 0f, 1f, float.NaN, "", "\0", null],
            new[] { "int 0", "int 1", "float 0", "float 1", "float nan", "empty", "nul", "absent" }.Select(LocalSave.GetStored));
    }

    [Fact]
    public void Values_reach_the_store_the_host_has_opened()
    {
        LocalSave.SetFloat("f", 1.5f);
        LocalSave.SetString("s", "12");
        // One value is read directly from the store and the other through LocalSave, so a write
        // kept only inside LocalSave would show.
        Assert.Equal(1.5f, Preferences.Current.GetFloat("f", 0f));
        Assert.Equal("12", LocalSave.GetString("s", "0"));

        LocalSave.DeleteAll();
        Assert.False(LocalSave.HasKey("f") || LocalSave.HasKey("s"));
    }
}
