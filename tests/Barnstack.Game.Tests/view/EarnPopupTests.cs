using Barnstack.Engine.Rendering;

namespace Barnstack.Game.Tests.view;

/// <summary>Earn popups as play makes them: every earning shows, and no two popups on screen ever meet.</summary>
public sealed class EarnPopupTests : IDisposable
{
    const int Floors = 3;

    readonly SceneGame game = new();

    // Widths as the game's fonts give them only matter side by side; heights are the font size either way.
    readonly NullPainter measure = new();

    public void Dispose() => game.Dispose();

    public static TheoryData<float[], bool> Rhythms => new()
    {
        { [0.3f], false },
        { [1f], false },
        { [1.5f], false },
        { [0.3f, 1f, 1.5f, 0.6f, 1.2f], false },
        { [1f], true },
        { [0.3f, 1f, 1.5f, 0.6f, 1.2f], true },
    };

    [Theory]
    [MemberData(nameof(Rhythms))]
    public void Earnings_at_play_s_rhythms_each_show_and_no_two_popups_meet(float[] gaps, bool boosted)
    {
        SceneGame.SaveBuiltFloors(Floors, 3);
        game.Start();
        game.Run(0.5f);
        BoostMgr.Instance.TotalMul = boosted ? 2f : 1f;
        var floors = Enumerable.Range(1, Floors).Select(id => SceneGame.View.FloorViews[id]).ToArray();

        // Every floor earns on the same rhythm, each a little later than the one below.
        var next = floors.Select((_, i) => 0.1f * i).ToArray();
        var step = new int[Floors];
        var faults = new List<string>();
        for (var t = 0f; t < 8f; t += SceneGame.Dt)
        {
            for (var i = 0; i < Floors; i++)
            {
                if (t >= next[i])
                {
                    faults.AddRange(Earn(floors[i], 200 + i));
                    next[i] += gaps[step[i]++ % gaps.Length];
                }
            }

            game.Frame();
            faults.AddRange(Meetings(floors).Select(m => $"t={t:0.00}: {m}"));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(10)));
    }

    /// <summary>Feeds one earning and says what went wrong: it must land in exactly one popup, the newest.</summary>
    static IEnumerable<string> Earn(FloorView floor, double gain)
    {
        var before = floor.EarnPopups.ToDictionary(p => p, p => p.Amount);
        floor.ShowEarn(gain);
        var grown = floor.EarnPopups.Where(p => !before.TryGetValue(p, out var had) || had != p.Amount).ToList();
        if (grown.Count != 1 || grown[0].Amount - before.GetValueOrDefault(grown[0]) != gain || grown[0] != floor.EarnPopups[^1])
        {
            yield return $"floor {floor.FloorInfo!.RefFloor.FloorID}: an earning of {gain} changed {grown.Count} popups";
        }
    }

    IEnumerable<string> Meetings(FloorView[] floors)
    {
        var drawn = floors
            .SelectMany(f => f.EarnPopups.Select(p => (Floor: f.FloorInfo!.RefFloor.FloorID, Popup: p)))
            .Select(e => (e.Floor, e.Popup.Text, Shown: e.Popup.Label!.TryGetScreenRect(measure, out var r), Rect: r))
            .Where(e => e.Shown)
            .ToList();
        for (var a = 0; a < drawn.Count; a++)
        {
            for (var b = a + 1; b < drawn.Count; b++)
            {
                if (Meet(drawn[a].Rect, drawn[b].Rect))
                {
                    yield return $"floor {drawn[a].Floor} \"{drawn[a].Text}\" meets floor {drawn[b].Floor} \"{drawn[b].Text}\"";
                }
            }
        }
    }

    static bool Meet(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
