using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The window templates and the anchors windows are placed at. Dialogs are made from a template
/// under <see cref="popUpHolder"/> each time they open; the six tab windows are instances that live
/// for the whole scene. A template left empty means that window does not exist (yet).
/// </summary>
public class PopUpManager : Component
{
    // ---- anchors ----------------------------------------------------------------------------
    /// <summary>Parent of opened dialogs, and where tab windows slide to.</summary>
    public Node? popUpHolder;
    /// <summary>Where tab windows slide to when closing (off the right edge).</summary>
    public Node? popUpHolderEnd;
    public Node? offlineHolder;

    // ---- cards ----------------------------------------------------------------------------------
    public Template? cardUpgradePopUp;
    public Template? showCartLevelUpPopUp;
    public Template? featuredCardsPopUp;

    // ---- rewards ----------------------------------------------------------------------------------
    public Template? getRewardPopUp;
    public Template? getRewardPopUpFirstLevels;
    public Template? showRewardPopUp;
    public Template? showRewardCard;
    public Template? showRewardOthers;

    // ---- items, energy and workers ------------------------------------------------------------------
    public Template? itemUpgradeBox;
    public Template? lackOfEnergyPopUp;
    public Template? claimAllEnergyPopUp;
    public Template? workerProtectionPopUp;

    // ---- offline and time jumps ------------------------------------------------------------------------
    public Template? offlinePopUp;
    public Template? timeJumpPopUp;
    public Template? speedUpTimePopUp;

    // ---- bonus tab, chests and drone --------------------------------------------------------------------
    public Template? notEnoughCrystal;
    public Template? confirmPurchaseEnergyPopUp;
    public Template? freeChestPopUp;
    public Template? ironChestPopUp;
    public Template? getFreeChestOne;
    public Template? droneDropPopUp;

    // ---- levels, settings and schedules --------------------------------------------------------------------
    public Template? rankUpPopUp;
    public Template? showLevelUp;
    public Template? statisticsPopUp;
    public Template? buyCalendarDayPopUp;
    public Template? rerollPopUp;
    public Template? wheelPopUp;

    // ---- offers and notices ------------------------------------------------------------------------------------
    public Template? confirmPurchaseItemPU;
    public Template? singleCardsOfferPU;
    public Template? rate;
    public Template? newVersion;
    public Template? downloadGameSavePU;

    // ---- tab windows (instances) ----------------------------------------------------------------------------------
    public PopUpMove? workersPopUp;
    public PopUpMove? cardsPopUp;
    public PopUpMove? scoreRewardPopUp;
    public PopUpMove? eventPU;
    public PopUpMove? bonusPopUp;
    public PopUpMove? settingPopUp;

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
