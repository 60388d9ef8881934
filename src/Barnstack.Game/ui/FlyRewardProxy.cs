using System.Collections;
using System.Numerics;
using Barnstack.Engine.Routines;
using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.Tweening;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// The bonus that flies across the HUD about once a minute: it enters from the side, wanders
/// on zig-zag paths, and after 30 s untapped flies away. A tap opens the reward window.
/// Whenever it goes away without being shown to the end (no income yet, the HUD closing), it
/// still says so on the bus, so the next offer is paced again.
/// </summary>
public sealed class FlyRewardProxy
{
    public const float ANIM_TIME = 4.0f;
    public const float WAIT_TIME = 3.0f;
    public const float REWARD_DISAPPEAR_TIME = 30.0f;
    const float EntryTime = 2.0f;

    /// <summary>The bonus's size in design units (its glow).</summary>
    const float FLY_SIZE = 230f;

    public readonly GameObject ItemGO;
    public readonly Transform Trans;
    public readonly Button? btnReward;
    public readonly List<Transform> rewardModelList = [];
    public int dir = 1;
    public float startTime;
    public Vector3 spawnPos = new(4, 0, 100);
    public Vector3 repePos = new(2, 3, 100);
    public Vector3 offsetPos = new(0, -1, 0);
    public List<Vector3> posList = [new(2, 3, 100), new(0, 0, 100), new(2, -3, 100)];
    public Tween? moveTW;
    public Tween? repeTW;
    public bool isRecycle;
    public Routine? coDelay;
    public double reward;
    public FlyRewardType curRewardType = FlyRewardType.Coin;

    public FlyRewardProxy(GameObject itemGO)
    {
        ItemGO = itemGO;
        Trans = itemGO.Transform;
        btnReward = Util.GetChildControl<Button>(itemGO, "Button");
        if (Trans.Find("Button/fly") is { } fly)
        {
            rewardModelList.AddRange(fly.Children);
        }

        // Start, target and waypoints get the same shift, so repePos still equals the first
        // waypoint, now (2, 2, 100), and RandomPos can rule it out by comparing vectors.
        spawnPos += offsetPos;
        repePos += offsetPos;
        for (var i = 0; i < posList.Count; i++)
        {
            posList[i] += offsetPos;
        }

        itemGO.SetActive(false);
    }

    public bool IsShown => ItemGO.ActiveSelf;

    public void OnOpen()
    {
        ItemGO.SetActive(false);
        btnReward?.OnClick.AddListener(OnRewardClick);
        Send.RegisterMsg(SendType.ShowFlyReward, OnShowFlyReward);

        // An offer announced while the HUD was closed was never shown: let the pacing start again.
        if (BoostMgr.Instance.IsShowFly)
        {
            Send.SendMsg(SendType.HideFlyReward, Send.EmptyArgs);
        }
    }

    public void OnClose()
    {
        if (IsShown)
        {
            Hide();
        }

        StopAnim();
        ItemGO.SetActive(false);
        btnReward?.OnClick.RemoveListener(OnRewardClick);
        Send.UnregisterMsg(SendType.ShowFlyReward, OnShowFlyReward);
    }

    public void OnShowFlyReward(object[] objs)
    {
        isRecycle = false;
        Show();
    }

    public void Show()
    {
        // Runs before the income check, so the early exit below has an entry tween to stop; Hide
        // does that and also reports the offer as gone.
        Reset();
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        if (income <= 0)
        {
            Hide();
            return;
        }

        // Coin is never removed, so at least one candidate is left and the largest index, Count -
        // 1, cannot fall below 0.
        var candidates = new List<FlyRewardType> { FlyRewardType.Coin, FlyRewardType.Boost, FlyRewardType.AutoCollect };
        if (FactoryMgr.Instance.AutoCollect)
        {
            candidates.Remove(FlyRewardType.AutoCollect);
        }

        if (FactoryMgr.Instance.BoostOpen)
        {
            candidates.Remove(FlyRewardType.Boost);
        }

        curRewardType = candidates[GameRandom.RangeWithMax(0, candidates.Count - 1)];
        var model = curRewardType switch
        {
            FlyRewardType.Coin => "Bonus_3",
            FlyRewardType.AutoCollect => "Bonus_1",
            _ => "Bonus_2",
        };
        if (curRewardType == FlyRewardType.Coin)
        {
            // 300 seconds of income: at 50 per second the offer is 15000.
            reward = income * 300;
        }
        else if (curRewardType == FlyRewardType.AutoCollect)
        {
            reward = 0;
        }

        foreach (var node in rewardModelList)
        {
            node.GameObject.SetActive(node.GameObject.Name == model);
        }

        ItemGO.SetActive(true);
    }

    public void Reset()
    {
        RandomPos();
        isRecycle = false;
        Trans.Position = InWanderArea(spawnPos);
        dir = 1;
        startTime = (float)FrameTime.Time;
        moveTW = Trans.MoveTo(InWanderArea(repePos), EntryTime).Eased(Ease.InOutQuad).OnComplete(RepeMove);
    }

    public void RandomPos()
    {
        // A single waypoint that is already the target would keep the loop below drawing forever,
        // so it stays the target.
        if (posList.Count < 2 && posList.Contains(repePos))
        {
            return;
        }

        Vector3 next;
        do
        {
            next = posList[GameRandom.RangeWithMax(0, posList.Count - 1)];
        }
        while (next == repePos);
        repePos = next;
    }

    public void RepeMove()
    {
        RandomPos();
        dir = -dir;
        var path = KeepInWanderArea(GetMovePath(Trans.Position, new Vector3(repePos.X * dir, repePos.Y, repePos.Z), 5));
        repeTW = Trans.PathTo(path, ANIM_TIME, resolution: 10).Eased(Ease.InOutQuad);
        coDelay = CoDelegator.StartRoutineEx(CoRepeMove());
    }

    IEnumerator CoRepeMove()
    {
        // Four seconds of flight plus three of rest; RepeMove then stores a new routine in coDelay
        // while this one runs out.
        yield return ANIM_TIME + WAIT_TIME;
        RepeMove();
    }

    public void RecycleMove()
    {
        var path = KeepInWanderArea(GetMovePath(Trans.Position, new Vector3(spawnPos.X * dir, spawnPos.Y, spawnPos.Z), 5));
        repeTW = Trans.PathTo(path, EntryTime, resolution: 10).Eased(Ease.InOutQuad).OnComplete(Hide);
    }

    /// <summary>Flies away on its own 30 s after it appeared.</summary>
    public void Update()
    {
        if (!IsShown || isRecycle)
        {
            return;
        }

        if (FrameTime.Time - startTime >= REWARD_DISAPPEAR_TIME)
        {
            // Keeps later frames from restarting the exit; the routine is stopped as well, or it
            // would start another leg on top of it.
            isRecycle = true;
            StopAnim();
            RecycleMove();
        }
    }

    /// <summary>Stops flying away and leaves: the same as being flown off.</summary>
    public void Recycle()
    {
        isRecycle = true;
        StopAnim();
        RecycleMove();
    }

    public void StopAnim()
    {
        moveTW?.Kill();
        repeTW?.Kill();
        // With the fields cleared, a second call, as in OnClose after Hide, has nothing left to
        // stop.
        moveTW = repeTW = null;
        if (coDelay is not null)
        {
            CoDelegator.StopRoutineEx(coDelay);
            coDelay = null;
        }
    }

    public void Hide()
    {
        Send.SendMsg(SendType.HideFlyReward, Send.EmptyArgs);
        StopAnim();
        ItemGO.SetActive(false);
    }

    public void OnRewardClick()
    {
        // Hide leaves curRewardType and reward untouched, so they can still be handed to the
        // window afterwards.
        Hide();
        FlyRewardWindow.Instance.OpenWindow(curRewardType, reward);
    }

    /// <summary>
    /// The heights the bonus may fly at: clear of the HUD's reserved rectangles over the whole width
    /// it crosses (world units of the screen canvas, the bonus's own size allowed for).
    /// </summary>
    public static (float Low, float High) WanderHeights()
    {
        var fit = CanvasScaler.Current;
        var unit = CanvasScaler.WorldUnitsPerDesignUnit;
        var (top, bottom) = HudZones.FreeSpan(fit.Viewport.X, fit.Viewport.Right);
        var half = FLY_SIZE / 2f;
        float WorldY(float screenY) => CanvasScaler.ScreenCanvasCenter.Y + (((fit.DesignSize.Y / 2f) - fit.ToDesign(new Vector2(0f, screenY)).Y) * unit);
        var high = WorldY(top) - (half * unit);
        var low = WorldY(bottom) + (half * unit);
        return low <= high ? (low, high) : ((low + high) / 2f, (low + high) / 2f);
    }

    static Vector3 InWanderArea(Vector3 point)
    {
        var (low, high) = WanderHeights();
        return point with { Y = Math.Clamp(point.Y, low, high) };
    }

    static Vector3[] KeepInWanderArea(Vector3[] path)
    {
        for (var i = 0; i < path.Length; i++)
        {
            path[i] = InWanderArea(path[i]);
        }

        return path;
    }

    /// <summary>A zig-zag of <paramref name="number"/> points from a little above the start to the end.</summary>
    public static Vector3[] GetMovePath(Vector3 StartVec, Vector3 EndVec, int number)
    {
        var path = new Vector3[number];
        // Scales Y away from zero: a start at 2 gives 2.4, one at -4 gives -4.8. The points in
        // between sway around this height.
        var startY = StartVec.Y * 1.2f;
        path[0] = new Vector3(StartVec.X, startY, StartVec.Z);
        for (var i = 1; i < number; i++)
        {
            // Each step is one fifth of the way for five points. From X 2 to -2 that gives 2, 1.2,
            // 0.4 and -0.4; the last point is then replaced by the end, which makes the final hop
            // twice as long.
            path[i] = new Vector3(path[i - 1].X + ((EndVec.X - StartVec.X) / number), startY + GetRamdomLength(i), 100);
        }

        path[number - 1] = EndVec;
        return path;
    }

    /// <summary>Up a little for odd points, down a little for even ones.</summary>
    public static float GetRamdomLength(int i)
    {
        var t = (float)GameRandom.Source.NextDouble();
        var length = 0.05f + (0.1f * t);
        return i % 2 == 1 ? length : -length;
    }
}
