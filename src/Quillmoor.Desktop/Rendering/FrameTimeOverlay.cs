using System.Globalization;
using Raylib_cs;

namespace Quillmoor.Desktop.Rendering;

/// <summary>
/// The --fps developer overlay: frame time, logic and drawing time of the last quarter second, and
/// how many frames were drawn rather than kept (an unchanged screen is not drawn again).
/// </summary>
internal sealed class FrameTimeOverlay
{
    private const double Period = 0.25;

    private double _since, _frameSum, _logicSum, _drawSum;
    private int _frames, _drawn;

    /// <summary>The line shown; changes four times a second.</summary>
    public string Text { get; private set; } = "frame -- ms";

    public void Record(double frameSeconds, double logicSeconds, double drawSeconds, bool drawn)
    {
        _frameSum += frameSeconds;
        _logicSum += logicSeconds;
        _drawSum += drawSeconds;
        _frames++;
        if (drawn) _drawn++;
        _since += frameSeconds;
        if (_since < Period) return;
        double n = Math.Max(1, _frames);
        Text = string.Format(CultureInfo.InvariantCulture, "frame {0:0.0} ms  {1:0} fps  logic {2:0.00} ms  draw {3:0.0} ms  drawn {4}/{5}",
            _frameSum / n * 1000, _frames / _since, _logicSum / n * 1000, _drawn > 0 ? _drawSum / _drawn * 1000 : 0, _drawn, _frames);
        _since = _frameSum = _logicSum = _drawSum = 0;
        _frames = _drawn = 0;
    }

    public void Draw()
    {
        const int size = 10;
        int w = Raylib.MeasureText(Text, size);
        Raylib.DrawRectangle(4, 4, w + 8, size + 6, new Color(0, 0, 0, 170));
        Raylib.DrawText(Text, 8, 7, size, new Color(120, 255, 120, 255));
    }
}
