/*
 * Runs the wheel window and the side button that opens it. WheelOfFortuneSow.Show creates a
 * WheelPopUp and calls Open; after that Update drives the window. WatchAd and Buy check their
 * conditions and call SpinWheel, which only stores the start, the total turn and the end. Update
 * then moves zAngle frame by frame and passes the segment it stops on through RewardChoosen to
 * GetRewardPopUp, which grants the prize and frees the buttons. isSpinning covers the turning and
 * buttonState lasts until the grant, so both are checked before a new spin.
 */
using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The wheel window: a free spin every 6 hours and up to five a day for crystals. A spin is a hard
/// push slowed by friction over 5 seconds onto an angle drawn uniformly at its start; the segment
/// under the pointer is the prize, granted through the reward windows. Presses while it turns do nothing.
/// </summary>
public class WheelPopUp : PopUpScale
{
    public WhellReward whellReward;
    public BState buttonState = BState.Ready;
    public int buyCost = WheelRules.BuyCost;
    public float timerInterval = 0.25f, timer;
    public bool isSpinning;
    public float spinDuration = WheelRules.SpinDuration, spinTimer;
    public float minRotationSpeed = 5, rotationSpeed = 5, currentRotationSpeed, targetRotationSpeed;
    /// <summary>The wheel's angle (degrees, counter-clockwise on screen as the segment table counts).</summary>
    public float zAngle;
    public Node? wheel, pointer;
    public Button? spin, coinSpin;
    public Node? spinIcon, CountObj;
    public Label? countText, timerText, spinText;
    public string trReadyIn = "", trReady = "";

    /// <summary>
    /// The three angles are set once in SpinWheel and stay fixed for the turn, so zAngle is
    /// computed from elapsed time and gathers no error from frame to frame.
    /// </summary>
    private float _startAngle, _totalSpin, _finalAngle, _pointerKick;
    /// <summary>
    /// -1 means no segment has been shown yet, which keeps the first ShowWheel from ticking.
    /// </summary>
    private int _lastSegment = -1;

    public override void Open()
    {
        var loc = Platform.Localization;
        trReadyIn = loc.Get("WheelPU.ReadyIn");
        trReady = loc.Get("TimeJumpPU.ReadyNow");
        spin?.Node.SetActive(true);
        spinIcon?.SetActive(false);
        buttonState = BState.Ready;
        ShowWheel();
        RefreshButtons();
        base.Open();
    }

    /// <summary>Free spin button.</summary>
    public void WatchAd()
    {
        // The due moment moves only when the prize is granted, so FreeSpinDue still passes during
        // the turn; this check is what stops a second press.
        if (isSpinning || buttonState == BState.Spin) return;
        if (!WheelRules.FreeSpinDue(Clock.UtcNow)) return;
        SpinWheel();
        Game.ReportOther(WheelRules.ReportValue);
        SetButton(spin, false, ButtonLook.Grey);
        SetButton(coinSpin, false, ButtonLook.Grey);
    }

    /// <summary>Crystal spin button.</summary>
    public void Buy()
    {
        if (isSpinning || buttonState == BState.Spin || GameData.spinForCoin <= 0) return;
        var game = Game.singleton;
        if (game == null) return;
        if (GameData.coins < buyCost)
        {
            game.ShowNotEnoughCrystals(buyCost);
            return;
        }
        SpinWheel();
        game.SubtractCoins(buyCost);
        Game.ReportOther(WheelRules.ReportValue);
        GameData.spinForCoin -= 1;
        SetButton(spin, false, ButtonLook.Grey);
        // The state is already Spin and the count already lowered, so this greys both buttons and
        // shows the new number of spins left.
        RefreshButtons();
    }

    public void SpinWheel()
    {
        buttonState = BState.Spin;
        Platform.Audio.PlayEffect("SpinWheel");
        currentRotationSpeed = minRotationSpeed;
        // This speed only sets how many whole turns are made, not the prize: 720 gives 5 turns and
        // 1080 gives 7, the half turn being dropped.
        targetRotationSpeed = 720f + (float)Game.GetRandomNumber() * 720f;
        _finalAngle = (float)(Game.GetRandomNumber() * 360.0);
        _startAngle = zAngle;
        // From 350 to 20 at speed 900 this is 6 whole turns plus 30 degrees, 2190 in all; 350 +
        // 2190 = 2540, which is 20 again after 7 full circles.
        _totalSpin = WheelRules.SpinTotal(_startAngle, _finalAngle, targetRotationSpeed);
        spinTimer = 0;
        isSpinning = true;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        timer += dt;
        if (timer >= timerInterval)
        {
            timer = 0;
            RefreshButtons();
        }
        if (!isSpinning)
        {
            // The flap may still be swinging when the wheel stops, so it goes on settling here;
            // during a spin ShowWheel does this instead.
            DecayPointer(dt);
            return;
        }
        spinTimer += dt;
        // The share rises fast and then flattens: halfway through the time, 1 - 0.5³ = 0.875 of
        // the turn is already done.
        float share = WheelRules.SpinShare(spinTimer / spinDuration);
        float before = zAngle;
        zAngle = _startAngle + _totalSpin * share;
        // Speed is measured from the real movement, for the strength of the pointer's kick; a
        // frame of zero length keeps the old value and avoids a division by zero.
        currentRotationSpeed = dt > 0 ? (zAngle - before) / dt : currentRotationSpeed;
        ShowWheel();
        if (spinTimer < spinDuration) return;

        // Cleared before the last ShowWheel, so snapping to the final angle can't sound one more
        // tick.
        isSpinning = false;
        spinTimer = 0;
        // Replaces the summed angle, thousands of degrees by now, with the drawn one in 0 to 360.
        // The prize is read from this exact value, and the next spin starts from a small number.
        zAngle = ((_finalAngle % 360f) + 360f) % 360f;
        ShowWheel();
        RewardChoosen(DetermineReward());
    }

    private void ShowWheel()
    {
        // Segments are laid out clockwise from the top, so turning the wheel back by zAngle brings
        // the table's angle zAngle under the pointer.
        if (wheel != null) wheel.Rotation = -zAngle;
        int segment = WheelRules.DetermineReward(zAngle);
        // Compares only with the segment of the previous call, so a fast frame that crosses
        // several pegs gives one tick and one kick. At 600 degrees a second the kick is 10 + 10 =
        // 20; from 1080 up it stays at 28.
        if (segment != _lastSegment && _lastSegment >= 0 && isSpinning)
        {
            // The pointer's flap catches on each peg it passes.
            _pointerKick = System.Math.Min(28f, 10f + System.Math.Abs(currentRotationSpeed) / 60f);
            Platform.Audio.PlayEffect("Tick");
        }
        _lastSegment = segment;
        if (pointer != null) pointer.Rotation = _pointerKick;
        if (isSpinning) DecayPointer(Clock.DeltaTime);
    }

    private void DecayPointer(float dt)
    {
        // The exponential makes the decay independent of frame rate: the kick halves about every
        // 0.05 seconds, and a full 28 drops under the 0.05 cut-off in roughly 0.45.
        _pointerKick *= MathF.Exp(-dt * 14f);
        if (System.Math.Abs(_pointerKick) < 0.05f) _pointerKick = 0;
        if (pointer != null) pointer.Rotation = _pointerKick;
    }

    public int DetermineReward() => WheelRules.DetermineReward(zAngle);

    public void RewardChoosen(int nr)
    {
        // An index outside the table returns before anything is granted and leaves buttonState as
        // it was.
        if (nr < 0 || nr >= WheelRules.Segments.Length) return;
        whellReward = WheelRules.Segments[nr].Prize;
        GetRewardPopUp();
    }

    public void OnGetResult(int nr) => RewardChoosen(nr);

    /// <summary>Grants the prize; its windows and messages belong to this spin alone.</summary>
    public void GetRewardPopUp()
    {
        var game = Game.singleton;
        if (game != null)
        {
            // Reads whellReward, so RewardChoosen must set it first; the level is the one held
            // when the wheel stops.
            int amount = WheelRules.Amount(whellReward, GameData.level);
            switch (whellReward)
            {
                case WhellReward.Empty:
                    Platform.Audio.PlayEffect("negative_beeps");
                    MessageBoxManager.GetInstance()?.AddMessage(Platform.Localization.Get("WheelPU.Empty"), GlyphSprite.On("round", TessarColors.GREY_BUTTON, "☹"));
                    break;
                case WhellReward.Chakra:
                    game.AddEnergy(amount);
                    Present(game, RewardTypEnum.Chakra, amount);
                    break;
                case WhellReward.Coins:
                    game.AddCrystal(amount);
                    Present(game, RewardTypEnum.Coins, amount);
                    break;
                case WhellReward.TimeJump1h:
                    game.AddTimeJump(1, amount);
                    Present(game, RewardTypEnum.TimeJump1, amount);
                    break;
                default:
                    // Only the five card prizes reach this case, and Rank has a value for each of
                    // them. A new prize without a rank needs its own case above, or the forced
                    // Value would throw.
                    var cards = game.cardsManager ?? CardsManager.Current;
                    // The rarity pack shows its own message and windows; nothing waits on a later summary.
                    new OpenChest().Open(WheelRules.Rank(whellReward)!.Value, cards?.HouManyUnique() ?? 3, amount, true);
                    break;
            }
        }
        GameData.wheelOfFortuneNext = Clock.UtcNow + WheelRules.FreeSpinPeriod;
        // Must come before RefreshButtons, which enables a button only when the state is Ready.
        buttonState = BState.Ready;
        RefreshButtons();
    }

    private static void Present(Game game, RewardTypEnum kind, int amount)
    {
        game.rewardList.Add(new RewardList(kind, 0, amount));
        game.SortRewardList();
        game.rewardPresentation.Start([], 1, rarityPack: false, chest: null);
    }

    /// <summary>The buttons and the timer label from the current state.</summary>
    public void RefreshButtons()
    {
        bool due = WheelRules.FreeSpinDue(Clock.UtcNow);
        bool idle = !isSpinning && buttonState == BState.Ready;
        if (timerText != null)
        {
            // Rounded up, so the last 0.2 seconds still read as 1 and zero isn't shown before the
            // spin is due.
            long left = (long)System.Math.Ceiling((GameData.wheelOfFortuneNext - Clock.UtcNow).TotalSeconds);
            timerText.Text = !idle ? Platform.Localization.Get("WheelPU.Spinning") : due ? trReady : Platform.Localization.Get("WheelPU.ReadyIn", ("value", Utilities.Timer.FormatTime(left)));
            timerText.Color = !idle ? TessarColors.GOLD : due ? TessarColors.GREEN : TessarColors.WHITE;
        }
        SetButton(spin, due && idle, due && idle ? ButtonLook.Green : ButtonLook.Grey);
        bool coinsLeft = GameData.spinForCoin > 0;
        SetButton(coinSpin, coinsLeft && idle, coinsLeft && idle ? ButtonLook.Yellow : ButtonLook.Grey);
        CountObj?.SetActive(coinsLeft);
        if (countText != null)
            countText.Text = coinsLeft
                ? Platform.Localization.Get("WheelPU.SpinsLeft", ("value", GameData.spinForCoin.ToString(CultureInfo.InvariantCulture)))
                : Platform.Localization.Get("WheelPU.NoSpinsLeft");
    }

    private static void SetButton(Button? button, bool on, ButtonLook look)
    {
        if (button == null) return;
        button.Interactable = on;
        UiKit.SetLook(button, look);
    }
}

/// <summary>
/// The wheel's button at the side of the item lists, from level 10, with a mark while a free spin
/// waits; it opens the wheel window.
/// </summary>
public class WheelOfFortuneSow : Behaviour
{
    public bool isOpen;
    public Node? content, dotsImage;
    public Button? whellButton;
    public Color4 dots = TessarColors.GREY_BUTTON, dots2 = TessarColors.GREEN_BUTTON;
    public float timerInterval = 0.25f, timer;
    private Node? _dotsText;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        timer += Clock.DeltaTime;
        if (timer < timerInterval) return;
        timer = 0;
        Refresh();
    }

    public void Refresh()
    {
        content?.SetActive(GameData.level >= WheelRules.FirstLevel);
        bool due = WheelRules.FreeSpinDue(Clock.UtcNow);
        // The mark's colour and its text both follow the same due value, so they change together.
        if (dotsImage?.GetComponent<Image>() is { } image) image.Color = due ? dots2 : dots;
        // Looked up once: this runs four times a second.
        if (_dotsText == null || _dotsText.Parent != dotsImage) _dotsText = dotsImage?.Find("Text");
        if (_dotsText != null && _dotsText.ActiveSelf != due) _dotsText.SetActive(due);
    }

    /// <summary>Opens the wheel window.</summary>
    public void Show()
    {
        var manager = Game.singleton?.popUpManager;
        var popUp = manager?.Create<WheelPopUp>(manager.wheelPopUp);
        // Null when there is no game, no manager or no window from the template; the button then
        // neither lights up nor bounces.
        if (popUp == null)
        {
            Log.Warning("Obiekt popUpManager.wheelPopUp nie został zainicjalizowany");
            return;
        }
        popUp.Node.Scale = System.Numerics.Vector2.One;
        popUp.Open();
        Open();
    }

    /// <summary>The button lights up and gives a small bounce while the window opens.</summary>
    public void Open()
    {
        if (whellButton != null) UiKit.SetLook(whellButton, ButtonLook.Green);
        isOpen = !isOpen;
        if (content == null) return;
        // Ends a bounce still running and resets the scale, so quick presses don't grow the button
        // from a half-enlarged size. The two yoyo loops go up to 1.12 and back, 0.2 seconds in
        // all.
        content.KillTweens(true);
        content.Scale = System.Numerics.Vector2.One;
        content.TweenScale(1.12f, 0.1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
    }
}
