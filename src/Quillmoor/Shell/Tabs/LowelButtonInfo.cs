/*
 * Writes a number to the label and toggles the node separately, so setting zero hides nothing.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>A number badge on a lower button.</summary>
public class LowelButtonInfo : Component
{
    public Label? valueText;

    public void Set(int value)
    {
        // Invariant culture keeps the text independent of the player's locale.
        if (valueText != null) valueText.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void Show(bool value) => Node.SetActive(value);
    public void Show() => Show(true);
    public void Hide() => Show(false);
}
