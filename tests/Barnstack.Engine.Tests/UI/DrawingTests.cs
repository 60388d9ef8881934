/*
 * Lays out small UI trees, draws them and inspects the fills, texts, textures and clips that the
 * painter recorded. The base class supplies the canvas root, the painter, the scripted pointer and
 * the Draw and Play calls: Draw produces a frame to inspect, Play lets queued pointer input take
 * effect. Expected rectangles are in screen pixels at half the design size, with Y running down.
 * The painter's lists hold the latest frame only, so results must be read before the next Draw.
 */
using System.Numerics;
using Barnstack.Engine.Mathematics;
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;
using Barnstack.Engine.Scene;
using Barnstack.Engine.UI;

namespace Barnstack.Engine.Tests.UI;

public sealed class DrawingTests : UiTest
{
    // A 200 × 200 element at the centre of a 540 × 960 window lands on (220, 430, 100, 100).
    static readonly RectF Box = new(220, 430, 100, 100);

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_into_every_colour_drawn()
    {
        var outer = NewRect("outer", Root, new(600, 600));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = NewRect("inner", outer, new(400, 400));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = NewRect("image", inner, new(200, 200)).GameObject.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);
        var label = NewRect("label", inner, new(200, 200)).GameObject.AddComponent<Text>();
        // The colour tag splits the text into separately drawn pieces and names no alpha, so the
        // green piece must still take its alpha from the groups.
        label.Value = "a <color=#00FF00>b</color>";

        Draw();

        // Both groups multiply with the image's own alpha: 0.5 × 0.5 × 0.8 = 0.2. The text has
        // only the groups' share, 0.25.
        Assert.Equal(0.2f, image.EffectiveAlpha, 5);
        Assert.Equal(0.2f, Painter.Fills.Single().Color.A, 5);
        Assert.All(Painter.Texts, t => Assert.Equal(0.25f, t.Color.A, 5));
        Assert.Equal(new Color(0, 1, 0, 0.25f), Painter.Texts.Single(t => t.Text == "b").Color);
    }

    [Fact]
    public void A_group_at_zero_alpha_draws_nothing_below_it_but_still_catches_the_pointer()
    {
        var panel = NewButton("panel", Root, new(200, 200));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var clicks = 0;
        panel.OnClick.AddListener(() => clicks++);

        Draw();
        // Zero alpha hides the panel but does not take it out of hit testing.
        Script.Click(Box.Center);
        Play();

        Assert.Empty(Painter.Fills);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Later_siblings_draw_over_earlier_ones_and_a_shadow_draws_behind_its_graphic()
    {
        var back = NewRect("back", Root, new(200, 200)).GameObject.AddComponent<Image>();
        back.Color = Color.White;
        var face = NewRect("face", Root, new(200, 200)).GameObject.AddComponent<Image>();
        face.Color = new Color(0, 0.84f, 0.1f);
        face.CornerRadius = 28;
        var shadow = face.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.03f, 0.64f, 0.1f);
        // Effect distances have Y up and are in design units, so -8 becomes 4 pixels further down
        // on the screen.
        shadow.EffectDistance = new Vector2(0, -8);

        Draw();

        // The order of the fills is the paint order: back, then the shadow, then the face that
        // owns it. The corner radius is scaled like the rest, from 28 to 14.
        Assert.Equal(3, Painter.Fills.Count);
        Assert.Equal(Color.White, Painter.Fills[0].Color);
        Assert.Equal(shadow.EffectColor, Painter.Fills[1].Color);
        AssertNear(Box with { Y = Box.Y + 4 }, Painter.Fills[1].Rect);
        Assert.Equal(face.Color, Painter.Fills[2].Color);
        AssertNear(Box, Painter.Fills[2].Rect);
        Assert.Equal(14f, Painter.Fills[2].Radius, 3);
    }

    [Fact]
    public void A_held_button_shrinks_around_its_pivot_and_darkens_and_comes_back_on_release()
    {
        var button = NewButton("button", Root, new(200, 200));

        Script.MoveTo(Box.Center).Press();
        Play();
        Draw();
        // Taken before the release, because the next Draw replaces the recorded fills.
        var pressed = Painter.Fills.Single();

        Script.Release();
        Play();
        Draw();
        var released = Painter.Fills.Single();

        // The button shrinks to 94 percent about its centre, which takes 3 pixels off each side of
        // the 100-pixel box.
        AssertNear(new RectF(223, 433, 94, 94), pressed.Rect);
        Assert.Equal(button.PressedTint, pressed.Color);
        AssertNear(Box, released.Rect);
        Assert.Equal(Color.White, released.Color);
    }

    /// <summary>
    /// A quarter of 100 pixels is a strip of 25. Origin 0 starts at the left or the bottom, so the
    /// vertical strip begins at 530 - 25 = 505; horizontal origin 1 starts at the right, at 320 -
    /// 25 = 295.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 220f, 430f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 295f, 430f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 220f, 505f, 100f, 25f)]
    public void A_filled_image_draws_only_its_filled_part_of_the_rectangle_and_of_the_sprite(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = NewRect("bar", Root, new(200, 200)).GameObject.AddComponent<Image>();
        image.Sprite = NewSprite(20, 20);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        Draw();

        var drawn = Painter.Textures.Single();
        AssertNear(new RectF(x, y, w, h), drawn.Dest);
        // The source must be cut like the destination, or the sprite would be squeezed into the
        // strip. The full 100-pixel box maps to a source 40 wide, hence 0.4: the strip at 295
        // reads from 75 × 0.4 = 30 with a width of 10.
        var expectedSource = new RectF((x - 220) * 0.4f, (y - 430) * 0.4f, w * 0.4f, h * 0.4f);
        AssertNear(expectedSource, drawn.Source!.Value);
    }

    [Fact]
    public void A_radial_fill_of_one_half_covers_the_right_half_only()
    {
        var image = NewRect("clock", Root, new(200, 200)).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.5f;

        Draw();

        // The half may be built from any number of rectangles, so the test checks their limits and
        // their total area, 5000 square pixels, and not their count.
        Assert.All(Painter.Fills, f => Assert.True(f.Rect.X >= Box.Center.X - 0.01f));
        Assert.Equal(Box.Width * Box.Height / 2f, Painter.Fills.Sum(f => f.Rect.Width * f.Rect.Height), 1);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var image = NewRect("panel", Root, new(400, 200)).GameObject.AddComponent<Image>();
        image.Sprite = NewSprite(64, 64, new SpriteBorder(20, 20, 20, 20));
        image.Type = ImageType.Sliced;

        Draw();

        // Nine pieces are drawn row by row from the top left, so index 0 is that corner and index
        // 4 the middle. The 400 × 200 panel covers (170, 430, 200, 100) on screen; its borders of
        // 20 become 10 pixels, which leaves 180 × 80 for the middle.
        Assert.Equal(9, Painter.Textures.Count);
        var topLeft = Painter.Textures[0];
        AssertNear(new RectF(170, 430, 10, 10), topLeft.Dest);
        AssertNear(new RectF(0, 0, 40, 40), topLeft.Source!.Value);
        AssertNear(new RectF(180, 440, 180, 80), Painter.Textures[4].Dest);
    }

    [Fact]
    public void Set_native_size_and_preserve_aspect_follow_the_sprite()
    {
        var image = NewRect("icon", Root, new(200, 200)).GameObject.AddComponent<Image>();
        image.Sprite = NewSprite(80, 40);
        image.PreserveAspect = true;

        Draw();
        // A 2:1 sprite in a 100 × 100 box keeps the full width and half the height, centred by
        // moving down 25 pixels from 430.
        AssertNear(new RectF(220, 455, 100, 50), Painter.Textures.Single().Dest);

        image.SetNativeSize();
        Assert.Equal(new Vector2(80, 40), image.RectTransform!.SizeDelta);
    }

    [Fact]
    public void On_a_painter_that_cannot_turn_a_turned_element_is_drawn_upright_at_its_own_size_and_its_children_turn_around_it()
    {
        var wheel = NewRect("wheel", Root, new(400, 400));
        wheel.GameObject.AddComponent<Image>();
        var icon = NewRect("icon", wheel, new(40, 40), new(0, 150));
        icon.GameObject.AddComponent<Image>();

        // The icon sits 75 pixels above the wheel's centre; a quarter turn carries it to the side
        // at the same height as the centre, (270, 480). The absolute value below accepts either
        // side.
        wheel.LocalEulerAngles = new Vector3(0, 0, 90);
        Draw();

        AssertNear(new RectF(170, 380, 200, 200), Painter.Fills[0].Rect);
        var iconCentre = Painter.Fills[1].Rect.Center;
        Assert.Equal(20f, Painter.Fills[1].Rect.Width, 3);
        Assert.Equal(75f, MathF.Abs(iconCentre.X - 270f), 2);
        Assert.Equal(480f, iconCentre.Y, 2);
    }

    [Fact]
    public void A_mask_clips_drawing_and_the_pointer_to_its_rectangle()
    {
        var viewport = NewRect("viewport", Root, new(200, 200));
        viewport.GameObject.AddComponent<RectMask>();
        // The row is taller than its viewport: on screen it reaches from 330 to 630, while the
        // mask shows only 430 to 530.
        var inside = NewButton("row", viewport, new(200, 600));
        var clicks = 0;
        inside.OnClick.AddListener(() => clicks++);

        Draw();
        Script.Click(new Vector2(270, 420)); // on the row, but outside the viewport
        Play();

        Assert.Equal([Box], Painter.Clips);
        // Every clip that was opened must be closed again, or it would go on cutting off whatever
        // is drawn later.
        Assert.Equal(0, Painter.OpenClips);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_texture_image_shows_what_a_camera_drew_into_its_render_texture_that_same_frame()
    {
        var view = new RenderTexture(64, 64);
        var camera = new GameObject("model camera").AddComponent<Camera>();
        camera.TargetTexture = view;
        var image = NewRect("model", Root, new(200, 200)).GameObject.AddComponent<TextureImage>();
        image.Texture = view;
        image.Color = new Color(1, 1, 1, 0.5f);

        Draw();

        // The camera's pass goes into the texture during the same Draw that paints the image.
        Assert.Same(view, Renderer.LastPasses.Single().Target);
        var drawn = Painter.Textures.Single();
        Assert.Same(view, drawn.Texture);
        AssertNear(Box, drawn.Dest);
        Assert.Equal(0.5f, drawn.Tint.A, 5);

        // The image still refers to the disposed texture, and must then draw nothing.
        view.Dispose();
        Draw();
        Assert.Empty(Painter.Textures);
    }
    [Fact]
    public void A_graphic_that_throws_spoils_one_frame_only_and_each_world_panel_draws_once_after()
    {
        UiProjection.WorldToScreen = (Vector3 w, out ProjectedPoint p) =>
        {
            p = new ProjectedPoint(new Vector2(100 + (w.X * 10), 200 - (w.Y * 10)), w.Z + 10, 10);
            return true;
        };
        var panel = NewCanvas("panel");
        panel.RenderMode = CanvasRenderMode.WorldSpace;
        panel.RectTransform!.SizeDelta = new Vector2(400, 200);
        panel.Transform.LocalScale = new Vector3(0.01f);
        NewRect("face", panel.Transform, new(200, 100)).GameObject.AddComponent<Image>();
        // Comes after the face among the siblings, so in the first frame the face is handled
        // before the exception cuts the panel short.
        var faulty = NewRect("faulty", panel.Transform, new(200, 100)).GameObject.AddComponent<ThrowsOnce>();

        Draw();
        Draw();

        Assert.True(faulty.Threw);
        // One fill after the second Draw means the face was painted exactly once, with nothing
        // left over from the broken frame.
        Assert.Single(Painter.Fills);
    }

    sealed class ThrowsOnce : Graphic
    {
        public bool Threw { get; private set; }

        internal override void Draw(in DrawArgs args)
        {
            // The flag is set before throwing, so the next frame gets through. Nothing is painted
            // here, which leaves the face as the only source of fills.
            if (!Threw)
            {
                Threw = true;
                throw new InvalidOperationException("drawn too early");
            }
        }
    }
}
