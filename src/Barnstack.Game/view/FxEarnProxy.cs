/*
 * Fills a pooled popup, restarts its animation and times its own return. FloorView.ShowEarn calls
 * SetData, whose routine calls ClearData after LIFE_TIME; FloorView.ClearEarn can call ClearData
 * sooner.
 */
using System.Collections;
using Barnstack.Engine.Animation;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Game;

/// <summary>The popup with an earned amount that rises over a floor and gives itself back to the pool after two seconds.</summary>
public sealed class FxEarnProxy : Component
{
    public const float LIFE_TIME = 2f;

    Animator? animEarn;
    Text3D? txtEarn;

    public ItemState State { get; private set; }

    public FloorView? FloorView { get; private set; }

    public string Text => txtEarn?.Value ?? "";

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
        var text = "+" + ToolMgr.Instance.ACNumToRound(gain, 3);
        var mul = BoostMgr.Instance.TotalMul;
        // A total of 2 adds a second line, "x2"; at 1 or below only the amount is shown.
        if (mul > 1f)
        {
            text += "\nx" + mul.ToString(GameCulture.Culture);
        }

        if (txtEarn is not null)
        {
            txtEarn.Value = text;
        }

        GameObject.SetActive(true);
        StartRoutine(Delay());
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

    IEnumerator Delay()
    {
        yield return LIFE_TIME;
        ClearData();
    }
}
