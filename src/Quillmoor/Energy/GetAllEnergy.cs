using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The claim-all side panel at the left edge: closed, only its handle shows (with a dot when energy
/// waits on items); open, it offers every item's energy at once. One per scene.
/// </summary>
public class GetAllEnergy : Behaviour
{
    public const float OpenSeconds = 0.4f, CloseSeconds = 0.5f;
    /// <summary>Share of the panel's width that stays on screen while closed (the handle).</summary>
    public const float HandleShare = 1f / 8.5f;

    public bool isOpen;
    /// <summary>The handle's dot: <see cref="dots"/> with nothing to claim, <see cref="dots2"/> with something.</summary>
    public Image? dotsImage;
    public Color4 dots = TessarColors.GREY_BUTTON;
    public Color4 dots2 = TessarColors.RED;
    public Button? claimButton;
    public Label? claimText;
    /// <summary>The part that slides (this node when not set).</summary>
    public Node? panel;
    public float width = 600;

    /// <summary>True while the panel is sliding.</summary>
    public bool Moving { get; private set; }

    private Node Panel => panel ?? Node;

    /// <summary>The x of the panel when closed: all but the handle off the left edge.</summary>
    public float ClosedX => -(width - width * HandleShare);

    protected override void Awake() => SceneServices.TryRegister(this);

    protected override void OnDestroy() => SceneServices.Unregister(this);

    protected override void Start()
    {
        var p = Panel;
        p.AnchoredPosition = p.AnchoredPosition with { X = isOpen ? 0 : ClosedX };
        UpdateDoct(GameData.toClaimEnergy > 0);
        ClaimActivate();
    }

    /// <summary>The handle: opens a closed panel and closes an open one.</summary>
    public void Open()
    {
        ClaimActivate();
        var p = Panel;
        p.KillTweens();
        Moving = true;
        if (isOpen)
        {
            p.TweenMoveX(ClosedX, CloseSeconds).SetEase(Ease.Linear).OnComplete(() => { isOpen = false; Moving = false; });
        }
        else
        {
            p.TweenMoveX(0, OpenSeconds).SetEase(Ease.Linear).OnComplete(() => { isOpen = true; Moving = false; });
        }
        Platform.Audio.PlayEffect(isOpen ? "SlideClose" : "SlideOpen");
    }

    /// <summary>The claim button: every item's energy, then the panel toggles (also with nothing to claim).</summary>
    public void Claim()
    {
        if (GameData.toClaimEnergy > 0) EnergyCollection.ClaimAll(bursts: true);
        Open();
    }

    /// <summary>The button's text and look follow the energy waiting.</summary>
    public void ClaimActivate()
    {
        int waiting = GameData.toClaimEnergy;
        if (claimText != null)
            claimText.Text = Platform.Localization.Get("ClaimAllEnergy.button", ("value", BigIntegerManager.FormatNumber(waiting)));
        if (claimButton == null) return;
        bool any = waiting >= 1;
        UiKit.SetLook(claimButton, any ? ButtonLook.Green : ButtonLook.Grey);
    }

    /// <summary>The handle's dot: something to claim or not.</summary>
    public void UpdateDoct(bool value)
    {
        if (dotsImage != null)
        {
            dotsImage.Color = value ? dots2 : dots;
            dotsImage.Node.SetActive(value);
        }
        ClaimActivate();
    }

    public override string ToString() => "GetAllEnergy " + GameData.toClaimEnergy.ToString(CultureInfo.InvariantCulture);
}
