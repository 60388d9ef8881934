/*
 * Tests how sprites come out of svg text and how their textures are made and remade. The loading
 * tests write an svg through the fixture, load it by its path without the extension, and look at
 * the size, border, pixels and logged errors. The texture tests put a counting or recording
 * factory, or another device, behind Sprite.Texture and watch when a texture is made. Raster
 * scale, factory and device are static, so tests that change them put them back in a finally
 * block.
 */
using Barnstack.Engine.Rendering;
using Barnstack.Engine.Resources;

namespace Barnstack.Engine.Tests.Resources;

public sealed class SpriteTests : TemplateFixture
{
    /// <summary>
    /// The view box of 20 by 10 is shown at 40 by 20, and the half-opaque red covers its left half.
    /// The right half stays empty, which gives the tests one covered and one clear area to look at.
    /// </summary>
    const string HalfRed = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 20 10" data-border="2 3 4 5">
          <rect width="10" height="10" fill="#FF0000" fill-opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// Release has nothing to free, so these textures can be made and disposed without a graphics
    /// device.
    /// </summary>
    sealed class CountedTexture(int width, int height) : Texture(width, height)
    {
        protected override void Release()
        {
        }
    }

    [Fact]
    public void An_svg_is_rasterised_at_the_raster_scale_with_straight_alpha()
    {
        Write("Atlas/UI/half.svg", HalfRed);

        var sprite = ResourceStore.Load<Sprite>("Atlas/UI/half")!;

        Assert.Equal(("half", 40f, 20f), (sprite.Name, sprite.Width, sprite.Height));
        // Two pixels to a unit at the raster scale in force here: 40 by 20 becomes 80 by 40.
        Assert.Equal((80, 40), (sprite.PixelWidth, sprite.PixelHeight));
        Assert.Equal(new SpriteBorder(2, 3, 4, 5), sprite.Border);
        // Straight alpha leaves red at 255 beside the alpha of 128; premultiplied pixels would
        // carry a red of about 128 instead.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, sprite.Pixels[..4]);
        // Byte offset of the last pixel in row 10, at four bytes a pixel: (800 + 79) * 4 = 3516.
        // Its alpha, at 3519, lies in the uncovered half and must be 0.
        var rightEdge = ((10 * 80) + 79) * 4;
        Assert.Equal(0, sprite.Pixels[rightEdge + 3]);
        Assert.Same(sprite, ResourceStore.Load<Sprite>("Atlas/UI/half"));
    }

    [Fact]
    public void Changing_the_raster_scale_rasterises_again_at_the_new_size()
    {
        Write("Atlas/UI/half.svg", HalfRed);
        var previous = Sprite.RasterScale;
        try
        {
            // Must be set before the load, which is when the size in pixels is settled. At scale 1
            // the width of 40 units gives 40 pixels.
            Sprite.RasterScale = 1f;
            Assert.Equal(40, ResourceStore.Load<Sprite>("Atlas/UI/half")!.PixelWidth);
        }
        finally
        {
            Sprite.RasterScale = previous;
        }
    }

    /// <summary>
    /// The three cases fail at different stages: text that is not well-formed XML, an svg without
    /// any size, and a border with two numbers where four are needed.
    /// </summary>
    [Theory]
    [InlineData("<svg oops")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-border=\"1 2\"></svg>")]
    public void A_broken_svg_gives_none_and_an_error_line(string text)
    {
        Write("Atlas/UI/bad.svg", text);

        Assert.Null(ResourceStore.Load<Sprite>("Atlas/UI/bad"));
        Assert.Contains(Errors, e => e.StartsWith("Sprite ", StringComparison.Ordinal) && e.Contains("bad.svg", StringComparison.Ordinal));
    }

    [Fact]
    public void Sprites_rasterised_ahead_load_as_drawn_on_the_spot_and_a_broken_one_is_reported_once()
    {
        Write("Atlas/UI/half.svg", HalfRed);
        Write("Atlas/UI/bad.svg", "<svg oops");
        // Drawn directly, past the store, as the reference for the sprite prepared ahead.
        var onTheSpot = SpriteLoader.Rasterize(HalfRed, "half", "half.svg")!;

        using (ResourceStore.RasteriseSpritesAhead())
        {
            var ahead = ResourceStore.Load<Sprite>("Atlas/UI/half")!;
            Assert.Equal((onTheSpot.PixelWidth, onTheSpot.PixelHeight, onTheSpot.Border), (ahead.PixelWidth, ahead.PixelHeight, ahead.Border));
            Assert.Equal(onTheSpot.Pixels, ahead.Pixels);
            Assert.Same(ahead, ResourceStore.Load<Sprite>("Atlas/UI/half"));
            Assert.Null(ResourceStore.Load<Sprite>("Atlas/UI/bad"));
        }

        // The bad file is met both when sprites are drawn ahead and when it is asked for, yet it
        // may leave one error line in all.
        Assert.Single(Errors, e => e.Contains("bad.svg", StringComparison.Ordinal));
    }

    [Fact]
    public void The_texture_is_made_once_on_first_use()
    {
        var previous = Sprite.TextureFactory;
        var made = 0;
        try
        {
            Sprite.TextureFactory = (w, h, rgba) =>
            {
                made++;
                Assert.Equal(w * h * 4, rgba.Length);
                return new CountedTexture(w, h);
            };
            // Two by two pixels at four bytes each need the 16 bytes given; making the sprite
            // alone must not call the factory.
            var sprite = new Sprite("dot", 1, 1, 2, 2, new byte[16]);
            Assert.Equal(0, made);

            var texture = sprite.Texture;
            Assert.Same(texture, sprite.Texture);
            Assert.Equal((1, 2, 2), (made, texture.Width, texture.Height));

            texture.Dispose();
            // A disposed texture is not handed out again: the next read makes another.
            Assert.NotSame(texture, sprite.Texture);
        }
        finally
        {
            Sprite.TextureFactory = previous;
        }
    }

    [Fact]
    public void A_sprite_from_an_svg_lets_go_of_its_pixels_once_its_texture_is_made_and_draws_the_same_again()
    {
        Write("Atlas/UI/half.svg", HalfRed);
        var previous = Sprite.TextureFactory;
        var given = new List<byte[]>();
        try
        {
            Sprite.TextureFactory = (w, h, rgba) =>
            {
                given.Add(rgba);
                return new CountedTexture(w, h);
            };
            var sprite = ResourceStore.Load<Sprite>("Atlas/UI/half")!;
            // Kept in a local so the bytes can still be compared after the sprite has let go of
            // its own.
            var drawn = sprite.Pixels;
            Assert.True(sprite.HoldsPixels);

            var texture = sprite.Texture;
            Assert.False(sprite.HoldsPixels);
            // The pixels are gone by now, so this read has to draw them from the svg again, with
            // equal bytes.
            Assert.Equal(drawn, sprite.Pixels);

            // A texture made anew gets the pixels drawn again, and they are not kept either.
            texture.Dispose();
            _ = sprite.Texture;
            // Compared by content: the factory ran twice and got the same picture both times.
            Assert.Equal([drawn, drawn], given);
            Assert.False(sprite.HoldsPixels);
        }
        finally
        {
            Sprite.TextureFactory = previous;
        }
    }

    [Fact]
    public void Without_a_factory_the_current_device_makes_the_texture_again_after_a_change()
    {
        var sprite = new Sprite("dot", 1, 1, 2, 2, new byte[16]);
        try
        {
            var early = sprite.Texture;
            Assert.Same(early, sprite.Texture);

            // The sprite keeps its texture only as long as the device stays the same, so replacing
            // the device must lead to a new texture of the same size.
            Graphics.Device = new NullDevice();
            Assert.NotSame(early, sprite.Texture);
            Assert.Equal((2, 2), (sprite.Texture.Width, sprite.Texture.Height));
        }
        finally
        {
            Graphics.Reset();
        }
    }
}
