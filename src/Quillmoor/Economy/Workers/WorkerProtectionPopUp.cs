using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Asks before a purchase of an automatic item whose next item is open, since the purchase spends
/// Drovans and units the running chain needs. The purchase happens only on <see cref="Spend"/>;
/// closing the window any other way leaves everything as it was.
/// </summary>
public class WorkerProtectionPopUp : PopUpScale
{
    /// <summary>Units of <see cref="item"/> waiting to be bought.</summary>
    public BigInteger count;
    public Item? item;
    public Label? desc;
    /// <summary>The Drovans the purchase takes.</summary>
    public Label? workers;

    private bool _spent;

    public void Init(BigInteger count, Item item)
    {
        this.count = count;
        this.item = item;
        _spent = false;
        if (desc != null) desc.Text = Platform.Localization.Get("WorkerProtection.Desc").ReplaceElement(item?.Name);
        if (workers != null) workers.Text = BigIntegerManager.FormatNumber(DrovansNeeded());
    }

    /// <summary>Drovans the pending purchase takes.</summary>
    public BigInteger DrovansNeeded() => item == null ? BigInteger.Zero : count * item.workersNeeded;

    /// <summary>Carries out the pending purchase (cash, Drovans and previous-item units) and closes the window.</summary>
    public void Spend()
    {
        // A second press while the window shrinks must not buy twice.
        if (_spent) return;
        _spent = true;
        if (item == null) Log.Warning("WorkerProtectionPopUp: there is no purchase to confirm.");
        // The item checks again that the purchase is still covered.
        else item.BuyNow(count);
        Close();
    }
}
