using System.Collections;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.View;

/// <summary>The popup with an earned amount that rises over a floor and gives itself back to the pool after two seconds.</summary>
public sealed class FxEarnProxy : Component
{
    public const float LIFE_TIME = 2f;

    /// <summary>Earnings of a floor this close after a popup appeared add into it instead of stacking a second one.</summary>
    public const float MERGE_TIME = 0.45f;

    Animator? animEarn;
    Text3D? txtEarn;
    double amount;
    double bornAt;

    public ItemState State { get; private set; }

    public FloorView? FloorView { get; private set; }

    public string Text => txtEarn?.Value ?? "";

    /// <summary>The amount as drawn in the scene.</summary>
    public Text3D? Label => txtEarn;

    /// <summary>True while a new earning of the same floor should add into this popup.</summary>
    public bool Merges => State == ItemState.InUse && FrameTime.Time - bornAt < MERGE_TIME;

    protected override void Awake()
    {
        animEarn = GetComponent<Animator>();
        txtEarn = Util.GetChildControl<Text3D>(GameObject, "Text (TMP)");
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
        var text = "+" + ToolMgr.Instance.ACNumToRound(amount, 3);
        var mul = BoostMgr.Instance.TotalMul;
        if (mul > 1f)
        {
            text += "\nx" + mul.ToString(GameCulture.Culture);
        }

        if (txtEarn is not null)
        {
            txtEarn.Value = text;
        }
    }

    public void ClearData()
    {
        State = ItemState.None;
        ObjectPool.Instance.Recycle(GameObject, false);
        var floor = FloorView;
        FloorView = null;
        floor?.HideEarn(this);
    }

    IEnumerator Delay()
    {
        yield return LIFE_TIME;
        ClearData();
    }
}
