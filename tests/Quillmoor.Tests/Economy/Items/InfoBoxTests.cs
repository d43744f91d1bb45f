/*
 * Checks the info bubble of an item: one at a time, prices coloured by what the player holds,
 * placed on screen, and gone after its time. Tests build an ItemScene, request a bubble through
 * CreateInfoBox or a click on a disabled buy button, and look at it afterwards. The current bubble
 * is held in the static InfoBoxScript.self, while Bubbles finds bubbles by their tag in the scene.
 */
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Economy.Items;

[Collection("GameState")]
public class InfoBoxTests
{
    /// <summary>
    /// Nodes already destroyed are left out, so a bubble that was just replaced is not counted.
    /// </summary>
    private static List<Node> Bubbles(ItemScene s) =>
        SceneManager.Current!.AllNodes().Where(n => n.Tag == InfoBoxScript.InfoBoxTag && !n.IsDestroyed).ToList();

    [Fact]
    public void Two_bubbles_requested_one_after_the_other_leave_only_the_second()
    {
        var s = new ItemScene();
        ItemScene.Open(s.Item(2), 1);
        s.Item(1).CreateInfoBox();
        s.Item(2).CreateInfoBox();
        s.Host.Frame();
        var bubbles = Bubbles(s);
        Assert.Single(bubbles);
        Assert.Same(s.Item(2), bubbles[0].GetComponent<InfoBoxScript>()!.item);
        Assert.Same(InfoBoxScript.self, bubbles[0].GetComponent<InfoBoxScript>());
    }

    [Fact]
    public void The_bubble_colours_each_price_by_what_the_player_holds_and_goes_away_by_itself()
    {
        var s = new ItemScene();
        var coal = s.Item(2);
        ItemScene.Open(coal, 1);
        s.Item(1).collected = 5;   // a unit takes 10 Firewood
        ItemScene.SetCash(100);    // and 10 cash
        GameData.AllDrovans = 0;   // and 1 Drovan
        coal.CreateInfoBox();
        s.Host.Frame();
        var box = InfoBoxScript.self!;
        // 5 of the 10 Firewood needed gives red, 100 cash against a price of 10 gives green, and 0
        // of 1 Drovan gives red.
        Assert.Equal("<color=#FF2200>10</color>", box.textPrefItemPrice!.Text);
        Assert.Equal("<color=#2AFF00>10</color>", box.textTabItemPrice!.Text);
        Assert.Equal("<color=#FF2200>1</color>", box.textWorkers!.Text);

        s.Item(1).collected = 50;
        GameData.AllDrovans = 3;
        s.Host.Run(0.3); // refreshes every quarter second
        Assert.StartsWith("<color=#2AFF00>", box.textPrefItemPrice.Text);
        Assert.StartsWith("<color=#2AFF00>", box.textWorkers.Text);

        // Together with the 0.3 seconds already played, this outlasts the bubble's lifetime.
        s.Host.Run(box.second);
        Assert.Empty(Bubbles(s));
        Assert.Null(InfoBoxScript.self);
    }

    [Fact]
    public void A_first_item_has_no_previous_item_part_and_the_bubble_stays_on_screen()
    {
        var s = new ItemScene();
        s.Item(1).CreateInfoBox();
        s.Host.Frame();
        var node = Bubbles(s).Single();
        Assert.False(node.Find("Elements/PrevRes")!.ActiveSelf);
        Assert.True(node.Find("Elements/TabRes")!.ActiveSelf);
        var r = node.WorldRect;
        Assert.InRange(r.X, 0, 1080);
        Assert.InRange(r.Right, 0, 1080);
        // Above the buy button it describes.
        Assert.True(r.Bottom <= s.Item(1).purchaseButton!.Node.WorldRect.Y);
    }

    [Fact]
    public void Pressing_a_grey_buy_button_shows_the_bubble_without_buying()
    {
        var s = new ItemScene();
        ItemScene.SetCash(0);
        s.Game._UpdateEvent();
        Assert.False(s.Item(1).purchaseButton!.Interactable);
        s.Host.Click(ItemScene.RowPath(1) + "/Purchase");
        Assert.Single(Bubbles(s));
        // Still the single unit a new game starts with, so the click bought nothing.
        Assert.Equal(new System.Numerics.BigInteger(1), s.Item(1).collected);
    }
}
