namespace Tessar;

/// <summary>
/// Definition row of one production item. Amounts are plain decimal digit strings;
/// the item binding reads them into the live item.
/// </summary>
public sealed class Elements
{
    public int ID;
    public string Name;
    /// <summary>Drovans consumed per unit bought; equals the group number.</summary>
    public int Workers;
    public string Assets;
    public string CashToGet;
    public string ToUnlock;
    public bool Locked;
    public bool Auto;
    public string TabPrice;
    public string PrefItemPrice;
    public float Time;
    public bool show;
    public bool Visible;
    public int toUnlockAuto;
    public bool first;
    public int minLevel;
    private readonly string desc;

    public Elements(int id, string name, string desc, int workers, string assets, string cashToGet,
        string toUnlock, bool locked, string tabPrice, string prefItemPrice, float time, int minLevel)
    {
        ID = id;
        Name = name;
        this.desc = desc;
        Workers = workers;
        Assets = assets;
        CashToGet = cashToGet;
        ToUnlock = toUnlock;
        Locked = locked;
        Auto = false;
        TabPrice = tabPrice;
        PrefItemPrice = prefItemPrice;
        Time = time;
        show = true;
        Visible = true;
        toUnlockAuto = 0;
        first = false;
        this.minLevel = minLevel;
    }

    public string Desc => desc;

    public override string ToString() => $"Elements {ID} ({Name})";
}
