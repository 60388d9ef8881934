using System.Globalization;

namespace Barnstack.Game.Model;

/// <summary>The free offers that a phone would pay for with an advert.</summary>
public enum AdOfferType
{
    /// <summary>The build countdown's free skip.</summary>
    SkipCountdown = 0,

    /// <summary>The flying reward's free cash.</summary>
    FlyCash = 1,

    /// <summary>The flying reward's production boost.</summary>
    FlyBoost = 2,
}

/// <summary>
/// The desktop's price for an advert: time. Each free offer is a charge that comes back after a
/// stretch of play (frames of the game in play, not the wall clock, so neither a moved clock nor
/// time away refills it); some kinds bank a few charges. Charges and the time to the next one are
/// saved, so a restart does not refill them.
/// </summary>
public sealed class AdOfferMgr : Singleton<AdOfferMgr>
{
    public const string BANKED_KEY = "AdOfferBanked_";
    public const string WAIT_KEY = "AdOfferWait_";

    /// <summary>Seconds of play for one charge, and the most charges banked, by kind.</summary>
    public static readonly IReadOnlyDictionary<AdOfferType, (int Seconds, int Bank)> Rules = new Dictionary<AdOfferType, (int, int)>
    {
        [AdOfferType.SkipCountdown] = (30 * 60, 2),
        [AdOfferType.FlyCash] = (10 * 60, 1),
        [AdOfferType.FlyBoost] = (15 * 60, 1),
    };

    readonly Dictionary<AdOfferType, Charge> charges = [];

    public void Init()
    {
        charges.Clear();
        foreach (var (type, rule) in Rules)
        {
            charges[type] = new Charge(type, rule.Seconds, rule.Bank);
        }
    }

    /// <summary>Every frame of play: the charges that are spent come back with play time.</summary>
    public void Update(float playSeconds)
    {
        foreach (var charge in charges.Values)
        {
            charge.Run(playSeconds);
        }
    }

    public bool IsReady(AdOfferType type) => Banked(type) > 0;

    /// <summary>Charges ready to use; a kind the manager does not know (before Init) counts as one, free as before.</summary>
    public int Banked(AdOfferType type) => charges.TryGetValue(type, out var charge) ? charge.Banked : 1;

    /// <summary>Seconds of play until the next charge; 0 when one is ready.</summary>
    public float SecondsLeft(AdOfferType type) => charges.TryGetValue(type, out var charge) && charge.Banked == 0 ? charge.Wait : 0f;

    /// <summary>Spends a charge; false (and nothing spent) while none is ready.</summary>
    public bool TryUse(AdOfferType type) => !charges.TryGetValue(type, out var charge) || charge.TryUse();

    sealed class Charge
    {
        readonly int seconds;
        readonly int bank;
        readonly SavedInt banked;
        readonly SavedInt waitSaved;
        float wait;

        public Charge(AdOfferType type, int seconds, int bank)
        {
            this.seconds = seconds;
            this.bank = bank;
            var name = type.ToString();
            banked = new SavedInt(BANKED_KEY + name, fallback: bank, min: 0, max: bank);
            waitSaved = new SavedInt(WAIT_KEY + name, fallback: 0, min: 0, max: seconds);
            banked.Load();
            wait = waitSaved.Load();
            if (banked.Value < bank && wait <= 0f)
            {
                // spent without a time saved to the next one (a damaged save): it comes after a full stretch
                wait = seconds;
            }
        }

        public int Banked => banked.Value;

        public float Wait => wait;

        public void Run(float playSeconds)
        {
            if (banked.Value >= bank)
            {
                return;
            }

            wait -= playSeconds;
            if (wait <= 0f)
            {
                banked.Value += 1;
                wait = banked.Value < bank ? wait + seconds : 0f;
            }

            // whole seconds in the save: a write a second, not a frame
            var whole = (int)MathF.Ceiling(Math.Max(0f, wait));
            if (whole != waitSaved.Value)
            {
                waitSaved.Value = whole;
            }
        }

        public bool TryUse()
        {
            if (banked.Value <= 0)
            {
                return false;
            }

            if (banked.Value >= bank)
            {
                wait = seconds;
                waitSaved.Value = seconds;
            }

            banked.Value -= 1;
            return true;
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{banked.Value}/{bank}, next in {wait:0} s");
    }
}
