using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.FirstSteps;

/// <summary>
/// The tests change static state such as GameData and Guided, so they share a collection and do not
/// run in parallel with others in it.
/// </summary>
[Collection("GameState")]
public class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test. Guided is static and TutorialScene sets it, so without the
    /// reset a later test could start with the tutorial on.
    /// </summary>
    public void Dispose() => Tessar.Tutorials.Guided = false;

    [Fact]
    public void A_tap_while_typing_only_finishes_the_text_and_the_next_tap_acts()
    {
        var s = new TutorialScene();
        s.WaitFor("Tutorial1");
        var step = s.H.Host.Get<StopTyping>(TutorialScene.Layer + "Tutorial1");
        var wood = s.H.Game.GetItem(1)!;
        Assert.True(step.IsTyping);
        // Firewood must be idle before and after the first tap, to prove that this tap only
        // completes the text and does not pass through to the item.
        Assert.True(wood.logic!.IsIdle);

        s.H.Host.Click(TutorialScene.Layer + "Tutorial1/Tap");
        Assert.True(s.IsShown("Tutorial1"));
        Assert.False(step.IsTyping);
        Assert.Equal(Platform.Localization.Get("Tutorial.Step1"), step.typewriterEffect!.label!.Text);
        Assert.True(wood.logic.IsIdle);

        // The second tap does three things within the click itself, without a frame in between: it
        // closes the step, opens the next one and starts the item.
        s.H.Host.Click(TutorialScene.Layer + "Tutorial1/Tap");
        Assert.False(s.IsShown("Tutorial1"));
        Assert.True(s.IsShown("Tutorial1_1"));
        Assert.False(wood.logic.IsIdle);
    }

    [Fact]
    public void A_markup_tag_appears_at_once_while_the_letters_are_typed_one_by_one()
    {
        // The typewriter is tested on a bare node without a host, so any scene left by an earlier
        // test is cleared first.
        TestState.Fresh();
        var node = new Node("Text");
        var label = node.AddComponent(new Label());
        var typer = node.AddComponent(new TypewriterEffect { label = label, text = "a<b>bc</b>d" });
        typer.Restart();
        var seen = new List<string>();
        // Each call is one typing step. The limit of 20 only keeps a typewriter that does not stop
        // from hanging the test.
        for (int i = 0; i < 20 && typer.isTyping; i++) { typer.TypeText(0.1f); seen.Add(label.Text); }
        // A whole tag counts as one step, just like a letter, so six steps complete the text. The
        // seventh adds nothing and only ends the typing, which is why the full text is listed
        // twice.
        Assert.Equal(["a", "a<b>", "a<b>b", "a<b>bc", "a<b>bc</b>", "a<b>bc</b>d", "a<b>bc</b>d"], seen);
        Assert.DoesNotContain(seen, t => t.EndsWith("<", StringComparison.Ordinal) || t.Contains("<b") && !t.Contains("<b>"));
        Assert.False(typer.isTyping);
    }

    [Fact]
    public void Step_1_comes_a_second_after_the_splash_only_in_a_new_game()
    {
        var s = new TutorialScene();
        // After 0.8 seconds it is too early, and the further 0.4 make 1.2, just past the one
        // second delay.
        s.H.Host.Run(0.8);
        Assert.False(s.IsShown("Tutorial1"));
        s.H.Host.Run(0.4);
        Assert.True(s.IsShown("Tutorial1"));

        // A saved game at level 1 (its progress 0 becomes 9 on load) never sees step 1.
        using var dir = new Quillmoor.Tests.Engine.Services.TempFolder();
        // A plain harness writes the save, so the file comes from a game played without the
        // tutorial.
        var saved = new GameHarness(dataFolder: dir.Path);
        Assert.True(saved.Game.SaveGameFile());
        // The harness first sets up its services without this folder, then runs beforeStart, then
        // boots. Swapping them here is early enough for the boot to find the saved game.
        var loaded = new TutorialScene(beforeStart: () => Platform.UseTestDoubles(dir.Path));
        loaded.H.Host.Run(3);
        // Confirms that the save was really read; otherwise the missing step 1 below could have
        // another cause.
        Assert.Equal(SaveLoadOutcome.Loaded, loaded.H.Game.LoadOutcome);
        Assert.False(loaded.IsShown("Tutorial1"));
        Assert.Equal(9, GameData.tutorialProgress);
    }

    [Fact]
    public void Without_a_tutorial_the_workers_open_at_the_first_start_and_with_one_they_wait()
    {
        // The two starts differ in the Guided switch: with it on, the workers stay closed until
        // step 12 releases them.
        Assert.True(new GameHarness().Game.tabWorkersEnable);
        Assert.False(new TutorialScene().H.Game.tabWorkersEnable);
    }

    [Fact]
    public void Step_10_needs_at_least_two_cards_of_item_1_while_challenge_5_is_first()
    {
        var s = new TutorialScene(beforeStart: () => { GameData.level = 2; });
        GameData.level = 2;
        GameData.tutorialProgress = 14;
        var card = CardsManager.singleton!.GetItemCard(1)!;
        // First case: the right challenge but one card too few.
        card.cards = 1;
        s.Challenges.FirstChallengeId = 5;
        s.H.Host.Run(0.5);
        Assert.False(s.IsShown("Tutorial10"));

        // Second case: enough cards but the wrong challenge. Only the third, with both conditions
        // met, may show the step.
        s.Challenges.FirstChallengeId = 4;
        card.cards = 2;
        s.H.Host.Run(0.5);
        Assert.False(s.IsShown("Tutorial10"));

        s.Challenges.FirstChallengeId = 5;
        s.H.Host.Run(0.1);
        Assert.True(s.IsShown("Tutorial10"));
        // Showing step 10 leaves progress alone, unlike step 14, which moves it on as it appears.
        Assert.Equal(14, GameData.tutorialProgress);
    }

    /// <summary>
    /// In the first row progress stops at 16 and does not run on to 19, because challenge 6 is past
    /// 5 but not past 7.
    /// </summary>
    [Theory]
    [InlineData(14, 6, 16)]  // past challenge 5: steps 10 and 11 cannot come
    [InlineData(16, 8, 19)]  // past challenge 7: steps 12 and 13 cannot come, the Workers still open
    public void A_player_past_the_awaited_challenge_moves_on_and_still_gets_what_the_step_releases(int progress, int firstId, int expected)
    {
        var s = new TutorialScene();
        GameData.level = 2;
        GameData.tutorialProgress = progress;
        s.Challenges.FirstChallengeId = firstId;
        s.H.Host.Run(2);
        Assert.Equal(expected, GameData.tutorialProgress);
        // The steps are skipped silently: progress moves on but nothing is left on screen.
        Assert.Null(s.T.Shown);
        if (expected == 19) Assert.True(s.H.Game.tabWorkersEnable);
    }

    [Fact]
    public void Level_3_with_progress_19_starts_step_14_without_any_window_opened()
    {
        var s = new TutorialScene();
        GameData.level = 3;
        GameData.tutorialProgress = 19;
        s.H.Host.Run(0.5);
        // Step 14 also waits about a second: absent after 0.5, present after 1.2.
        Assert.False(s.IsShown("Tutorial14"));
        s.H.Host.Run(0.7);
        Assert.True(s.IsShown("Tutorial14"));
        Assert.Equal(20, GameData.tutorialProgress);
    }

    /// <summary>
    /// With no chest waiting one is given; with two the count stays at 2 and is neither raised nor
    /// cut to one.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)] // a second chest from the timer is kept, and step 15 still comes
    public void Step_14_makes_sure_of_a_free_chest_and_keeps_one_waiting(int waiting, int after)
    {
        var s = new TutorialScene();
        GameData.level = 3;
        GameData.tutorialProgress = 19;
        GameData.freeChestCount = waiting;
        s.TapThrough("Tutorial14");
        Assert.Equal(after, GameData.freeChestCount);
        Assert.Equal(1, s.Bonus.Shown);
        Assert.Equal(LowerTab.TabBonus, s.H.Game.currentPressed);
        s.WaitFor("Tutorial15");
        // Reached once step 15 shows, before anyone taps it.
        Assert.Equal(21, GameData.tutorialProgress);
    }

    [Fact]
    public void The_whole_chain_from_a_new_game_to_its_end_by_taps()
    {
        var s = new TutorialScene();
        var h = s.H;
        var game = h.Game;
        h.Host.Frame();
        // Shown starts as null, so false proves that the tutorial actively hid the challenge
        // button. Step 3_1 brings it back.
        Assert.Equal(false, s.Challenges.Shown);

        s.TapThrough("Tutorial1");
        s.TapThrough("Tutorial1_1");
        s.TapThrough("Tutorial1_2");
        s.TapThrough("Tutorial1_3");
        Assert.Equal(2, GameData.tutorialProgress);

        // Enough Firewood opens the Coal Mine, and enough cash makes it affordable.
        var wood = game.GetItem(1)!;
        wood.collected = 30;
        // Cash and item count are written directly, so the update event is raised by hand to make
        // the game take notice of them.
        GameData.SetCurrentTab(GroupeID.Groupe1, BigInteger.Parse("1000000"), false);
        game._UpdateEvent();
        h.Host.Run(0.5);
        s.TapThrough("Tutorial2");
        Assert.Equal(3, GameData.tutorialProgress);
        // Read before the tap, because tapping step 3 is what buys the Coal Mine.
        var owned = game.GetItem(2)!.collected;
        s.TapThrough("Tutorial3");
        Assert.True(game.GetItem(2)!.collected > owned);
        s.TapThrough("Tutorial3_1");
        Assert.Equal(true, s.Challenges.Shown);
        Assert.Equal(4, GameData.tutorialProgress);
        s.TapThrough("Tutorial4");
        Assert.Equal((5, 1), (GameData.tutorialProgress, s.Challenges.Presses));

        // The challenge completes; claiming it opens the first-levels reward window.
        s.Challenges.OnPress = () => s.T.OnFirstLevelsRewardOpened();
        s.Challenges.FirstChallengeCompleted = true;
        s.TapThrough("Tutorial4_1");
        Assert.Equal(7, GameData.tutorialProgress);

        // Step 9 waits for energy to become collectable, so the flag is set before waiting for it.
        GameData.EnableCollectEnergy = true;
        s.TapThrough("Tutorial9");
        Assert.Equal(9, GameData.tutorialProgress);

        // The level-up button appears (the challenges feature puts the trigger on it).
        var levelUp = h.Host.Node("Canvas").AddChild("LevelUpButton").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(540, 1500), new Vector2(300, 120));
        levelUp.AddComponent(new Image { Sprite = "white" });
        levelUp.SetSiblingIndex(1);
        levelUp.AddComponent<LevelUpButton>();
        s.TapThrough("Tutorial5");
        Assert.Equal(1, s.LevelUp.RankUps);
        s.TapThrough("Tutorial6");
        Assert.Equal(11, GameData.tutorialProgress);

        // Level 2: the reward window closes.
        GameData.level = 2;
        // No reward window closes in this scene, so the call that its closing would lead to is
        // made directly.
        s.T.StartTutorial7();
        s.TapThrough("Tutorial7");
        s.TapThrough("Tutorial8");
        Assert.Equal(14, GameData.tutorialProgress);
        Assert.Contains(Platform.Localization.Get("Card.cr001.name"), h.Host.Label(TutorialScene.Layer + "Tutorial8/Robot/Bubble/Text"));

        // Step 10 needs both of these: challenge 5 in first place and at least two cards of item
        // 1.
        s.Challenges.FirstChallengeId = 5;
        CardsManager.singleton!.GetItemCard(1)!.cards = 2;
        s.TapThrough("Tutorial10");
        Assert.True(h.Host.IsShown(wood.upgradeButton!.Node.Path));
        s.TapThrough("Tutorial11");
        Assert.Equal(16, GameData.tutorialProgress);

        // The workers must still be locked just before step 12 and open straight after its tap.
        Assert.False(game.tabWorkersEnable);
        s.Challenges.FirstChallengeId = 7;
        s.TapThrough("Tutorial12");
        Assert.True(game.tabWorkersEnable);
        h.Host.Run(0.5);
        Assert.True(h.Host.IsShown("Canvas/PopUps/TabWindows/WorkersPopUp"));
        s.TapThrough("Tutorial13");
        Assert.Equal(19, GameData.tutorialProgress);
        // Opening the tab that is already open closes it, which clears the screen for step 14.
        game.OpenTabWorkers(); // the player closes the window
        h.Host.Run(0.6);

        GameData.level = 3;
        s.TapThrough("Tutorial14");
        s.TapThrough("Tutorial15");
        Assert.Equal(1, s.Bonus.Opened);
        s.TapThrough("Tutorial16");
        Assert.Equal(22, GameData.tutorialProgress);
        Assert.Equal(1, s.Bonus.Window.Taken);
        h.Host.Run(3);
        Assert.Null(s.T.Shown);
        // Looks back over the log of the whole run, so an error or a missing text in any step
        // fails the test even if the chain carried on.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error || l.Message.StartsWith("No text for key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_energy_collected_without_the_step_moves_the_chain_on()
    {
        var s = new TutorialScene();
        GameData.tutorialProgress = 7;
        GameData.EnableCollectEnergy = true;
        // One frame is enough for the tutorial to see that energy is already collectable at
        // progress 7 and move on to 8.
        s.H.Host.Frame();
        Assert.Equal(8, GameData.tutorialProgress);
        // The argument is not stored as it is: from progress 8, this call leads to 9, after which
        // step 9 must not appear any more.
        s.T.SetProgress(45);
        Assert.Equal(9, GameData.tutorialProgress);
        s.H.Host.Run(1);
        Assert.False(s.IsShown("Tutorial9"));
    }
}

[Collection("GameState")]
public class TutorialWithTheRealChallengesTests : IDisposable
{
    public void Dispose() => Tessar.Tutorials.Guided = false;

    [Fact]
    public void The_first_challenge_is_read_from_the_challenges_and_a_tap_anywhere_moves_on_without_claiming_it_while_it_has_no_button()
    {
        var s = new TutorialScene(services: false);
        var manager = s.H.Game.Features.Get<ChallengesFeature>()!.Manager;
        var first = manager.challenge1.challenge!;
        Assert.Equal(first.ID, s.T.Challenges!.FirstChallengeId);
        GameData.tutorialProgress = 5;
        s.H.Host.Run(0.5);
        // The challenge is not yet fulfilled, so the chain has to wait at 5.
        Assert.Equal(5, GameData.tutorialProgress);

        // Fulfils the challenge by its own target value. As the step has no button on screen,
        // TapThrough taps the blocker that covers the scene instead of a tap area.
        first.current = first.valueFulfilled;
        s.TapThrough("Tutorial4_1");
        Assert.Equal(7, GameData.tutorialProgress);
        // Without its claim window the reward is not paid, so the challenge stays to be claimed there.
        Assert.Equal(Challenge.Active, first.state);
        Assert.Same(first, manager.challenge1.challenge);
    }
}

[Collection("GameState")]
public class TutorialWithTheRealBonusWindowTests : IDisposable
{
    public void Dispose() => Tessar.Tutorials.Guided = false;

    /// <summary>
    /// Both rows must end at progress 22, so a player who cannot claim the chest is not stuck in
    /// the tutorial.
    /// </summary>
    [Theory]
    [InlineData(false)] // level 3: the chest cannot be claimed yet, the last step still ends the chain
    [InlineData(true)]  // a claimable chest: its window opens and the last step takes the reward
    public void Steps_14_to_16_lead_through_the_bonus_windows_free_chest(bool claimable)
    {
        var s = new TutorialScene(services: false);
        GameData.level = 3;
        GameData.tutorialProgress = 19;
        s.TapThrough("Tutorial14");
        s.H.Host.Run(0.6);
        Assert.True(s.H.Host.IsShown("Canvas/PopUps/TabWindows/BonusPack"));
        // Raised only after step 14 has come at level 3, so the rows differ just in whether the
        // chest can be claimed when step 15 is tapped.
        if (claimable) GameData.level = FreeChestRules.FirstLevel;
        s.WaitFor("Tutorial15");
        Assert.True(s.H.Host.Get<StopTyping>(TutorialScene.Layer + "Tutorial15").TargetOnScreen);
        s.TapThrough("Tutorial15");
        s.H.Host.Run(0.6);
        var step16 = s.H.Host.Get<StopTyping>(TutorialScene.Layer + "Tutorial16");
        // Step 16 points at the reward button only if the chest window opened. Otherwise it has no
        // target and a tap anywhere ends it.
        Assert.Equal(claimable, step16.TargetOnScreen);
        s.TapThrough("Tutorial16");
        Assert.Equal(22, GameData.tutorialProgress);
        // The chest that step 14 made sure of is used up by claiming it.
        if (claimable) Assert.Equal(0, GameData.freeChestCount);
    }
}
