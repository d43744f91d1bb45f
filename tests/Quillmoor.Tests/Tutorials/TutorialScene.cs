using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.FirstSteps;

/// <summary>Stand-ins for the windows the tutorial leads through and that other features build.</summary>
internal sealed class FakeChallenges : ITutorialChallenges
{
    public int FirstChallengeId { get; set; } = 1;
    public bool FirstChallengeCompleted { get; set; }
    public Node? FirstChallengeButton { get; set; }
    public int Presses;
    public bool? Shown;
    public Action? OnPress;
    public void PressFirstChallenge() { Presses++; OnPress?.Invoke(); }
    public void ShowFirstChallengeButton(bool shown) => Shown = shown;
}

internal sealed class FakeLevelUp : ITutorialLevelUp
{
    public int RankUps;
    // The rank-up window's set-up asks for step 6.
    public void ShowRankUp() { RankUps++; Game.tutorial!.StartTutorial6(); }
}

internal sealed class FakeRewardWindow : ITutorialRewardWindow
{
    public Node? GetRewardButton { get; set; }
    public int Taken;
    public void OnGetReward() => Taken++;
}

internal sealed class FakeBonus : ITutorialBonus
{
    public Node? FreeChestButton { get; set; }
    public FakeRewardWindow Window { get; } = new();
    public int Shown, Opened;
    public void ShowFreeChest() => Shown++;
    // The free-chest window's start asks for step 16.
    public void OpenFreeChest() { Opened++; Game.tutorial!.StartTutorial16(Window); }
}

/// <summary>The real main scene with the tutorial on and the stand-ins registered.</summary>
internal sealed class TutorialScene
{
    public const string Layer = "Canvas/PopUps/Tutorials/";

    public GameHarness H { get; }
    public FakeChallenges Challenges { get; } = new();
    public FakeLevelUp LevelUp { get; } = new();
    public FakeBonus Bonus { get; } = new();
    public Tessar.Tutorials T => Game.tutorial!;

    public TutorialScene(Action? beforeStart = null, bool services = true)
    {
        H = new GameHarness(beforeStart: () => { Tessar.Tutorials.Guided = true; beforeStart?.Invoke(); });
        if (!services) return;
        var canvas = H.Host.Node("Canvas");
        Challenges.FirstChallengeButton = Spot(canvas, "FakeChallenge", 400, 1600);
        Bonus.FreeChestButton = Spot(canvas, "FakeFreeChest", 300, 900);
        Bonus.Window.GetRewardButton = Spot(canvas, "FakeGetReward", 540, 1300);
        SceneServices.Register<ITutorialChallenges>(Challenges);
        SceneServices.Register<ITutorialLevelUp>(LevelUp);
        SceneServices.Register<ITutorialBonus>(Bonus);
    }

    private static Node Spot(Node canvas, string name, float x, float y)
    {
        var n = canvas.AddChild(name).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(x, y), new Vector2(200, 100));
        n.AddComponent(new Image { Sprite = "white", Color = Color4.White });
        n.SetSiblingIndex(1); // in the scene, under the pop-ups
        return n;
    }

    public bool IsShown(string step) => H.Host.IsShown(Layer + step);

    /// <summary>Runs until <paramref name="step"/> shows (at most <paramref name="seconds"/>).</summary>
    public void WaitFor(string step, double seconds = 3)
    {
        for (double t = 0; t < seconds && !IsShown(step); t += HeadlessHost.FrameSeconds) H.Host.Frame();
        Assert.True(IsShown(step), $"{step} did not show (progress {GameData.tutorialProgress}).");
    }

    /// <summary>The player's two taps: the first finishes the typing, the second acts (on the tap area when the step has one).</summary>
    public void TapThrough(string step)
    {
        WaitFor(step);
        var s = H.Host.Get<StopTyping>(Layer + step);
        // A step whose target is not on screen takes a tap anywhere.
        string where = Layer + step + (s.hasTapArea && s.TargetOnScreen ? "/Tap" : "/Blocker");
        // A finger needs a moment to land: the step is on screen for a frame before it is tapped.
        H.Host.Frame();
        H.Host.Click(where);
        Assert.True(IsShown(step), $"{step}: the first tap should only finish the text.");
        Assert.False(s.IsTyping, $"{step}: still typing after the first tap.");
        H.Host.Click(where);
        H.Host.Frame();
    }
}
