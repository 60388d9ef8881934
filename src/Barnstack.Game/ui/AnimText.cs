using Barnstack.Engine.Scene;
using Barnstack.Engine.Timing;
using Barnstack.Engine.UI;

namespace Barnstack.Game.UI;

/// <summary>
/// Drives the Text on its object to count up (or down) to a number over <see cref="animTime"/>;
/// small steps and the first value after the control was hidden show at once.
/// </summary>
public sealed class AnimText : Component
{
    public string headStr = "";
    public float animTime = 0.5f;
    public float curAnimTime;
    public int targetValue;
    public int curValue;
    public int lastValue;
    public bool skipAnim = true;
    public int skipNumLimit = 3;

    Text? text;

    public void SetHeadStr(string str) => headStr = str;

    public void SetAnimTime(float time) => animTime = time;

    public void SetTarget(int v)
    {
        if (Math.Abs((long)curValue - v) <= skipNumLimit || skipAnim)
        {
            skipAnim = false;
            curAnimTime = animTime;
            targetValue = curValue = lastValue = v;
            Texthandle();
            return;
        }

        curAnimTime = 0;
        targetValue = v;
        lastValue = curValue;
    }

    /// <summary>The shown text: the head followed by the current value.</summary>
    public string Texthandle()
    {
        var shown = headStr + curValue.ToString(GameCulture.Culture);
        text ??= GetComponent<Text>();
        if (text is not null)
        {
            text.Value = shown;
        }

        return shown;
    }

    protected override void Update()
    {
        if (curAnimTime >= animTime)
        {
            return;
        }

        curAnimTime += FrameTime.DeltaTime;
        curValue = curAnimTime >= animTime ? targetValue : ToolMgr.Lerp(lastValue, targetValue, curAnimTime / animTime);
        Texthandle();
    }

    protected override void OnDisable() => skipAnim = true;
}
