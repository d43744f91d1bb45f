namespace Tessar;

/// <summary>Kinds of chest; values are stored in the save file.</summary>
public enum ChestType
{
    Wooden = 0,
    Iron = 1,
    Gold = 2,
    Crystal = 3,
    Stone = 4,
    Silver = 5,
    EpicCard = 6,
    LegendaryCard = 7,
}
