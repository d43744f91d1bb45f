namespace Tessar;

/// <summary>The production groups; values are stored in the save file.</summary>
public enum GroupeID
{
    Groupe1 = 0,
    Groupe2 = 1,
    Groupe3 = 2,
    Groupe4 = 3,
    Groupe5 = 4,
    All = 5,
    None = 6,
}
