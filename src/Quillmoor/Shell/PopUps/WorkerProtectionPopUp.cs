using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Asks before a purchase of an automatic item whose next item is open (being finished).</summary>
public class WorkerProtectionPopUp : PopUpScale
{
    public BigInteger count;
    public Label? desc;
    public Label? workers;

    public void Init(BigInteger count, object item) => this.count = count;

    public void Spend() => Close();
}
