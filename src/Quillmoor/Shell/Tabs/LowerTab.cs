namespace Tessar;

/// <summary>The six tabs of the lower bar; the value indexes the lower buttons and their badges.</summary>
public enum LowerTab
{
    TabWorkers = 0,
    TabCards = 1,
    TabScore = 2,
    TabEvent = 3,
    TabBonus = 4,
    TabSetting = 5,
    Empty = 6,
}
