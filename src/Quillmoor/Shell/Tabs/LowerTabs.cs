using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// One lower tab: its button (node name, glyph, text key, whether it has a number badge), its window
/// (node name, title, the stand-in's badge hue and text), the builder of its real window (null: the
/// stand-in stays) and its lock rule: the player level its padlock opens at (0: no padlock) and
/// whether a press opens it now.
/// </summary>
public sealed record LowerTabRow(
    LowerTab Id,
    string Name,
    string WindowName,
    string TitleKey,
    string Glyph,
    Color4 Hue,
    string SoonKey,
    Func<Node, PopUpManager, PopUpMove>? BuildWindow,
    int OpensAtLevel,
    bool HasInfoBadge,
    Func<Game, bool> CanOpen);

/// <summary>The lower tabs, in <see cref="LowerTab"/> order: a new tab is one row here and one window builder.</summary>
public static class LowerTabs
{
    /// <summary>Player level from which the Cards, Score and Bonus tabs open.</summary>
    public const int LevelLockedFrom = 3;

    public static readonly LowerTabRow[] All =
    [
        // Workers has no padlock of its own: the controller's UnlockWorkers opens it.
        new(LowerTab.TabWorkers, "Workers", "WorkersPopUp", "LowerTab.Workers", "⚒", TessarColors.GREEN_BUTTON, "TabWindow.Workers.Soon",
            WorkersWindow.Build, 0, true, game => game.tabWorkersEnable),
        new(LowerTab.TabCards, "Cards", "CardsPopUp", "LowerTab.Cards", "♠", TessarColors.VIOLET, "TabWindow.Cards.Soon",
            CardsWindow.Build, LevelLockedFrom, true, FromLevel(LevelLockedFrom)),
        new(LowerTab.TabScore, "Score", "ScoreRewardPopUp", "LowerTab.Score", "★", TessarColors.YELLOW_BUTTON, "TabWindow.Score.Soon",
            ScoreWindows.Build, LevelLockedFrom, true, FromLevel(LevelLockedFrom)),
        new(LowerTab.TabEvent, "Event", "EventPU", "LowerTab.Event", "☀", TessarColors.ORANGE, "TabWindow.Event.Soon",
            TessarTycoonEvent.EventScenePart.Build, 0, false, _ => true),
        new(LowerTab.TabBonus, "Bonus", "BonusPack", "LowerTab.Bonus", "✦", TessarColors.BLUE_BUTTON, "TabWindow.Bonus.Soon",
            BonusWindows.Build, LevelLockedFrom, true, FromLevel(LevelLockedFrom)),
        new(LowerTab.TabSetting, "Settings", "SettingsPopUp", "LowerTab.Settings", "⚙", TessarColors.GREY_BUTTON, "TabWindow.Settings.Soon",
            SettingsWindow.Build, 0, false, _ => true),
    ];

    private static Func<Game, bool> FromLevel(int level) => _ => GameData.level >= level;

    /// <summary>The row of a tab, or null for <see cref="LowerTab.Empty"/> and unknown values.</summary>
    public static LowerTabRow? Of(LowerTab id) => (int)id >= 0 && (int)id < All.Length ? All[(int)id] : null;
}
