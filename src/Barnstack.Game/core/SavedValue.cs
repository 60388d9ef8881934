using System.Globalization;
using System.Numerics;
using System.Text;
using Barnstack.Engine.Logging;
using Barnstack.Engine.Storage;

namespace Barnstack.Game.Core;

/// <summary>
/// One value kept under one key of the preferences store, with its copy in memory. Writing the
/// value stores it at once (the store itself skips a value that did not change). Reading checks
/// what is stored: an absent key gives the fallback; a number stored as another kind is taken
/// with a warning; anything unreadable or out of range is an error line that names the key and
/// what is read instead, once per damaged value. A read never writes: a damaged value stays
/// until the next change, and storing the value read from it again (a save, or a rebuild that
/// arrives at the same value) is no change.
/// </summary>
public abstract class SavedValue<T>
    where T : notnull
{
    T value;

    // The damaged value last told of: a value read again and again is reported once.
    object? reported;

    // Set by a read that met damage; Load keeps it as long as memory holds what was read then.
    bool readDamage;

    // While the cell of a damaged row is decoded: its one line is written after.
    bool quiet;

    protected SavedValue(string key, T fallback)
    {
        Key = key;
        Fallback = fallback;
        value = fallback;
    }

    public string Key { get; }

    /// <summary>What an absent or damaged value reads as: the value of a fresh game.</summary>
    public T Fallback { get; }

    /// <summary>The value in memory; setting it stores it.</summary>
    public T Value
    {
        get => value;
        set
        {
            var kept = Keep(value);
            if (HoldsDamagedReading && EqualityComparer<T>.Default.Equals(kept, this.value))
            {
                return;
            }

            HoldsDamagedReading = false;
            this.value = kept;
            Store(kept);
        }
    }

    /// <summary>
    /// True from a load that met a damaged value until the value changes: memory holds the best
    /// reading of it, and the store keeps the damaged value as it was.
    /// </summary>
    public bool HoldsDamagedReading { get; private set; }

    /// <summary>Reads the stored value into memory and returns it.</summary>
    public T Load()
    {
        readDamage = false;
        value = Read();
        HoldsDamagedReading = readDamage;
        return value;
    }

    /// <summary>The stored value, checked, without touching the copy in memory.</summary>
    public T Read() => Read(Fallback);

    /// <summary>The stored value, checked; <paramref name="fallback"/> when absent or damaged.</summary>
    public T Read(T fallback) => LocalSave.GetStored(Key) switch
    {
        null => fallback,
        DamagedRow row => FromDamagedRow(row, fallback),
        var stored => Decode(stored, fallback),
    };

    /// <summary>Stores the value in memory again (a save of a value that is otherwise kept in memory only).</summary>
    public void Save()
    {
        if (!HoldsDamagedReading)
        {
            Store(value);
        }
    }

    /// <summary>
    /// Stores the reading held in memory over the damaged value in the store: for a value whose
    /// owner has put it right for good (a countdown dated ahead that now starts now).
    /// </summary>
    public void StoreRepaired()
    {
        HoldsDamagedReading = false;
        Store(value);
    }

    /// <summary>Changes the copy in memory without storing it.</summary>
    public void Hold(T newValue)
    {
        var kept = Keep(newValue);
        if (HoldsDamagedReading && !EqualityComparer<T>.Default.Equals(kept, value))
        {
            HoldsDamagedReading = false;
        }

        value = kept;
    }

    /// <summary>
    /// Checks the loaded value against what only the owner knows (the tables, the clock): a value
    /// that <paramref name="isSound"/> rejects is logged as <paramref name="why"/> and held as
    /// <paramref name="replacement"/>, without a write.
    /// </summary>
    public void Require(Func<T, bool> isSound, string why, T replacement)
    {
        if (!isSound(value))
        {
            value = Damaged(value, why, replacement);
            HoldsDamagedReading = true;
        }
    }

    /// <summary>How a value is kept in memory (for example rounded); the value itself by default.</summary>
    protected virtual T Keep(T newValue) => newValue;

    protected abstract void Store(T newValue);

    /// <summary>Turns a stored int, float or text into the value, or reports why it cannot.</summary>
    protected abstract T Decode(object stored, T fallback);

    protected T Damaged(object stored, string why, T readAs)
    {
        readDamage = true;
        if (!quiet && IsNew(stored))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} Error:{1}; saved under {2}, read as {3}", Quoted(stored), why, Key, readAs));
        }

        return readAs;
    }

    protected T OtherKind(object stored, T readAs)
    {
        if (!quiet && IsNew(stored))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "{0} is stored under {1} as a {2}; read as {3}", Quoted(stored), Key, stored.GetType().Name, readAs));
        }

        return readAs;
    }

    // The cell of a damaged row is read as the key would read a sound value of its kind; the
    // line tells of the row, once, with what was made of it.
    T FromDamagedRow(DamagedRow row, T fallback)
    {
        quiet = true;
        T readAs;
        try
        {
            readAs = row.Cell is null or byte[]? fallback : Decode(row.Cell, fallback);
        }
        finally
        {
            quiet = false;
        }

        return Damaged(row, "the saved row is damaged", readAs);
    }

    // A long text (a value of megabytes) is quoted in part, with its length, so one line stays a line.
    static string Quoted(object stored) =>
        stored is string text ? DamagedRow.Quote(text) : Convert.ToString(stored, CultureInfo.InvariantCulture) ?? "";

    bool IsNew(object stored)
    {
        var isNew = !Equals(reported, stored);
        reported = stored;
        return isNew;
    }

    /// <summary>A stored int, a whole float or an integer text as a long; null for anything else.</summary>
    protected static long? WholeNumberOf(object stored) => stored switch
    {
        int i => i,
        long l => l,
        double d when double.IsFinite(d) && d == Math.Round(d) && d is >= long.MinValue and < long.MaxValue => (long)d,
        float f when float.IsFinite(f) && f == MathF.Round(f) && f is >= long.MinValue and < long.MaxValue => (long)f,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
        _ => null,
    };
}

/// <summary>An int stored as an int, within a range of sound values.</summary>
public sealed class SavedInt(string key, int fallback = 0, int min = int.MinValue, int max = int.MaxValue)
    : SavedValue<int>(key, fallback)
{
    protected override void Store(int newValue) => LocalSave.SetInt(Key, newValue);

    protected override int Decode(object stored, int fallback)
    {
        if (stored is int number)
        {
            return InRange(number);
        }

        return WholeOf(stored) switch
        {
            double whole when whole is >= int.MinValue and <= int.MaxValue => OtherKind(stored, InRange((int)whole)),
            // beyond an int (2^31, 2^63): as far as a number can say, past the range, so its end
            double whole => Damaged(stored, OutsideRange, whole < min ? min : max),
            _ => Damaged(stored, "the value is not a whole number", fallback),
        };
    }

    string OutsideRange => string.Format(CultureInfo.InvariantCulture, "the value is outside {0}..{1}", min, max);

    // A whole number of any size: a number or an integer text; null for anything else.
    static double? WholeOf(object stored) => stored switch
    {
        int i => i,
        long l => l,
        double d when double.IsFinite(d) && d == Math.Round(d) => d,
        float f when float.IsFinite(f) && f == MathF.Round(f) => f,
        string s when double.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var d) => d,
        _ => null,
    };

    // A value beyond the range reads as the nearest sound one.
    int InRange(int number) =>
        number < min || number > max
            ? Damaged(number, OutsideRange, Math.Clamp(number, min, max))
            : number;
}

/// <summary>A switch stored as the int 1 (on) or 0 (off).</summary>
public sealed class SavedBool(string key, bool fallback) : SavedValue<bool>(key, fallback)
{
    protected override void Store(bool newValue) => LocalSave.SetBool(Key, newValue);

    protected override bool Decode(object stored, bool fallback) => WholeNumberOf(stored) switch
    {
        1 when stored is int => true,
        0 when stored is int => false,
        1 => OtherKind(stored, true),
        0 => OtherKind(stored, false),
        _ => Damaged(stored, "the value is neither 0 nor 1", fallback),
    };
}

/// <summary>A float stored as a float, within a range of sound values (a volume from 0 to 1).</summary>
public sealed class SavedFloat(string key, float fallback, float min, float max) : SavedValue<float>(key, fallback)
{
    protected override void Store(float newValue) => LocalSave.SetFloat(Key, newValue);

    protected override float Decode(object stored, float fallback)
    {
        var number = stored switch
        {
            float f => f,
            double d => (float)d,
            int i => OtherKind(stored, (float)i),
            long l => OtherKind(stored, (float)l),
            _ => float.NaN,
        };

        if (!float.IsFinite(number))
        {
            return Damaged(stored, "the value is not a number", fallback);
        }

        return number < min || number > max
            ? Damaged(stored, string.Format(CultureInfo.InvariantCulture, "the value is outside {0}..{1}", min, max), Math.Clamp(number, min, max))
            : number;
    }

    protected override float Keep(float newValue) => float.IsFinite(newValue) ? Math.Clamp(newValue, min, max) : Fallback;
}

/// <summary>A long (a Unix time) stored as its decimal digits.</summary>
public sealed class SavedLong(string key, long fallback = 0) : SavedValue<long>(key, fallback)
{
    protected override void Store(long newValue) => LocalSave.SetString(Key, newValue.ToString(CultureInfo.InvariantCulture));

    // Only decimal integers are ever written, so "12.5" or "1e9" is damage rather than a time in 1970.
    protected override long Decode(object stored, long fallback) => (stored, WholeNumberOf(stored)) switch
    {
        (string, long whole) => whole,
        (_, long whole) => OtherKind(stored, whole),
        _ => Damaged(stored, "the text is not a whole number", fallback),
    };
}

/// <summary>
/// An amount stored as text: a whole number written out without exponent, read with the tolerant
/// number parser of the game culture, never below <paramref name="min"/>. In memory it is whole,
/// halves rounding to the even neighbour, so repeated halves do not drift an amount one way.
/// </summary>
public sealed class SavedDouble(string key, double min = double.NegativeInfinity) : SavedValue<double>(key, 0)
{
    // 2^63: every whole double below it in size is exactly a long
    const double LongRange = 9223372036854775808.0;

    /// <summary>
    /// Like setting <see cref="SavedValue{T}.Value"/>, but the stored text is made from
    /// <paramref name="given"/> itself (halves away from zero, as the "0" format rounds) rather
    /// than from the value kept in memory.
    /// </summary>
    public void SetWithTextOfGiven(double given)
    {
        Hold(given);
        if (!double.IsFinite(given))
        {
            LocalSave.SetString(Key, WholeText(given));
            return;
        }

        // the text of the given amount, made when the store reads or commits it (cash changes at every collect)
        if (stored.Amount != given || !LocalSave.Holds(Key, stored))
        {
            stored.Amount = given;
            LocalSave.SetText(Key, stored);
        }
    }

    /// <summary>
    /// <paramref name="amount"/> rounded to a whole number (halves away from zero), with every
    /// digit written out. Beyond fifteen digits the "0" format pads with zeros and a large balance
    /// would come back a little different after a restart; the exact digits read back the same.
    /// </summary>
    public static string WholeText(double amount)
    {
        if (!double.IsFinite(amount))
        {
            Log.Error("Amount is not a finite number: " + amount.ToString(CultureInfo.InvariantCulture));
            return "0";
        }

        // the bank is written as it fills, so the common case stays clear of big-integer arithmetic
        var whole = Math.Round(amount, MidpointRounding.AwayFromZero);
        return Math.Abs(whole) < LongRange
            ? ((long)whole).ToString(CultureInfo.InvariantCulture)
            : new BigInteger(whole).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The digits of <see cref="WholeText"/> as UTF-8 into <paramref name="destination"/>, without
    /// making the string: the bank is committed every frame. False when they do not fit.
    /// </summary>
    public static bool TryWriteWholeUtf8(double amount, Span<byte> destination, out int written)
    {
        if (!double.IsFinite(amount))
        {
            // logged as the text is, and rare
            return Encoding.UTF8.TryGetBytes(WholeText(amount), destination, out written);
        }

        var whole = Math.Round(amount, MidpointRounding.AwayFromZero);
        return Math.Abs(whole) < LongRange
            ? ((long)whole).TryFormat(destination, out written, default, CultureInfo.InvariantCulture)
            : WholeDigits.TryWrite(whole, destination, out written);
    }

    protected override double Keep(double newValue) => Math.Round(newValue, MidpointRounding.ToEven);

    // The bank is stored as it fills, several times a frame: its text is made when the store reads
    // or commits it, not at every change.
    readonly WholeAmount stored = new();

    protected override void Store(double newValue)
    {
        if (!double.IsFinite(newValue))
        {
            // told once, at the change, as before
            LocalSave.SetString(Key, WholeText(newValue));
            return;
        }

        if (stored.Amount == newValue && LocalSave.Holds(Key, stored))
        {
            // the store holds this amount already, as it skips any value that did not change
            return;
        }

        stored.Amount = newValue;
        LocalSave.SetText(Key, stored);
    }

    protected override double Decode(object stored, double fallback)
    {
        double amount;
        switch (stored)
        {
            case string text when double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, GameCulture.Culture, out amount):
                break;
            case int or float or long or double:
                amount = Convert.ToDouble(stored, CultureInfo.InvariantCulture);
                break;
            default:
                return Damaged(stored, "the value is not a number", fallback);
        }

        if (!double.IsFinite(amount))
        {
            return Damaged(stored, "the number is not finite", fallback);
        }

        var whole = Keep(amount);
        if (whole < min)
        {
            return Damaged(stored, "the amount is below " + min.ToString(CultureInfo.InvariantCulture), min);
        }

        return stored is string ? whole : OtherKind(stored, whole);
    }
}

/// <summary>An amount as the whole-number text it is stored as.</summary>
sealed class WholeAmount : IStoredText
{
    public double Amount;

    public string Text => SavedDouble.WholeText(Amount);

    public bool TryWriteUtf8(Span<byte> destination, out int written) =>
        SavedDouble.TryWriteWholeUtf8(Amount, destination, out written);
}

/// <summary>A text stored as text.</summary>
public sealed class SavedText(string key, string fallback = "") : SavedValue<string>(key, fallback)
{
    protected override void Store(string newValue) => LocalSave.SetString(Key, newValue);

    protected override string Decode(object stored, string fallback) =>
        stored as string ?? Damaged(stored, "the value is not a text", fallback);
}
