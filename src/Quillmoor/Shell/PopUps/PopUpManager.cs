using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The window templates and the anchors windows are placed at. Dialogs are made from a template
/// under <see cref="popUpHolder"/> each time they open; the six tab windows are instances that live
/// for the whole scene. A template left empty means that window does not exist (yet). Templates are
/// keyed by name (<see cref="GetTemplate"/>); the named properties below are the keys the game
/// already uses, and a new window needs only a new key.
/// </summary>
public class PopUpManager : Component
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly PopUpMove?[] _tabWindows = new PopUpMove?[LowerTabs.All.Length];

    /// <summary>The template under <paramref name="key"/>, or null when that window does not exist (yet).</summary>
    public Template? GetTemplate(string key) => _templates.TryGetValue(key, out var t) ? t : null;

    /// <summary>The keys of every template set (the named properties' and the others').</summary>
    public IReadOnlyCollection<string> TemplateKeys => _templates.Keys;

    /// <summary>Sets (or with null removes) the template under <paramref name="key"/>.</summary>
    public void SetTemplate(string key, Template? template)
    {
        if (template == null) _templates.Remove(key);
        else _templates[key] = template;
    }

    /// <summary>The window of a lower tab (its stand-in until the real one is built), or null.</summary>
    public PopUpMove? TabWindow(LowerTab tab) => (int)tab >= 0 && (int)tab < _tabWindows.Length ? _tabWindows[(int)tab] : null;

    /// <summary>Sets the slot only; <see cref="PopUpScenePart.SetTabWindow"/> is the way to replace a stand-in.</summary>
    public void SetTabWindowSlot(LowerTab tab, PopUpMove? window)
    {
        if ((int)tab >= 0 && (int)tab < _tabWindows.Length) _tabWindows[(int)tab] = window;
    }

    // ---- anchors ----------------------------------------------------------------------------
    /// <summary>Parent of opened dialogs, and where tab windows slide to.</summary>
    public Node? popUpHolder;
    /// <summary>Where tab windows slide to when closing (off the right edge).</summary>
    public Node? popUpHolderEnd;
    public Node? offlineHolder;

    // ---- cards ----------------------------------------------------------------------------------
    public Template? cardUpgradePopUp { get => GetTemplate(nameof(cardUpgradePopUp)); set => SetTemplate(nameof(cardUpgradePopUp), value); }
    public Template? showCartLevelUpPopUp { get => GetTemplate(nameof(showCartLevelUpPopUp)); set => SetTemplate(nameof(showCartLevelUpPopUp), value); }
    public Template? featuredCardsPopUp { get => GetTemplate(nameof(featuredCardsPopUp)); set => SetTemplate(nameof(featuredCardsPopUp), value); }

    // ---- rewards ----------------------------------------------------------------------------------
    public Template? getRewardPopUp { get => GetTemplate(nameof(getRewardPopUp)); set => SetTemplate(nameof(getRewardPopUp), value); }
    public Template? getRewardPopUpFirstLevels { get => GetTemplate(nameof(getRewardPopUpFirstLevels)); set => SetTemplate(nameof(getRewardPopUpFirstLevels), value); }
    public Template? showRewardPopUp { get => GetTemplate(nameof(showRewardPopUp)); set => SetTemplate(nameof(showRewardPopUp), value); }
    public Template? showRewardCard { get => GetTemplate(nameof(showRewardCard)); set => SetTemplate(nameof(showRewardCard), value); }
    public Template? showRewardOthers { get => GetTemplate(nameof(showRewardOthers)); set => SetTemplate(nameof(showRewardOthers), value); }

    // ---- items, energy and workers ------------------------------------------------------------------
    public Template? itemUpgradeBox { get => GetTemplate(nameof(itemUpgradeBox)); set => SetTemplate(nameof(itemUpgradeBox), value); }
    public Template? lackOfEnergyPopUp { get => GetTemplate(nameof(lackOfEnergyPopUp)); set => SetTemplate(nameof(lackOfEnergyPopUp), value); }
    public Template? claimAllEnergyPopUp { get => GetTemplate(nameof(claimAllEnergyPopUp)); set => SetTemplate(nameof(claimAllEnergyPopUp), value); }
    public Template? workerProtectionPopUp { get => GetTemplate(nameof(workerProtectionPopUp)); set => SetTemplate(nameof(workerProtectionPopUp), value); }

    // ---- offline and time jumps ------------------------------------------------------------------------
    public Template? offlinePopUp { get => GetTemplate(nameof(offlinePopUp)); set => SetTemplate(nameof(offlinePopUp), value); }
    public Template? timeJumpPopUp { get => GetTemplate(nameof(timeJumpPopUp)); set => SetTemplate(nameof(timeJumpPopUp), value); }
    public Template? speedUpTimePopUp { get => GetTemplate(nameof(speedUpTimePopUp)); set => SetTemplate(nameof(speedUpTimePopUp), value); }

    // ---- bonus tab, chests and drone --------------------------------------------------------------------
    public Template? notEnoughCrystal { get => GetTemplate(nameof(notEnoughCrystal)); set => SetTemplate(nameof(notEnoughCrystal), value); }
    public Template? confirmPurchaseEnergyPopUp { get => GetTemplate(nameof(confirmPurchaseEnergyPopUp)); set => SetTemplate(nameof(confirmPurchaseEnergyPopUp), value); }
    public Template? freeChestPopUp { get => GetTemplate(nameof(freeChestPopUp)); set => SetTemplate(nameof(freeChestPopUp), value); }
    public Template? ironChestPopUp { get => GetTemplate(nameof(ironChestPopUp)); set => SetTemplate(nameof(ironChestPopUp), value); }
    public Template? getFreeChestOne { get => GetTemplate(nameof(getFreeChestOne)); set => SetTemplate(nameof(getFreeChestOne), value); }
    public Template? droneDropPopUp { get => GetTemplate(nameof(droneDropPopUp)); set => SetTemplate(nameof(droneDropPopUp), value); }

    // ---- levels, settings and schedules --------------------------------------------------------------------
    public Template? rankUpPopUp { get => GetTemplate(nameof(rankUpPopUp)); set => SetTemplate(nameof(rankUpPopUp), value); }
    public Template? showLevelUp { get => GetTemplate(nameof(showLevelUp)); set => SetTemplate(nameof(showLevelUp), value); }
    public Template? statisticsPopUp { get => GetTemplate(nameof(statisticsPopUp)); set => SetTemplate(nameof(statisticsPopUp), value); }
    public Template? buyCalendarDayPopUp { get => GetTemplate(nameof(buyCalendarDayPopUp)); set => SetTemplate(nameof(buyCalendarDayPopUp), value); }
    public Template? rerollPopUp { get => GetTemplate(nameof(rerollPopUp)); set => SetTemplate(nameof(rerollPopUp), value); }
    public Template? wheelPopUp { get => GetTemplate(nameof(wheelPopUp)); set => SetTemplate(nameof(wheelPopUp), value); }

    // ---- offers and notices ------------------------------------------------------------------------------------
    public Template? confirmPurchaseItemPU { get => GetTemplate(nameof(confirmPurchaseItemPU)); set => SetTemplate(nameof(confirmPurchaseItemPU), value); }
    public Template? singleCardsOfferPU { get => GetTemplate(nameof(singleCardsOfferPU)); set => SetTemplate(nameof(singleCardsOfferPU), value); }
    public Template? rate { get => GetTemplate(nameof(rate)); set => SetTemplate(nameof(rate), value); }
    public Template? newVersion { get => GetTemplate(nameof(newVersion)); set => SetTemplate(nameof(newVersion), value); }
    public Template? downloadGameSavePU { get => GetTemplate(nameof(downloadGameSavePU)); set => SetTemplate(nameof(downloadGameSavePU), value); }

    // ---- tab windows (instances) ----------------------------------------------------------------------------------
    public PopUpMove? workersPopUp { get => TabWindow(LowerTab.TabWorkers); set => SetTabWindowSlot(LowerTab.TabWorkers, value); }
    public PopUpMove? cardsPopUp { get => TabWindow(LowerTab.TabCards); set => SetTabWindowSlot(LowerTab.TabCards, value); }
    public PopUpMove? scoreRewardPopUp { get => TabWindow(LowerTab.TabScore); set => SetTabWindowSlot(LowerTab.TabScore, value); }
    public PopUpMove? eventPU { get => TabWindow(LowerTab.TabEvent); set => SetTabWindowSlot(LowerTab.TabEvent, value); }
    public PopUpMove? bonusPopUp { get => TabWindow(LowerTab.TabBonus); set => SetTabWindowSlot(LowerTab.TabBonus, value); }
    public PopUpMove? settingPopUp { get => TabWindow(LowerTab.TabSetting); set => SetTabWindowSlot(LowerTab.TabSetting, value); }

    /// <summary>
    /// A new copy of a window template under <paramref name="holder"/> (the pop-up holder when not
    /// given) at scale 1, ready to be filled and opened. Null when the template is empty: callers
    /// log their own message for the missing window.
    /// </summary>
    public Node? Instantiate(Template? template, Node? holder = null)
    {
        if (template == null) return null;
        var parent = holder ?? popUpHolder;
        if (parent == null) Log.Warning($"PopUpManager: no popUpHolder for '{template.Name}'; placed at the scene root.");
        var node = template.Instantiate(parent);
        node.Scale = Vector2.One;
        return node;
    }

    /// <summary>As <see cref="Instantiate"/>, returning the window's component of type <typeparamref name="T"/>.</summary>
    public T? Create<T>(Template? template, Node? holder = null) where T : class
    {
        var node = Instantiate(template, holder);
        if (node == null) return null;
        var window = node.GetComponent<T>();
        if (window == null)
        {
            Log.Error($"PopUpManager: template '{template!.Name}' has no {typeof(T).Name}; the copy is removed.");
            Node.Destroy(node);
        }
        return window;
    }
}
