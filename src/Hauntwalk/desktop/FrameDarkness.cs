using Hauntwalk.Desktop.Render;
using Hauntwalk.Engine;
using Hauntwalk.Tour;

namespace Hauntwalk.Desktop;

/// <summary>
/// Feeds the tour's darkness meter from the drawn frame. Reading a whole frame back is dear on a
/// software renderer, so every few frames it reads a thin row every few pixels down the screen and
/// counts every few pixels along each: a few thousand pixels stand for the frame.
/// </summary>
sealed unsafe class FrameDarkness
{
    /// <summary>Frames between two samples (six a second at 60 frames a second).</summary>
    public const int Every = 10;
    const int RowStep = 8, ColumnStep = 4;
    const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    readonly DarknessMeter meter;
    readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    byte[] row = [];
    int frame;
    double lastSample = double.NaN;

    FrameDarkness(DarknessMeter meter, nint readPixels)
    {
        this.meter = meter;
        this.readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)readPixels;
    }

    /// <summary>A sampler for the meter, or null where this GL cannot read pixels back (after a warning).</summary>
    public static FrameDarkness? Create(DarknessMeter meter, Logger log)
    {
        nint f = GlCalls.Find("glReadPixels");
        if (f != 0) return new FrameDarkness(meter, f);
        log.Warning("tour: the darkness of the frames cannot be measured: this GL has no glReadPixels");
        return null;
    }

    /// <summary>Called once a frame with the frame drawn and not yet shown.</summary>
    public void AfterDraw(GameEngine engine, int width, int height)
    {
        if (frame++ % Every != 0) return;
        double now = engine.Time.UnscaledTime;
        if (!DarknessMeter.IsPlay(engine) || width <= 0 || height <= 0)
        {
            meter.Break();
            lastSample = double.NaN;
            return;
        }
        float black = BlackShare(width, height);
        if (!double.IsNaN(lastSample)) meter.Add(now - lastSample, DarknessMeter.IsBlackFrame(black));
        lastSample = now;
    }

    /// <summary>The share of the sampled pixels darker than the meter's black.</summary>
    float BlackShare(int width, int height)
    {
        if (row.Length < width * 4) row = new byte[width * 4];
        int seen = 0, black = 0;
        // Rec. 709 luma in fixed point: 54, 183 and 19 out of 256.
        const int limit = DarknessMeter.BlackLuma * 256;
        fixed (byte* p = row)
            for (int y = RowStep / 2; y < height; y += RowStep)
            {
                readPixels(0, y, width, 1, GlRgba, GlUnsignedByte, p);
                for (int x = 0; x < width; x += ColumnStep)
                {
                    byte* px = p + x * 4;
                    seen++;
                    if (54 * px[0] + 183 * px[1] + 19 * px[2] < limit) black++;
                }
            }
        return seen == 0 ? 0f : (float)black / seen;
    }
}
