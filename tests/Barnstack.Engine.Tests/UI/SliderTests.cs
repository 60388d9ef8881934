/*
 * Checks that Slider turns a pointer position into a value from 0 to 1, moves its fill and handle,
 * and reports changes. NewSlider builds the parts and hooks the listener up to the list "heard",
 * and At converts a value into the screen point to press. The tests then compare the value, the
 * anchors of the parts and the values heard.
 */
using System.Numerics;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class SliderTests : UiTest
{
    // A 400 × 60 design-unit track in the middle of the 540 × 960 window spans screen x 170..370.
    const float Left = 170f;
    const float Width = 200f;
    const float Y = 480f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    readonly List<float> heard = [];

    Slider NewSlider(out RectTransform fill, out RectTransform handle)
    {
        var track = NewRect("slider", Root, new(400, 60));
        track.GameObject.AddComponent<Image>();
        fill = NewRect("fill", track, Vector2.Zero);
        // The fill has no size of its own and takes its extent from its anchors. The slider shows
        // a value by moving the right anchor.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        handle = NewRect("handle", track, new(60, 60));
        handle.GameObject.AddComponent<Image>();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.OnValueChanged.AddListener(heard.Add);
        return slider;
    }

    /// <summary>
    /// At(0.25) is x = 170 + 50 = 220. Values outside 0 to 1 give points beyond the track: At(1.6)
    /// is 490 and At(-2) is -230.
    /// </summary>
    static Vector2 At(float value) => new(Left + (value * Width), Y);

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.9f)]
    [InlineData(0.02f)]
    public void Pressing_sets_the_value_under_the_pointer_and_places_fill_and_handle(float value)
    {
        var slider = NewSlider(out var fill, out var handle);

        Script.Click(At(value));
        Play();

        Assert.Equal(value, slider.Value, 3);
        Assert.Equal(value, fill.AnchorMax.X, 3);
        Assert.Equal(0f, fill.AnchorMin.X);
        Assert.Equal(value, handle.AnchorMin.X, 3);
        Assert.Equal(value, handle.AnchorMax.X, 3);
        // Press and release happen at the same point, so the listener must hear the value just
        // once.
        Assert.Equal([value], heard.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_stops_at_the_ends()
    {
        var slider = NewSlider(out _, out _);

        // The drag starts on the track, and once it has hold of the slider the pointer may leave
        // it: the value stops at 1.
        Script.Drag(At(0.5f), At(1.6f), frames: 6);
        Play();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, heard[^1]);
        Assert.True(heard.Count >= 3, "the value changes while dragging, not only at the end");

        Script.Drag(At(0.5f), At(-2f), frames: 6);
        Play();
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_slider_turned_off_ignores_the_pointer_and_a_quiet_set_tells_nobody()
    {
        var slider = NewSlider(out var fill, out _);
        // The fill moves although nobody is told. The empty list at the end covers both this call
        // and the ignored click.
        slider.SetValueWithoutNotify(0.6f);
        Assert.Equal(0.6f, fill.AnchorMax.X, 3);

        slider.Interactable = false;
        Script.Click(At(0.2f));
        Play();

        Assert.Equal(0.6f, slider.Value, 3);
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData(float.NaN, 0.4f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Values_from_code_are_clamped_and_a_NaN_is_refused(float set, float expected)
    {
        var slider = NewSlider(out _, out _);
        // Starting from 0.4 tells a refused NaN, which leaves 0.4, from one turned into 0 or 1.
        slider.Value = 0.4f;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 3);
    }
}
