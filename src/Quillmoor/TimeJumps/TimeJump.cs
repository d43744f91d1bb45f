using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The button of one time-jump kind. A paid kind shows its price in crystals, or "Use" and a count
/// badge while jumps of it are stored; the free kind (price 0, paid with an advertisement) counts down
/// to the next free jump. Pressing it opens the time-jump window for this kind.
/// </summary>
public class TimeJump : Behaviour
{
    public const string MissingTimeJumpPopUp = "Obiekt popUpManager.timeJumpPopUp nie został zainicjalizowany";
    public const string NoSuchJump = "Nie znalazło takiego elementu w tablicy TimeJumpPopUp.Jump, crystal=";

    public int id;
    /// <summary>Hours the jump simulates.</summary>
    public int jumpTime;
    /// <summary>Price in crystals; 0 for the free kind.</summary>
    public int crystal;
    /// <summary>Stored jumps of this kind (saved).</summary>
    public int count;

    // ---- views (wired by the scene builder) ---------------------------------------------------------
    public Button? button;
    public Label? label;
    /// <summary>The crystal beside the price.</summary>
    public Node? crystalIcon;
    public Node? countBadge;
    public Label? countText;

    public string readyNowTL = "", useTL = "";

    private string? _shown;
    private long _shownSeconds = -1;
    private string? _shownCountdown;

    public bool IsFree => crystal <= 0;

    protected override void Awake()
    {
        LoadTexts();
        UpdateCount();
    }

    private void LoadTexts()
    {
        readyNowTL = Platform.Localization.Get("TimeJumpPU.ReadyNow");
        useTL = Platform.Localization.Get("TimeJumpPU.Use");
    }

    /// <summary>Shows the price or the stored count (the free kind has no count).</summary>
    public void UpdateCount()
    {
        if (IsFree)
        {
            SetShown(countBadge, false);
            SetShown(crystalIcon, false);
            RefreshFree();
            return;
        }
        if (count <= 0)
        {
            SetText(BigIntegerManager.FormatNumber(crystal));
            SetShown(crystalIcon, true);
            SetLook(ButtonLook.Blue);
            SetShown(countBadge, false);
        }
        else
        {
            SetText(useTL);
            SetShown(crystalIcon, false);
            SetLook(ButtonLook.Green);
            if (countText != null) countText.Text = count.ToString(CultureInfo.InvariantCulture);
            SetShown(countBadge, true);
        }
    }

    protected override void Update()
    {
        if (IsFree) RefreshFree();
    }

    /// <summary>The free kind: time left until the next free jump, or ready.</summary>
    private void RefreshFree()
    {
        var left = GameData.timeJumpNext - Clock.Now;
        if (left > TimeSpan.Zero)
        {
            // Runs every frame while shown: the text is made again only when its second changes.
            long seconds = (long)System.Math.Ceiling(left.TotalSeconds);
            if (seconds != _shownSeconds || !ReferenceEquals(_shown, _shownCountdown))
            {
                SetText(Utilities.Timer.FormatTime(seconds));
                _shownSeconds = seconds;
                _shownCountdown = _shown;
            }
            SetLook(ButtonLook.Grey);
        }
        else
        {
            SetText(readyNowTL);
            SetLook(ButtonLook.Blue);
        }
    }

    /// <summary>Opens the time-jump window for this kind.</summary>
    public void Show()
    {
        Platform.Audio.PlayEffect("uiButton");
        var manager = Game.singleton?.popUpManager;
        if (manager?.timeJumpPopUp == null)
        {
            Log.Error(MissingTimeJumpPopUp);
            return;
        }
        var window = manager.Create<TimeJumpPopUp>(manager.timeJumpPopUp);
        if (window == null) return;
        var kind = Array.Find(window.jumps, j => j != null && j.cost == crystal);
        if (kind == null)
        {
            Log.Error(NoSuchJump + crystal.ToString(CultureInfo.InvariantCulture));
            Node.Destroy(window.Node);
            return;
        }
        window.current = kind;
        window.Init(this);
        window.Open();
    }

    private void SetText(string text)
    {
        if (label == null || _shown == text) return;
        _shown = text;
        label.Text = text;
    }

    private void SetLook(ButtonLook look)
    {
        if (button != null) UiKit.SetLook(button, look);
    }

    private static void SetShown(Node? node, bool shown)
    {
        if (node != null && node.ActiveSelf != shown) node.SetActive(shown);
    }
}
