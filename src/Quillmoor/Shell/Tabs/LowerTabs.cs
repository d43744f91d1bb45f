using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// One lower tab: its button (node name, glyph, text key), its window (node name, title, the stand-in's
/// badge hue and text), the builder of its real window (null: the stand-in stays) and when it opens.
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
    Func<Game, bool> CanOpen);

/// <summary>The lower tabs, in <see cref="LowerTab"/> order: a new tab is one row here and one window builder.</summary>
public static class LowerTabs
{
    public static readonly LowerTabRow[] All =
    [
        new(LowerTab.TabWorkers, "Workers", "WorkersPopUp", "LowerTab.Workers", "⚒", TessarColors.GREEN_BUTTON, "TabWindow.Workers.Soon",
            WorkersWindow.Build, game => game.tabWorkersEnable),
        new(LowerTab.TabCards, "Cards", "CardsPopUp", "LowerTab.Cards", "♠", TessarColors.VIOLET, "TabWindow.Cards.Soon",
            CardsWindow.Build, _ => GameData.level > 2),
        new(LowerTab.TabScore, "Score", "ScoreRewardPopUp", "LowerTab.Score", "★", TessarColors.YELLOW_BUTTON, "TabWindow.Score.Soon",
            null, _ => GameData.level > 2),
        new(LowerTab.TabEvent, "Event", "EventPU", "LowerTab.Event", "☀", TessarColors.ORANGE, "TabWindow.Event.Soon",
            null, _ => true),
        new(LowerTab.TabBonus, "Bonus", "BonusPack", "LowerTab.Bonus", "✦", TessarColors.BLUE_BUTTON, "TabWindow.Bonus.Soon",
            null, _ => GameData.level > 2),
        new(LowerTab.TabSetting, "Settings", "SettingsPopUp", "LowerTab.Settings", "⚙", TessarColors.GREY_BUTTON, "TabWindow.Settings.Soon",
            null, _ => true),
    ];

    /// <summary>The row of a tab, or null for <see cref="LowerTab.Empty"/> and unknown values.</summary>
    public static LowerTabRow? Of(LowerTab id) => (int)id >= 0 && (int)id < All.Length ? All[(int)id] : null;
}
