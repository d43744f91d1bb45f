using Quillmoor.Engine;

namespace Tessar;

// The steps of the guided first levels, in the order a new player meets them. Each names its target,
// where its arrow sits and what its tap does; the manager (Tutorials) decides when each one shows.

/// <summary>Tap the first item to make fuel.</summary>
public sealed class Tutorial1 : StopTyping
{
    public Tutorial1_1? tutorial1_1;
    public override bool ShowsTab1 => true;
    public override Node? Target => ItemOf(1)?.iconBG?.Node;
    protected override void Act()
    {
        Hide();
        tutorial1_1?.SetActive();
        ItemOf(1)?.ClickToAddCash();
    }
}

/// <summary>What the cycle makes.</summary>
public sealed class Tutorial1_1 : StopTyping
{
    public Tutorial1_2? tutorial1_2;
    public override bool ShowsTab1 => true;
    protected override void Act()
    {
        Hide();
        tutorial1_2?.SetActive();
    }
}

/// <summary>The buy button.</summary>
public sealed class Tutorial1_2 : StopTyping
{
    public Tutorial1_3? tutorial1_3;
    public override bool ShowsTab1 => true;
    public override Node? Target => ItemOf(1)?.purchaseButton?.Node;
    protected override void Act()
    {
        Hide();
        tutorial1_3?.SetActive();
    }
}

/// <summary>Keep going.</summary>
public sealed class Tutorial1_3 : StopTyping
{
    public override bool ShowsTab1 => true;
    protected override void Act()
    {
        Hide();
        Manager.Progress = 2;
    }
}

/// <summary>The second item can be bought.</summary>
public sealed class Tutorial2 : StopTyping
{
    public Tutorial3? tutorial3;
    public override bool ShowsTab1 => true;
    public override Node? Target => ItemOf(2)?.progressBack ?? ItemOf(2)?.nameText?.Node;
    protected override void Act()
    {
        Manager.Progress = 3;
        Hide();
        tutorial3?.SetActive();
    }
}

/// <summary>Buy the second item.</summary>
public sealed class Tutorial3 : StopTyping
{
    public Tutorial3_1? tutorial3_1;
    public override bool ShowsTab1 => true;
    public override Node? Target => ItemOf(2)?.purchaseButton?.Node;

    protected override void Update()
    {
        base.Update();
        // The text stays only while the purchase can be made.
        typewriterEffect?.Node.SetActive(Tutorials.Affordable(ItemOf(2)));
    }

    protected override void Act()
    {
        ItemOf(2)?.PurchasedItems();
        Hide();
        tutorial3_1?.SetActive();
    }
}

/// <summary>Challenges: shows the first challenge button.</summary>
public sealed class Tutorial3_1 : StopTyping
{
    public Tutorial4? tutorial4;
    public override bool ShowsTab1 => true;
    protected override void OnShow() => Manager.Challenges?.ShowFirstChallengeButton(true);
    protected override void Act()
    {
        Hide();
        Manager.Progress = 4;
        tutorial4?.Active();
    }
}

/// <summary>The first challenge button.</summary>
public sealed class Tutorial4 : StopTyping
{
    public override bool ShowsTab1 => true;
    public override Node? Target => Manager.Challenges?.FirstChallengeButton;
    protected override void Act()
    {
        Manager.Challenges?.PressFirstChallenge();
        Hide();
        Manager.Progress = 5;
    }
}

/// <summary>The first challenge is done: claim it.</summary>
public sealed class Tutorial4_1 : StopTyping
{
    public override bool ShowsTab1 => true;
    public override Node? Target => Manager.Challenges?.FirstChallengeButton;
    protected override void Act()
    {
        Hide();
        Manager.Challenges?.PressFirstChallenge();
    }
}

/// <summary>The energy step: collect the energy waiting on the first item.</summary>
public sealed class Tutorial9 : StopTyping
{
    public override Node? Target => ItemOf(1)?.iconBG?.Node;
    protected override void Act()
    {
        ItemOf(1)?.ClickToAddCash();
        Hide();
        Manager.Progress = 9;
    }
}

/// <summary>The level-up button.</summary>
public sealed class Tutorial5 : StopTyping
{
    public Node? levelUpButton;
    public override Node? Target => levelUpButton;
    protected override void Act()
    {
        Manager.Progress = 10;
        SceneServices.Find<ITutorialLevelUp>()?.ShowRankUp();
        Hide();
    }
}

/// <summary>Inside the rank-up window.</summary>
public sealed class Tutorial6 : StopTyping
{
    protected override void Act()
    {
        Hide();
        Manager.Progress = 11;
    }
}

/// <summary>Level 2 reached.</summary>
public sealed class Tutorial7 : StopTyping
{
    public Tutorial8? tutorial8;
    public override bool ShowsTab1 => true;
    protected override void Act()
    {
        Hide();
        Manager.Progress = 12;
        tutorial8?.Active();
    }
}

/// <summary>The first item's card.</summary>
public sealed class Tutorial8 : StopTyping
{
    public override bool ShowsTab1 => true;
    public override Node? Target => ItemOf(1)?.progressBack;
    public override string Text() => Platform.Localization.Get("Tutorial.t8", ("element", Platform.Localization.Get("Card.cr001.name")));
    protected override void Act()
    {
        Hide();
        Manager.Progress = 14;
    }
}

/// <summary>The item upgrade marker: from here on items show it.</summary>
public sealed class Tutorial10 : StopTyping
{
    public bool active;
    public override bool ShowsTab1 => true;
    public override Node? Target => ItemOf(1)?.upgradeButton?.Node;
    protected override void OnShow()
    {
        active = true;
        if (Game_ is not { } game) return;
        foreach (var item in game.itemList)
        {
            if (item.Locked) continue;
            item.upgradeButton?.Node.SetActive(true);
            item.UpdateLevel();
        }
    }
    protected override void Act()
    {
        Manager.Progress = 15;
        ItemOf(1)?.OnShowUpgradeBox();
        Hide();
    }
}

/// <summary>Inside the item upgrade box.</summary>
public sealed class Tutorial11 : StopTyping
{
    public override string Text() => Platform.Localization.Get("Tutorial.t10", ("element", Platform.Localization.Get("Card.cr001.name")));
    protected override void Act()
    {
        Hide();
        Manager.Progress = 16;
    }
}

/// <summary>The Workers button, now open.</summary>
public sealed class Tutorial12 : StopTyping
{
    public Tutorial13? tutorial13;
    public Node? buttonWorkers;
    public override Node? Target => buttonWorkers;
    protected override void Act()
    {
        Manager.Progress = 18;
        Game_?.OpenTabWorkers();
        Hide();
        tutorial13?.SetActive();
    }
}

/// <summary>Inside the Workers window.</summary>
public sealed class Tutorial13 : StopTyping
{
    public override Node? Target => (Game.singleton?.popUpManager?.workersPopUp as WorkersPopUp)?.Premia?.Node;
    protected override void Act()
    {
        Hide();
        Manager.Progress = 19;
    }
}

/// <summary>The Bonus button: a free chest is waiting there.</summary>
public sealed class Tutorial14 : StopTyping
{
    public Node? buttonShop;
    public override Node? Target => buttonShop;
    protected override void OnShow() => Manager.Progress = 20;
    protected override void Act()
    {
        Manager.Progress = 20;
        Hide();
        // A chest already waiting (from the timer) is kept; the step only makes sure there is one.
        GameData.freeChestCount = System.Math.Max(1, GameData.freeChestCount);
        Manager.Bonus?.ShowFreeChest();
        Game_?.OpenTabBonus();
    }
}

/// <summary>The free chest in the Bonus window.</summary>
public sealed class Tutorial15 : StopTyping
{
    public override Node? Target => Manager.Bonus?.FreeChestButton;
    protected override void Act()
    {
        Manager.Progress = 21;
        Hide();
        Manager.Bonus?.OpenFreeChest();
    }
}

/// <summary>The free-chest window's reward button: the last step.</summary>
public sealed class Tutorial16 : StopTyping
{
    public ITutorialRewardWindow? freeChestPopUp;
    public override Node? Target => freeChestPopUp?.GetRewardButton;
    protected override void Act()
    {
        Manager.Progress = 22;
        Hide();
        freeChestPopUp?.OnGetReward();
        freeChestPopUp = null;
    }
}
