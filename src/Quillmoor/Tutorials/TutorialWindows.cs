/*
 * Builds the overlays of the guided steps and wires them together. Build adds one layer that
 * carries the Tutorials manager, has Step make a hidden overlay for each step, and only then links
 * the steps that hand over directly to a follower. At run time the manager shows a step when saved
 * progress and game state allow it, or a finishing step shows the one it was linked to here.
 * TutorialsFeature covers a new game without guidance, and Game.tutorial finds the manager through
 * SceneServices, where Tutorials registers itself in Awake.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The tutorial's part of the main scene: one overlay per step over the pop-ups. Layout and wiring only.</summary>
public static class TutorialWindows
{
    public const string LayerName = "Tutorials";
    /// <summary>
    /// The bubble starts 140 to the right inside its Robot node, so 140 + 860 fills that node's
    /// width of 1000; a change here needs the same change there.
    /// </summary>
    public const float BubbleWidth = 860, BubbleHeight = 300;
    /// <summary>Where the bubble sits: under the item rows, or high when the target is low on the screen.</summary>
    public const float Low = 1080, High = 430, Middle = 760;

    /// <summary>
    /// Canvas/PopUps/Tutorials (Tutorials) / TutorialN (the step, hidden):
    ///   Blocker (dim, a tap finishes the text or acts), Tap (over the target), Arrow,
    ///   Robot: Icon, Bubble/Text (TypewriterEffect), Hint
    /// </summary>
    public static Tutorials Build(Node canvas, Game game)
    {
        // Tutorials.Start searches this layer's parent for the privacy notice, so the layer has to
        // share a parent with it; elsewhere step 1 would not wait for the notice to close.
        var layer = (canvas.Find("PopUps") ?? canvas).AddChild(LayerName).Stretch();
        var t = layer.AddComponent<Tutorials>();
        t.tutorial1 = Step<Tutorial1>(layer, t, "Tutorial1", "Tutorial.Step1", ArrowPlace.Below, true, Low);
        t.tutorial1_1 = Step<Tutorial1_1>(layer, t, "Tutorial1_1", "Tutorial.Step1_1", ArrowPlace.None, false, Low);
        // An arrow without a tap area only points: once the text is typed, a tap on the blocker
        // moves on, and the buy button beneath is not pressed.
        t.tutorial1_2 = Step<Tutorial1_2>(layer, t, "Tutorial1_2", "Tutorial.Step1_2", ArrowPlace.Above, false, Low);
        t.tutorial1_3 = Step<Tutorial1_3>(layer, t, "Tutorial1_3", "Tutorial.Step1_3", ArrowPlace.None, false, Low);
        t.tutorial2 = Step<Tutorial2>(layer, t, "Tutorial2", "Tutorial.Step2", ArrowPlace.LeftOf, false, Low);
        t.tutorial3 = Step<Tutorial3>(layer, t, "Tutorial3", "Tutorial.Step3", ArrowPlace.HalfAbove, true, Low);
        t.tutorial3_1 = Step<Tutorial3_1>(layer, t, "Tutorial3_1", "Tutorial.Step3_1", ArrowPlace.None, false, Middle);
        t.tutorial4 = Step<Tutorial4>(layer, t, "Tutorial4", "Tutorial.Step4", ArrowPlace.RightOfButton, true, Middle);
        t.tutorial4_1 = Step<Tutorial4_1>(layer, t, "Tutorial4_1", "Tutorial.Step4_1", ArrowPlace.RightOfButton, true, Middle);
        t.tutorial45 = Step<Tutorial9>(layer, t, "Tutorial9", "Tutorial.Step9", ArrowPlace.RightOfIcon, true, Low);
        // Active waits this long before showing the step, in place of the default one second.
        t.tutorial45.activeInSecond = 0.5f;
        t.tutorial5 = Step<Tutorial5>(layer, t, "Tutorial5", "Tutorial.Step5", ArrowPlace.Below, true, Middle);
        t.tutorial6 = Step<Tutorial6>(layer, t, "Tutorial6", "Tutorial.Step6", ArrowPlace.None, false, High);
        t.tutorial7 = Step<Tutorial7>(layer, t, "Tutorial7", "Tutorial.Step7", ArrowPlace.None, false, Low);
        // Tutorial8 overrides Text to fill in the element's name and reads its key there, so the
        // key passed here does not choose the bubble's text. Tutorial11 works the same way.
        t.tutorial8 = Step<Tutorial8>(layer, t, "Tutorial8", "Tutorial.t8", ArrowPlace.Above, false, Low);
        t.tutorial10 = Step<Tutorial10>(layer, t, "Tutorial10", "Tutorial.Step10", ArrowPlace.Above, true, Low);
        t.tutorial11 = Step<Tutorial11>(layer, t, "Tutorial11", "Tutorial.t10", ArrowPlace.None, false, High);
        t.tutorial12 = Step<Tutorial12>(layer, t, "Tutorial12", "Tutorial.Step12", ArrowPlace.Above, true, Middle);
        t.tutorial13 = Step<Tutorial13>(layer, t, "Tutorial13", "Tutorial.Step13", ArrowPlace.Below, false, Low);
        t.tutorial14 = Step<Tutorial14>(layer, t, "Tutorial14", "Tutorial.Step14", ArrowPlace.Above, true, Middle);
        t.tutorial15 = Step<Tutorial15>(layer, t, "Tutorial15", "Tutorial.Step15", ArrowPlace.RightOfButton, true, Low);
        t.tutorial16 = Step<Tutorial16>(layer, t, "Tutorial16", "Tutorial.Step16", ArrowPlace.Above, true, High);

        // The chain's hand-overs.
        t.tutorial1.tutorial1_1 = t.tutorial1_1;
        // Each follower is called with a null check, so a missing link raises no error but stops
        // the chain. Without tutorial3_1's link, for example, progress stays at 4, a value no
        // check in Tutorials.Update picks up.
        t.tutorial1_1.tutorial1_2 = t.tutorial1_2;
        t.tutorial1_2.tutorial1_3 = t.tutorial1_3;
        t.tutorial2.tutorial3 = t.tutorial3;
        t.tutorial3.tutorial3_1 = t.tutorial3_1;
        t.tutorial3_1.tutorial4 = t.tutorial4;
        t.tutorial7.tutorial8 = t.tutorial8;
        t.tutorial12.tutorial13 = t.tutorial13;
        // If neither lookup finds a button, the step has no target: arrow and tap area stay
        // hidden, and a tap on the blocker performs the action instead.
        t.tutorial12.buttonWorkers = game.workerButton?.Node ?? canvas.Find("LowerBar/Buttons/Workers");
        t.tutorial14.buttonShop = canvas.Find("LowerBar/Buttons/Bonus");
        return t;
    }

    /// <summary>
    /// Makes one overlay and returns its step, hidden. The tapArea flag decides both whether the
    /// target gets its own tap area and whether the bubble carries the continue hint.
    /// </summary>
    private static T Step<T>(Node layer, Tutorials manager, string name, string key, ArrowPlace place, bool tapArea, float bubbleY)
        where T : StopTyping, new()
    {
        var loc = Platform.Localization;
        var node = layer.AddChild(name).Stretch();
        // The step is later attached to this same node, so showing or hiding it switches the whole
        // overlay; the node is also the frame in which CheckToUnlock measures the target.
        var step = new T { manager = manager, place = place, hasTapArea = tapArea, textKey = key, overlay = node };

        // Added before the tap area so that it lies beneath it. Taps that miss the area land here
        // and reach Click, which only finishes the text while a tap-area step has its target on
        // screen.
        var blocker = node.AddChild("Blocker").Stretch();
        blocker.AddComponent(new Image { Sprite = "white", Color = new Color4(0, 0, 0, 0.38f) });
        blocker.AddComponent<Button>().OnClick += () => step.Click();

        // Anchored at the overlay's corner with a centred pivot, because CheckToUnlock sets the
        // target's centre, measured from that corner. A 200 by 80 target at (100, 300) gives
        // position (200, 340) and replaces the starting size of 100 by 100.
        var tap = node.AddChild("Tap").Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        tap.AddComponent(new Image { Sprite = "panel", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.22f), CornerRadius = 24 });
        tap.AddComponent<Button>().OnClick += () => step.ClickRect();
        tap.SetActive(false);
        step.clickRectTransform = tap;

        var arrow = node.AddChild("Arrow").Place(Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(140, 140));
        arrow.AddComponent(new Label
        {
            Text = "▼", FontSize = 110, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.YELLOW_BUTTON, Shadow = true,
        });
        arrow.SetActive(false);
        step.arrow = arrow;

        var robot = node.AddChild("Robot").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, bubbleY), new Vector2(1000, BubbleHeight + 60));
        var icon = UiKit.Icon(robot, "Icon", 0, BubbleHeight - 150, 170, TessarColors.ORANGE, "⚙");
        // Icon and bubble ignore taps, so a tap on the robot still reaches the blocker.
        icon.GetComponent<Image>()!.RaycastTarget = false;
        var bubble = UiKit.At(robot, "Bubble", 140, 0, BubbleWidth, BubbleHeight);
        bubble.AddComponent(new Image { Sprite = "panel", Color = TessarColors.WHITE, CornerRadius = 28, RaycastTarget = false });
        var textNode = bubble.AddChild("Text").Stretch(44, 30, 40, 30);
        var label = textNode.AddComponent(new Label
        {
            FontSize = 42, Wrap = true, Color = TessarColors.NAVY, Alignment = TextAnchor.MiddleLeft, LineSpacing = 1.1f,
            AutoSize = true, MinFontSize = 28,
        });
        step.typewriterEffect = textNode.AddComponent(new TypewriterEffect { label = label });
        if (!tapArea)
        {
            var hint = UiKit.TextAt(robot, "Hint", 140, BubbleHeight + 8, BubbleWidth, 48, loc.Get("Tutorial.Continue"), 32, TessarColors.WHITE, TextAnchor.MiddleRight, true);
            hint.Shadow = true;
        }
        // Attached last, when the step already has its arrow, tap area and typewriter.
        node.AddComponent(step);
        node.SetActive(false);
        return step;
    }
}

/// <summary>The tutorials as a feature: a new game without guided steps gets what they would have released.</summary>
public sealed class TutorialsFeature : IGameFeature
{
    private readonly Game _game;
    public TutorialsFeature(Game game) => _game = game;

    /// <summary>The Workers tab opens with the tutorial's step 12; with no tutorial it opens from the start.</summary>
    public void OnFirstStart()
    {
        if (!Tutorials.Guided) _game.UnlockWorkers();
    }
}

public partial class Game
{
    /// <summary>The scene's tutorial manager.</summary>
    public static Tutorials? tutorial => SceneServices.Find<Tutorials>();
}
