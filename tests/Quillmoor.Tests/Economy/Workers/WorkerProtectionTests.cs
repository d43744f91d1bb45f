/*
 * Drives the purchase of a guarded item through the real scene: pressing buy opens a question
 * instead of buying, and only the spend button completes the purchase. Guarded prepares the item
 * and its stocks, and Snapshot records the four amounts a purchase can change, so each test
 * compares them before and after. Host.Run advances the scene between steps so the dialog can open
 * or finish closing.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Workers;

/// <summary>The question asked before buying an automatic item whose next item is open.</summary>
[Collection("GameState")]
public class WorkerProtectionTests
{
    private const string Dialog = "Canvas/PopUps/PopUpHolder/" + WorkersWindow.ProtectionName;

    /// <summary>Group 1's second item made automatic, with its next item open and enough of everything for one unit.</summary>
    private static (GameHarness h, Item item) Guarded()
    {
        var h = WorkersScene.Start();
        WorkersScene.Generator(h).Enabled = false; // Drovans stay put while the question is open
        var item = h.Game.itemList[1];
        Assert.Same(h.Game.itemList[0], item.prevItem);
        item.Locked = false;
        item.auto = true;
        item.nextItem!.Locked = false;
        // A purchase also uses up units of the previous item, so ten times the need is in stock
        // and cannot be what blocks it.
        item.prevItem!.collected = item.PrefItemPrice() * 10;
        GameData.SetCurrentTab(item.Tab, item.GetPrice() * 10, false);
        GameData.AllDrovans = 1_000_000;
        // Run after the state is set by hand, so the game takes in the new stocks before a test
        // presses buy.
        h.Game._UpdateEvent();
        return (h, item);
    }

    /// <summary>
    /// Tuples compare by value, so one Assert.Equal on two snapshots covers all four amounts.
    /// </summary>
    private static (BigInteger cash, long drovans, BigInteger units, BigInteger previous) Snapshot(Item item)
        => (GameData.GetCurrentTab(item.Tab), GameData.AllDrovans, item.collected, item.prevItem!.collected);

    [Fact]
    public void The_question_names_the_item_and_the_drovans_the_purchase_takes()
    {
        var (h, item) = Guarded();

        item.PurchasedItems();
        h.Host.Run(0.5);

        Assert.True(h.Host.IsShown(Dialog));
        Assert.Contains(item.Name, h.Host.Label(Dialog + "/Window/Body/Desc"));
        // The description is a template; a leftover placeholder would mean the item name was never
        // filled in.
        Assert.DoesNotContain("{element}", h.Host.Label(Dialog + "/Window/Body/Desc"));
        Assert.Equal(BigIntegerManager.FormatNumber(item.workersNeeded), h.Host.Label(Dialog + "/Window/Body/Cost/Workers"));
        Assert.Equal("Worker protection", h.Host.Label(Dialog + "/Window/TitleBar/Title"));
    }

    [Theory]
    [InlineData("Window/Body/Cancel")]
    [InlineData("Window/CloseButton")]
    public void Declining_leaves_cash_drovans_and_units_unchanged(string button)
    {
        var (h, item) = Guarded();
        var before = Snapshot(item);

        item.PurchasedItems();
        h.Host.Run(0.5);
        h.Host.Click(Dialog + "/" + button);
        h.Host.Run(0.6);

        Assert.Null(SceneManager.Find(Dialog));
        Assert.Equal(before, Snapshot(item));
        // The dialog has to leave the list of open windows as well as the scene.
        Assert.DoesNotContain(h.Game.opened, w => w is WorkerProtectionPopUp);
    }

    [Fact]
    public void Confirming_buys_the_units_once_and_closes()
    {
        var (h, item) = Guarded();
        var before = Snapshot(item);

        item.PurchasedItems();
        h.Host.Run(0.5);
        // Fetched before the click, because the path finds nothing once the dialog has closed and
        // the second press needs the object.
        var dialog = h.Host.Get<WorkerProtectionPopUp>(Dialog);
        h.Host.Click(Dialog + "/Window/Body/Spend");
        dialog.Spend(); // a second press during the closing animation
        h.Host.Run(0.6);

        Assert.Null(SceneManager.Find(Dialog));
        // The price is read after the purchase, so these sums hold only while owning one more unit
        // leaves the unit price as it was.
        Assert.Equal(before.cash - item.GetPrice(), GameData.GetCurrentTab(item.Tab));
        Assert.Equal(before.drovans - item.workersNeeded, GameData.AllDrovans);
        Assert.Equal(before.units + 1, item.collected);
        Assert.Equal(before.previous - item.PrefItemPrice(), item.prevItem!.collected);
    }

    [Fact]
    public void Without_protection_the_purchase_happens_at_once()
    {
        var (h, item) = Guarded();
        // The setting is the only difference from the guarded cases, so it alone decides whether
        // the question appears.
        GameData.GSWorkerProtection = false;
        var before = Snapshot(item);

        item.PurchasedItems();
        // One frame is enough, since no dialog has to open and the purchase does not wait for an
        // answer.
        h.Host.Frame();

        Assert.Null(SceneManager.Find(Dialog));
        Assert.Equal(before.units + 1, item.collected);
    }
}
