namespace Barnstack.Bot;

/// <summary>
/// What the autoplay bot likes to press, by button name: a higher priority wins, and after a press
/// the same button rests for its cooldown (seconds of real time), so the bot works through a window
/// and closes it instead of pressing one button for ever. Names not listed are pressed rarely.
/// </summary>
public static class BotHabits
{
    public readonly record struct Habit(int Priority, float Cooldown);

    /// <summary>Never pressed (unless the judgement says otherwise).</summary>
    public static readonly Habit Never = new(0, 0f);

    /// <summary>The pill that builds the next floor, when its price is in reach.</summary>
    public const int Build = 93;

    /// <summary>A window button whose badge says a reward waits to be claimed behind it.</summary>
    public const int ClaimWaiting = 88;

    /// <summary>The previous arrow, pressed only to leave a portal whose world cannot be entered yet.</summary>
    public const int LeavePortal = 91;

    static readonly Habit Unknown = new(5, 30f);

    static readonly Dictionary<string, Habit> Habits = new()
    {
        // Progress first: build, claim, accept, enter.
        ["btnPortal"] = new(96, 300f),
        ["btnEnter"] = new(95, 2f),
        ["btnCanGet"] = new(94, 1f),
        ["btnOK"] = new(90, 1f),
        ["btnSkip"] = new(86, 3f),
        ["Button"] = new(85, 5f),
        ["btnAD"] = new(82, 2f),
        ["btnNewFloor"] = new(80, 3f),
        ["btnBoost"] = new(72, 5f),
        ["btnAutoCollect"] = new(72, 5f),
        ["btnCollect"] = new(70, 3f),
        ["btnHire"] = new(68, 3f),
        ["btnNext"] = new(66, 20f),
        ["btnUpgrade"] = new(60, 1.5f),
        ["btnDiamond"] = new(50, 8f),
        ["btnBuy"] = new(45, 10f),
        ["btnSign"] = new(40, 60f),
        ["btnGet"] = new(40, 5f),
        ["btnYes"] = new(38, 10f),

        // Looking around: open a window now and then.
        ["btnMisson"] = new(36, 30f),
        ["btnSpin"] = new(34, 45f),
        ["BtnCeo"] = new(30, 60f),
        ["btnShop"] = new(25, 90f),
        ["btnMultiple"] = new(10, 300f),

        // Done with a window: close it.
        ["btnClose"] = new(15, 0.5f),
        ["btnNo"] = new(14, 0.5f),
        ["EmptyClose"] = new(12, 0.5f),

        // Going back a factory undoes the bot's progress; only a closed portal sends it back.
        ["btnPre"] = new(0, 5f),

        // A day of the sign-in calendar still locked: it only says to come back later.
        ["btnLock"] = Never,
    };

    public static Habit For(string buttonName) => Habits.GetValueOrDefault(buttonName, Unknown);
}
