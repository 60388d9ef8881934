using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.View;

/// <summary>The popup with an earned amount that rises over a floor and gives itself back to the pool after two seconds.</summary>
public sealed class FxEarnProxy : Component
{
    public const float LIFE_TIME = 2f;

    /// <summary>Room kept between two popups on screen, as a share of the taller one's height: the camera may move while they rise.</summary>
    public const float CLEARANCE = 0.15f;

    const string LABEL_PATH = "Text (TMP)";

    Animator? animEarn;
    Text3D? txtEarn;
    double amount;
    double bornAt;

    public ItemState State { get; private set; }

    public FloorView? FloorView { get; private set; }

    public string Text => txtEarn?.Value ?? "";

    /// <summary>The earnings this popup shows, summed.</summary>
    public double Amount => amount;

    /// <summary>The amount as drawn in the scene.</summary>
    public Text3D? Label => txtEarn;

    /// <summary>
    /// True when a new earning of the same floor should add into this popup: a second popup started
    /// now at <paramref name="start"/> would meet this one on screen before this one fades, so both
    /// are shown as one. Asked of the floor's newest popup; older ones have risen farther.
    /// </summary>
    public bool Merges(Vector3 start)
    {
        if (State != ItemState.InUse || txtEarn is null)
        {
            return false;
        }

        var rise = RiseCurve.Of(animEarn);
        var age = (float)(FrameTime.Time - bornAt);
        var heights = (Mine: LabelHeight(1 + txtEarn.Value.AsSpan().Count('\n')), New: LabelHeight(BoostMgr.Instance.TotalMul > 1f ? 2 : 1));
        for (var t = age; t <= rise.VisibleFor; t += RiseCurve.Step)
        {
            if (Meet(GameObject.Transform.Position + rise.At(t), heights.Mine, start + rise.At(t - age), heights.New))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Height of the drawn amount in world units: its lines (the amount, and the boost's multiplier when one runs), their spacing and the outline round them.</summary>
    float LabelHeight(int lines)
    {
        var size = txtEarn!.FontSize;
        return size + ((lines - 1) * size * txtEarn.LineSpacing) + (2f * txtEarn.OutlineWidth);
    }

    /// <summary>Whether two labels centred on these points would overlap on screen; seen as the scene camera sees them.</summary>
    static bool Meet(Vector3 a, float heightA, Vector3 b, float heightB)
    {
        if (!UiProjection.WorldToScreen(a, out var atA) || !UiProjection.WorldToScreen(b, out var atB))
        {
            // Nowhere to see them: compare the rise itself with the labels' heights.
            return MathF.Abs(a.Y - b.Y) < (heightA + heightB) * (0.5f + CLEARANCE);
        }

        var (pixelsA, pixelsB) = (heightA * atA.PixelsPerUnit, heightB * atB.PixelsPerUnit);
        var needed = ((pixelsA + pixelsB) / 2f) + (CLEARANCE * MathF.Max(pixelsA, pixelsB));
        return MathF.Abs(atA.Position.Y - atB.Position.Y) < needed;
    }

    protected override void Awake()
    {
        animEarn = GetComponent<Animator>();
        txtEarn = Util.GetChildControl<Text3D>(GameObject, LABEL_PATH);
    }

    public void SetData(double gain, FloorView? _floorView)
    {
        FloorView = _floorView;
        State = ItemState.InUse;
        animEarn?.Rebind();
        amount = gain;
        bornAt = FrameTime.Time;
        ShowAmount();
        GameObject.SetActive(true);
        StartRoutine(Delay());
    }

    /// <summary>Adds one more earning to the popup on screen.</summary>
    public void Add(double gain)
    {
        amount += gain;
        ShowAmount();
    }

    void ShowAmount()
    {
        if (txtEarn is not null)
        {
            txtEarn.Value = AmountText(amount);
        }
    }

    static string AmountText(double sum)
    {
        var text = "+" + ToolMgr.Instance.ACNumToRound(sum, 3);
        var mul = BoostMgr.Instance.TotalMul;
        return mul > 1f ? text + "\nx" + mul.ToString(GameCulture.Culture) : text;
    }

    public void ClearData()
    {
        State = ItemState.None;
        ObjectPool.Instance.Recycle(GameObject, false);
        // Kept in a local so that the popup has already let go of its floor when HideEarn takes it
        // off the floor's list; a popup without a floor skips that call.
        var floor = FloorView;
        FloorView = null;
        floor?.HideEarn(this);
    }

    // The wait's length boxed once: every popup's routine yields it.
    static readonly object LifeTime = LIFE_TIME;

    IEnumerator Delay()
    {
        yield return LifeTime;
        ClearData();
    }

    /// <summary>
    /// How the amount rises and how long it shows, read from the popup's own animation (the label's
    /// position track and the fade of its colour), so that what is drawn and what is foreseen agree.
    /// </summary>
    sealed class RiseCurve
    {
        public const float Step = 1f / 30f;

        // Copies of the popup share its clip: read once per clip, forgotten with it.
        static readonly ConditionalWeakTable<AnimationClip, RiseCurve> Known = [];

        (float Time, Vector3 Value)[] keys = [];

        /// <summary>Age at which the label has faded out (or the popup's life when it never fades).</summary>
        public float VisibleFor { get; private set; } = LIFE_TIME;

        public static RiseCurve Of(Animator? animator)
        {
            var clip = DefaultClip(animator);
            if (clip is null)
            {
                return new RiseCurve();
            }

            return Known.TryGetValue(clip, out var known) ? known : Known.GetValue(clip, Read);
        }

        // Asked at every earning of a floor: a walk without a closure or an enumerator.
        static AnimationClip? DefaultClip(Animator? animator)
        {
            if (animator is null)
            {
                return null;
            }

            var states = animator.States;
            for (var i = 0; i < states.Count; i++)
            {
                if (states[i].Name == animator.DefaultState)
                {
                    return states[i].Clip;
                }
            }

            return null;
        }

        /// <summary>The label's offset from the popup's place at age <paramref name="t"/>.</summary>
        public Vector3 At(float t)
        {
            if (keys.Length == 0)
            {
                return Vector3.Zero;
            }

            if (t <= keys[0].Time)
            {
                return keys[0].Value;
            }

            for (var i = 1; i < keys.Length; i++)
            {
                if (t <= keys[i].Time)
                {
                    var (t0, v0) = keys[i - 1];
                    var (t1, v1) = keys[i];
                    return t1 > t0 ? Vector3.Lerp(v0, v1, (t - t0) / (t1 - t0)) : v1;
                }
            }

            return keys[^1].Value;
        }

        static RiseCurve Read(AnimationClip clip)
        {
            var curve = new RiseCurve();
            foreach (var track in clip.Tracks.Where(t => t.Path == LABEL_PATH))
            {
                if (track.Property == AnimatedProperty.Position)
                {
                    curve.keys = [.. track.Keys.Where(k => k.Value.Length >= 3).OrderBy(k => k.Time).Select(k => (k.Time, new Vector3(k.Value[0], k.Value[1], k.Value[2])))];
                }
                else if (track.Property == AnimatedProperty.Color
                    && track.Keys.Where(k => k.Value.Length >= 4 && k.Value[3] <= 0f).OrderBy(k => k.Time).FirstOrDefault() is { } faded)
                {
                    curve.VisibleFor = Math.Min(LIFE_TIME, faded.Time);
                }
            }

            return curve;
        }
    }
}
