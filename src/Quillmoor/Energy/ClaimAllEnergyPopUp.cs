using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Before a rank-up empties the items, the energy they hold is gathered here: the window shows the
/// amount, and its button collects it and lets the rank-up go on.
/// </summary>
public class ClaimAllEnergyPopUp : PopUpScale
{
    public Label? energyText;
    /// <summary>What the rank-up does next (its level-up), run once the energy is in.</summary>
    public Action? rankUpPopUp;

    public int Energy { get; private set; }
    private bool _claimed;

    public void Init(int energy, Action? rankUp)
    {
        Energy = System.Math.Max(0, energy);
        rankUpPopUp = rankUp;
        _claimed = false;
        if (energyText != null) energyText.Text = "⚡ " + BigIntegerManager.FormatNumber(Energy);
    }

    /// <summary>Collects every item's energy (no bursts), then the rank-up continues and the window closes.</summary>
    public void Claim()
    {
        if (_claimed) return;
        _claimed = true;
        EnergyCollection.ClaimAll(bursts: false);
        var next = rankUpPopUp;
        rankUpPopUp = null;
        try { next?.Invoke(); }
        catch (Exception e) { Log.Error($"ClaimAllEnergyPopUp: the rank-up after the claim failed: {e}"); }
        Close();
    }

    public override string ToString() => "ClaimAllEnergyPopUp " + Energy.ToString(CultureInfo.InvariantCulture);
}
