using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>A bar for big-number ratios (card copies, level progress), with an optional "v/m" label.</summary>
public class SimpleProgressBar : Behaviour
{
    // ---- scene references -------------------------------------------------------------------
    public Image? progressBar;
    public Node? Premia;
    public Label? smallProgressText;
    public Node? LevelUp;

    /// <summary>current ÷ max; empty when max is 0 or the ratio is negative, full at most.</summary>
    public void SetProgress(BigInteger current, BigInteger max)
    {
        try
        {
            SetFill(Ratio(current, max));
        }
        catch (Exception e)
        {
            Log.Error("Błąd: " + e.Message);
        }
    }

    /// <summary>The whole quotient current ÷ max, so the bar is either empty or full. Nothing changes when max is 0.</summary>
    public void SetProgress2(BigInteger current, BigInteger max)
    {
        if (max.IsZero) return;
        SetFill(Clamp01((float)(current / max)));
    }

    /// <summary>float(current) ÷ float(max); empty when max is 0.</summary>
    public void SetProgress3(BigInteger current, BigInteger max)
    {
        // Dividing by zero would show a full (or NaN) bar for nothing earned.
        if (max.IsZero) { SetFill(0f); return; }
        float c = (float)current, m = (float)max;
        // Beyond float range both sides become infinity; the exact ratio is then the only sane answer.
        float ratio = float.IsFinite(c) && float.IsFinite(m) ? c / m : Ratio(current, max);
        SetFill(Clamp01(ratio));
    }

    /// <summary>Shows "v/m" in the small label and fills by the ratio.</summary>
    public void SetProgressBar(int value, int maxValue)
    {
        // Formatted only when the figures change (or something else wrote the label).
        if (smallProgressText != null && !(value == _shownValue && maxValue == _shownMax && ReferenceEquals(smallProgressText.Text, _shownText)))
        {
            smallProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, maxValue);
            _shownValue = value;
            _shownMax = maxValue;
            _shownText = smallProgressText.Text;
        }
        SetProgress(value, maxValue);
    }

    private int _shownValue = int.MinValue, _shownMax = int.MinValue;
    private string? _shownText;

    /// <summary>Fill of the bar, 0 to 1 (0 without a bar).</summary>
    public float FillAmount => progressBar?.FillAmount ?? 0f;

    private void SetFill(float fill)
    {
        if (progressBar == null)
        {
            Log.Warning($"SimpleProgressBar '{(IsAttached ? Node.Path : "?")}' has no bar image.");
            return;
        }
        progressBar.FillAmount = fill;
    }

    /// <summary>current / max in 0..1, exact enough for a bar even when the numbers do not fit a double.</summary>
    internal static float Ratio(BigInteger current, BigInteger max)
    {
        if (max.IsZero || current.IsZero) return 0f;
        if (current.Sign != max.Sign) return 0f;
        double c = (double)current, m = (double)max;
        double r = double.IsFinite(c) && double.IsFinite(m)
            ? c / m
            : System.Math.Exp(BigInteger.Log(BigInteger.Abs(current)) - BigInteger.Log(BigInteger.Abs(max)));
        return Clamp01((float)System.Math.Min(r, 1.0));
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);
}
