/*
 * Tests textures whose pixels are painted when something first asks for them, made by
 * PixelCanvas.Deferred or Texture2D.Deferred. Each test hands over a painting callback. Counting
 * its calls shows that asking for the size does not run it, that the first read does, and that
 * later or simultaneous reads get the same array.
 */
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class DeferredTextureTests
{
    /// <summary>
    /// Shared by the deferred and the immediate canvas so that their pixels can be compared. It
    /// includes a translucent circle and an erased pixel, so blending and alpha are compared too.
    /// </summary>
    private static void Draw(PixelCanvas c)
    {
        c.FillRoundedRect(0, 0, c.Width, c.Height, 3, new Color(0.7f, 0.2f, 0.1f));
        c.FillCircle(c.Width / 2f, c.Height / 2f, 2.5f, new Color(0.1f, 0.5f, 0.9f, 0.6f));
        c.Erase(0, c.Height - 1);
    }

    [Theory]
    [InlineData(7, 5, 1, true)]
    [InlineData(12, 9, 2, true)]
    [InlineData(10, 16, 4, false)]
    public void A_deferred_canvas_holds_no_pixels_until_asked_and_then_the_same_as_one_made_at_once(int width, int height, int scale, bool point)
    {
        var drawn = 0;
        var texture = PixelCanvas.Deferred(width, height, "Test/Deferred", scale, c => { drawn++; Draw(c); }, point);

        Assert.False(texture.IsPainted);
        Assert.Equal(0, drawn);
        // The size is known before painting: 12 by 9 at scale 2 reports 24 by 18.
        Assert.Equal((width * scale, height * scale, point), (texture.Width, texture.Height, texture.PointFilter));
        // A sprite of it lays out from its size alone.
        Assert.Equal(new RectInt(0, 0, width * scale, height * scale), new Sprite(texture).Rect);
        Assert.False(texture.IsPainted);

        var eager = new PixelCanvas(width, height);
        Draw(eager);
        // Reading texture.Pixels here is what runs the callback.
        Assert.Equal(eager.ToTexture("Test/Eager", scale).Pixels, texture.Pixels);
        Assert.True(texture.IsPainted);
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, drawn);
    }

    [Fact]
    public void Threads_asking_at_once_share_one_painting()
    {
        var drawn = 0;
        var texture = Texture2D.Deferred(64, 64, "Test/Shared", pixels =>
        {
            Interlocked.Increment(ref drawn);
            // Keeps the painting going long enough for the other threads to ask while it is
            // unfinished. Without the wait, a second painting could go unnoticed.
            Thread.Sleep(20);
            Array.Fill(pixels, (byte)200);
        });
        // Releases the eight threads together. Each then writes to its own slot of seen, so the
        // array needs no lock.
        using var start = new Barrier(8);
        var seen = new byte[8][];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = texture.Pixels;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(1, drawn);
        Assert.All(seen, pixels => Assert.Same(seen[0], pixels));
        Assert.All(seen[0], b => Assert.Equal(200, b));
    }

    [Fact]
    public void Writing_a_pixel_of_a_deferred_picture_paints_it_first()
    {
        var texture = PixelCanvas.Deferred(4, 4, "Test/Write", 1, c => c.Fill(Color.white));
        // If the painting came after this write, the white fill would cover the black pixel.
        texture.SetPixel(1, 1, Color.black);
        Assert.Equal(Color.white, texture.GetPixel(0, 0));
        Assert.Equal(Color.black, texture.GetPixel(1, 1));
    }
}
