namespace Gobble.Desktop;

/// <summary>
/// Drawn-frame times and draw calls of a run, for `--stats`: collected into preallocated buffers so measuring
/// costs nothing per frame, summed up once at the end.
/// </summary>
internal sealed class FrameStats
{
    private float[] seconds = new float[4096];
    private int[] drawCalls = new int[4096];
    private float[] drawCpu = new float[4096];
    private int count;

    public int Count => count;

    public void Add(float frameSeconds, int calls, float drawCpuMs)
    {
        if (count == seconds.Length)
        {
            Array.Resize(ref seconds, count * 2);
            Array.Resize(ref drawCalls, count * 2);
            Array.Resize(ref drawCpu, count * 2);
        }
        seconds[count] = frameSeconds;
        drawCalls[count] = calls;
        drawCpu[count] = drawCpuMs;
        count++;
    }

    /// <summary>"stats: frames=N fps_median=F frame_ms_p95=P draw_calls=D draw_cpu_ms=C" (the first second is start-up and left out).</summary>
    public string Line()
    {
        var skip = 0;
        for (var t = 0.0; skip < count && t < 1.0; skip++) t += seconds[skip];
        var n = count - skip;
        if (n <= 0) return $"stats: frames={count} fps_median=0 frame_ms_p95=0 draw_calls=0 draw_cpu_ms=0";
        var times = seconds[skip..count];
        var calls = drawCalls[skip..count];
        var cpu = drawCpu[skip..count];
        Array.Sort(times);
        Array.Sort(calls);
        Array.Sort(cpu);
        var median = times[n / 2];
        var p95 = times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"stats: frames={count} fps_median={(median > 0 ? 1.0 / median : 0):F1} frame_ms_p95={p95 * 1000:F2} draw_calls={calls[n / 2]} draw_cpu_ms={cpu[n / 2]:F2}");
    }
}
