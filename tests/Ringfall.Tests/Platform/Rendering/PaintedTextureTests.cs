using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class PaintedTextureTests
{
    // Paints each pixel's four bytes from its index, so a wrong or partial picture shows.
    private static void Gradient(byte[] pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 7);
        }
    }

    private static byte[] Expected(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        Gradient(pixels);
        return pixels;
    }

    [Fact]
    public async Task Many_readers_at_once_see_one_whole_picture_painted_once()
    {
        var calls = 0;
        using var release = new ManualResetEventSlim();
        var texture = new Texture("t", 33, 17, pixels =>
        {
            Interlocked.Increment(ref calls);
            release.Wait(TimeSpan.FromSeconds(10));
            Gradient(pixels);
        });

        texture.PaintAhead();
        var readers = Enumerable.Range(0, 8).Select(_ => Task.Run(() => texture.Pixels)).ToArray();
        await Task.Delay(50);
        Assert.False(texture.IsPainted);
        release.Set();
        var seen = await Task.WhenAll(readers).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(texture.IsPainted);
        Assert.Equal(1, Volatile.Read(ref calls));
        Assert.All(seen, pixels => Assert.Same(seen[0], pixels));

        Assert.Equal(Expected(33, 17), texture.Pixels);
        Assert.Equal(0, texture.Version);
    }

    [Fact]
    public void A_picture_is_painted_on_its_first_read_and_again_after_release_and_a_written_one_is_kept()
    {
        var calls = 0;
        var texture = new Texture("t", 4, 3, pixels =>
        {
            Interlocked.Increment(ref calls);
            Gradient(pixels);
        });

        // Nobody asked for it ahead, so nothing is painted until it is read: a World that is never drawn pays nothing.
        Assert.False(texture.IsPainted);
        Assert.Equal(0, Volatile.Read(ref calls));
        var first = texture.Pixels;
        Assert.Equal(1, Volatile.Read(ref calls));

        // Letting go makes nothing (the presenter does it in frames of play); the read after it paints again.
        var before = GC.GetAllocatedBytesForCurrentThread();
        texture.ReleasePixels();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(texture.IsPainted);
        var again = texture.Pixels;
        Assert.True(texture.IsPainted);

        Assert.NotSame(first, again);
        Assert.Equal(first, again);
        Assert.Equal(2, Volatile.Read(ref calls));

        // Once the game writes into the pixels they are no longer the painter's, so letting them go would lose the write.
        texture.SetPixel(0, 0, Color.White);
        texture.ReleasePixels();
        Assert.False(texture.CanRepaint);
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
        Assert.Equal(2, Volatile.Read(ref calls));

        var plain = new Texture("plain", 2, 2);
        plain.Fill(Color.White);
        plain.ReleasePixels();
        Assert.Equal(Color.White, plain.GetPixel(1, 1));
    }

    [Fact]
    public async Task A_failing_painter_fails_the_reader_not_the_worker_that_tried_it_ahead()
    {
        using var tried = new ManualResetEventSlim();
        var texture = new Texture("broken", 2, 2, _ =>
        {
            tried.Set();
            throw new InvalidOperationException("no paint");
        });

        // The worker's attempt ends without taking the process down; the reader gets the painter's own error.
        texture.PaintAhead();
        Assert.True(tried.Wait(TimeSpan.FromSeconds(10)));
        await Task.Delay(50);
        var error = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Equal("no paint", error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_picture_painted_on_request_waits_to_be_asked_and_is_painted_ahead_only_where_pictures_are(bool madeWhereDrawn)
    {
        var calls = 0;
        var before = Texture.PaintsAheadWhenMade;
        Texture texture;
        Texture.PaintsAheadWhenMade = madeWhereDrawn;
        try
        {
            texture = Texture.PaintedOnRequest("badge", 5, 4, pixels =>
            {
                Interlocked.Increment(ref calls);
                Gradient(pixels);
            });
        }
        finally
        {
            Texture.PaintsAheadWhenMade = before;
        }

        // Made, and not painted, even on a thread whose pictures are painted as they are made.
        await Task.Delay(50);
        Assert.False(texture.IsPainted);
        Assert.Equal(0, Volatile.Read(ref calls));

        // Asked for from another thread (the game's, not the builder's): painted ahead there only where it was made to be drawn.
        await Task.Run(texture.Request);
        for (var waited = 0; madeWhereDrawn && !texture.IsPainted && waited < 10_000; waited += 10)
        {
            await Task.Delay(10);
        }

        Assert.Equal(madeWhereDrawn, texture.IsPainted);
        Assert.Equal(madeWhereDrawn ? 1 : 0, Volatile.Read(ref calls));

        // Either way a read has the whole picture, painted once.
        Assert.Equal(Expected(5, 4), texture.Pixels);
        texture.Request();
        Assert.Equal(1, Volatile.Read(ref calls));
    }
}
