using System.Diagnostics;
using System.Globalization;

namespace Coralune.Engine.Desktop;

/// <summary>
/// Frame times of a window run after the warm-up: the whole frame (from one frame's start to the next, swap and any
/// frame-rate wait included), the work before the swap (input, the game step, building and submitting the draw
/// calls) and the game step alone. Kept in fixed buffers; the summary is made once, at the end.
/// </summary>
internal sealed class FrameStatistics
{
    private readonly double[] _frame;
    private readonly double[] _work;
    private readonly double[] _step;
    private int _count;
    private long _frameStart;
    private long _workEnd;
    private long _stepStart;
    private double _stepTime;

    public FrameStatistics(int capacity = 16384)
    {
        _frame = new double[capacity];
        _work = new double[capacity];
        _step = new double[capacity];
    }

    public int Count => _count;

    /// <summary>Start of a frame; closes the previous one when it was being recorded.</summary>
    public void BeginFrame(bool record)
    {
        long now = Stopwatch.GetTimestamp();
        if (record && _frameStart != 0 && _workEnd != 0 && _count < _frame.Length)
        {
            _frame[_count] = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
            _work[_count] = Stopwatch.GetElapsedTime(_frameStart, _workEnd).TotalMilliseconds;
            _step[_count] = _stepTime;
            _count++;
        }

        _frameStart = now;
        _workEnd = 0;
    }

    public void BeginStep() => _stepStart = Stopwatch.GetTimestamp();

    public void EndStep() => _stepTime = Stopwatch.GetElapsedTime(_stepStart).TotalMilliseconds;

    /// <summary>Everything is submitted; the buffer swap comes next.</summary>
    public void EndWork() => _workEnd = Stopwatch.GetTimestamp();

    /// <summary>"mean / 95th percentile / worst" of both measures, in milliseconds.</summary>
    public string Summary()
    {
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frame {Describe(_frame)}; work before swap {Describe(_work)}; game step {Describe(_step)} (ms: mean / 95th percentile / worst, {_count} frames)");
    }

    private string Describe(double[] source)
    {
        if (_count == 0)
        {
            return "n/a";
        }

        double[] sorted = source[.._count];
        Array.Sort(sorted);
        double mean = sorted.Average();
        double p95 = sorted[Math.Min((int)(sorted.Length * 0.95), sorted.Length - 1)];
        return string.Create(CultureInfo.InvariantCulture, $"{mean:0.00} / {p95:0.00} / {sorted[^1]:0.00}");
    }
}
