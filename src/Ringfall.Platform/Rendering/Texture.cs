namespace Ringfall.Platform.Rendering;

/// <summary>
/// A picture in CPU memory: RGBA8 pixels, row by row from the top-left, four bytes a pixel. The presenter
/// uploads it when it first meets it and again whenever <see cref="Version"/> has changed since.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;
    private Lazy<byte[]>? _painting;

    // What paints the picture again after its CPU copy was let go; null once anything wrote into the pixels.
    private Func<byte[]>? _repaint;

    public Texture(string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[checked(width * height * 4)];
    }

    /// <summary>Wraps existing pixel data (not copied); its length must be width × height × 4.</summary>
    public Texture(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != checked(width * height * 4))
        {
            throw new ArgumentException(
                $"Expected {width}×{height}×4 = {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>
    /// A picture made by <paramref name="paint"/>, which fills the cleared pixels it is given from nothing but its
    /// own inputs. It is painted on the first read of <see cref="Pixels"/>, or ahead of that on a worker thread
    /// (<see cref="PaintAhead"/>, or at once when <see cref="PaintsAheadWhenMade"/> is set), so a scene can make
    /// all its pictures without waiting for them; a read then waits for the worker, or paints right there if
    /// no worker has begun yet. A World that is never drawn (headless runs, tests) never paints at all.
    /// </summary>
    public Texture(string name, int width, int height, Action<byte[]> paint)
        : this(name, width, height, paint, PaintsAheadWhenMade)
    {
    }

    private Texture(string name, int width, int height, Action<byte[]> paint, bool paintNow)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        var length = checked(width * height * 4);
        _repaint = () =>
        {
            var pixels = new byte[length];
            paint(pixels);
            return pixels;
        };
        _painting = new Lazy<byte[]>(_repaint, LazyThreadSafetyMode.ExecutionAndPublication);
        _paintsAhead = PaintsAheadWhenMade;
        if (paintNow)
        {
            PaintAhead();
        }
    }

    /// <summary>
    /// A picture made by <paramref name="paint"/> as the painter's constructor makes one, but painted only when it is
    /// read or asked for (<see cref="Request"/>), not as it is made: for a set of pictures of which the game shows one
    /// or two at a time (a badge for each rank), which would otherwise all be held from the start.
    /// </summary>
    public static Texture PaintedOnRequest(string name, int width, int height, Action<byte[]> paint) =>
        new(name, width, height, paint, paintNow: false);

    /// <summary>
    /// When true, every picture made by a painter on this thread starts on a worker thread as it is made. The
    /// windowed game sets it on the thread that builds its scene, as those pictures are shown from the first
    /// frames; Worlds built on other threads are not drawn, and their pictures are never painted.
    /// </summary>
    public static bool PaintsAheadWhenMade
    {
        get => _paintsAheadWhenMade;
        set => _paintsAheadWhenMade = value;
    }

    [ThreadStatic]
    private static bool _paintsAheadWhenMade;

    // Whether the thread that made the picture paints ahead (a World that is drawn): only there is a request painted ahead.
    private readonly bool _paintsAhead;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// RGBA8 data. Who writes into it directly must call <see cref="MarkChanged"/> afterwards, or the
    /// presenter keeps showing the old upload.
    /// </summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Painted();

    /// <summary>
    /// False while a picture made by a painter is still to be painted or being painted (reading <see cref="Pixels"/> then
    /// waits for it or paints it), as after <see cref="ReleasePixels"/>.
    /// </summary>
    public bool IsPainted => Volatile.Read(ref _painting) is { } painting ? painting.IsValueCreated : Volatile.Read(ref _pixels) is not null;

    /// <summary>Grows by one on every change; the presenter compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        _repaint = null;
        Version++;
    }

    /// <summary>True while the pixels are what the painter made, so the CPU copy may be let go and painted again.</summary>
    public bool CanRepaint => _repaint is not null;

    /// <summary>
    /// Lets go of the CPU copy of a painted picture once the GPU holds its own: the game's pictures would
    /// otherwise sit in memory twice. A later read of <see cref="Pixels"/> paints the same picture again, on
    /// the reading thread. Does nothing to a picture whose pixels were written to.
    /// </summary>
    public void ReleasePixels()
    {
        if (_repaint is null || !IsPainted)
        {
            return;
        }

        // Nothing is made here (the presenter lets pictures go as it first shows them, in frames of play): the painting
        // to come is made by the read that needs it.
        Volatile.Write(ref _painting, null);
        Volatile.Write(ref _pixels, null);
    }

    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        return Color.FromRgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        _repaint = null;
        var i = IndexOf(x, y);
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = color.ToRgba();
        Version++;
    }

    public void Fill(Color color)
    {
        _repaint = null;
        var (r, g, b, a) = color.ToRgba();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        Version++;
    }

    /// <summary>Starts painting on a worker thread, unless the picture is painted or being painted already.</summary>
    public void PaintAhead()
    {
        if ((Volatile.Read(ref _painting) ?? PaintingAgain()) is { IsValueCreated: false } painting)
        {
            ThreadPool.UnsafeQueueUserWorkItem(Paint, painting, preferLocal: false);
        }
    }

    /// <summary>
    /// Asks for the picture to be painted ahead on a worker thread (<see cref="PaintAhead"/>) where it was made to be
    /// drawn, so that a frame showing it soon finds it painted. Where pictures are not painted ahead (a World never
    /// drawn) it stays unpainted. Nothing happens to a picture painted or being painted.
    /// </summary>
    public void Request()
    {
        if (_paintsAhead)
        {
            PaintAhead();
        }
    }

    // The painting of a picture let go (ReleasePixels), made by the first that needs it; null while the pixels are held.
    private Lazy<byte[]>? PaintingAgain()
    {
        if (Volatile.Read(ref _pixels) is not null || _repaint is not { } repaint)
        {
            return null;
        }

        _ = Interlocked.CompareExchange(ref _painting, new Lazy<byte[]>(repaint, LazyThreadSafetyMode.ExecutionAndPublication), null);
        return Volatile.Read(ref _painting);
    }

    private static void Paint(Lazy<byte[]> painting)
    {
        try
        {
            _ = painting.Value;
        }
        catch (Exception)
        {
            // The painting keeps its failure: the first read of the pixels throws it, on the thread that reads them.
        }
    }

    private byte[] Painted()
    {
        var painting = Volatile.Read(ref _painting) ?? PaintingAgain();
        if (painting is null)
        {
            return Volatile.Read(ref _pixels)!;
        }

        var pixels = painting.Value;
        Volatile.Write(ref _pixels, pixels);
        Volatile.Write(ref _painting, null);
        return pixels;
    }

    private int IndexOf(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return ((y * Width) + x) * 4;
    }
}
