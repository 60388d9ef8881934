using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Bot;

/// <summary>
/// How much the bot wants to press a button it sees, as a sensible player weighs it: build a floor
/// it can pay for, upgrade only green pills and keep cash for the next floor, skip a countdown with
/// diamonds only when it holds enough, collect only a bank with something in it, and leave for the
/// next factory once this one shows most of its floors built. Everything else goes by
/// <see cref="BotHabits"/>.
/// </summary>
public sealed class BotJudgement
{
    /// <summary>From this priority on a press is not put off for a look around.</summary>
    public const int Urgent = 60;

    /// <summary>Floors a factory shows built before the bot takes the road to the next one.</summary>
    public const int FloorsBeforeNext = 10;

    /// <summary>An upgrade may cost at most this share of the next floor's price while a floor is still to build.</summary>
    public const double UpgradeShareOfNextFloor = 0.2;

    // The bright green a price shows in while the player can pay it.
    static readonly Color AffordableGreen = Color.TryParseHtml("#00D619FF", out var green) ? green : Color.White;

    /// <summary>The price of the next floor last seen on its build pill; NaN when none was seen.</summary>
    public double NextFloorPrice { get; private set; } = double.NaN;

    /// <summary>The new world's enter button was seen greyed out: the way back is the previous arrow.</summary>
    public bool PortalRefused { get; private set; }

    /// <summary>Remembers the build pill's price whenever it is in sight, and whether the portal let the bot through.</summary>
    public void Notice(BotLook look)
    {
        if (look.BuiltFloors > 0)
        {
            PortalRefused = false;
        }

        foreach (var seen in look.Buttons)
        {
            if (IsBuildPill(seen))
            {
                NextFloorPrice = BotLook.Amount(seen.Label);
            }
            else if (seen.Name == "btnEnter" && IsGreyedOut(seen))
            {
                PortalRefused = true;
            }
        }
    }

    public int Worth(SeenButton seen, BotLook look)
    {
        var habit = BotHabits.For(seen.Name).Priority;
        if (IsBuildPill(seen))
        {
            return CanPay(seen.Label, look.Cash) ? BotHabits.Build : 0;
        }

        if (!PaysOut(seen) && ShowsDiamondPrice(seen) && !CanPay(seen.Label, look.Diamonds))
        {
            return 0;
        }

        if (ShowsTimeLeft(seen))
        {
            // a free offer still coming back: a press would only say when
            return 0;
        }

        return seen.Name switch
        {
            "btnUpgrade" => WorthUpgrading(seen, look) ? habit : 0,
            "btnDiamond" => CanPay(seen.Label, look.Diamonds) ? habit : 0,
            "btnCollect" when seen.Holder == "Bottom" => BotLook.Amount(seen.Label) > 0 ? habit : 0,
            "btnNext" or "btnPortal" => look.BuiltFloors >= FloorsBeforeNext ? habit : 0,
            "btnEnter" => IsGreyedOut(seen) ? 0 : habit,
            "btnMisson" => ShowsBadge(seen) ? BotHabits.ClaimWaiting : habit,
            "btnPre" => PortalRefused ? BotHabits.LeavePortal : 0,
            _ => habit,
        };
    }

    /// <summary>The pill that builds the next floor (its price, or its permit while a countdown is due).</summary>
    public static bool IsBuildPill(SeenButton seen) => seen.Name == "btnUpgrade" && seen.Holder is "Lock" or "BuildingPermit";

    /// <summary>A mission's collect button gives: the diamond beside its number is the reward, not a price.</summary>
    static bool PaysOut(SeenButton seen) => seen.Name == "btnCollect" && InWindow(seen.Button.Transform, "Win_MissionWindow");

    // Windows stand in the scene under their layout's name.
    static bool InWindow(Transform? node, string window)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.GameObject.Name == window)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A button with a diamond beside a number asks that many diamonds (shop offers, CEO hires and upgrades).</summary>
    static bool ShowsDiamondPrice(SeenButton seen)
    {
        if (double.IsNaN(BotLook.Amount(seen.Label)) || BotLook.Amount(seen.Label) <= 0)
        {
            return false;
        }

        foreach (var child in seen.Button.Transform.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Image>()?.Sprite?.Name is { } sprite
                && sprite.Contains("diamond", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A label that reads as a time left ("0:09:58") is an offer not ready yet.</summary>
    static bool ShowsTimeLeft(SeenButton seen) =>
        seen.Label is { Length: >= 7 } label && label[^3] == ':' && label[^6] == ':' && label.All(c => char.IsAsciiDigit(c) || c == ':');

    /// <summary>The badge with a count on a button says something is waiting to be claimed behind it.</summary>
    static bool ShowsBadge(SeenButton seen) => seen.Button.Transform.Find("tip") is { GameObject.ActiveInHierarchy: true };

    /// <summary>The enter button wears its grey cover while the world's factories are not all complete.</summary>
    static bool IsGreyedOut(SeenButton seen) => seen.Button.Transform.Find("unactive") is { GameObject.ActiveInHierarchy: true };

    bool WorthUpgrading(SeenButton seen, BotLook look)
    {
        if (seen.Button.GetComponent<Image>() is not { } pill || !SameColour(pill.Color, AffordableGreen))
        {
            return false;
        }

        var price = BotLook.Amount(seen.Label);
        if (double.IsNaN(price))
        {
            return false;
        }

        var floorsLeft = look.BuiltFloors < FloorsBeforeNext && !double.IsNaN(NextFloorPrice);
        return !floorsLeft || price <= NextFloorPrice * UpgradeShareOfNextFloor;
    }

    static bool CanPay(string label, double held)
    {
        var price = BotLook.Amount(label);
        return !double.IsNaN(price) && !double.IsNaN(held) && price <= held;
    }

    static bool SameColour(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;
}
