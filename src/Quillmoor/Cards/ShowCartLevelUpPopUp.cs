using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The small window after a card upgrade: the new level and the effect changing from the old
/// figure to the new one (the old fades out, the new fades in), then the continue button wakes.
/// </summary>
public class ShowCartLevelUpPopUp : PopUpScale
{
    public const float FadeSeconds = 1f;

    public Label? cartLevel, value, groupe, imprName;
    public CardPictureView? icon;
    public Button? continueButton;
    public bool toClose;
    public CardValueType type = CardValueType.MULTIPLY;
    public int from, to;
    public float fromf, tof;
    private bool _floats;

    /// <summary>True once the new figure is in and the continue button works.</summary>
    public bool Finished { get; private set; }

    public void SetLevel(int l)
    {
        if (cartLevel != null) cartLevel.Text = Platform.Localization.Get("CardReward.Level", ("value", (l + 1).ToString(CultureInfo.InvariantCulture)));
    }

    public void SetIcon(Card card) => icon?.Show(card);

    /// <summary>The group (or item) text and the effect's name.</summary>
    public void SetGroupe(string groupeText, string effectName)
    {
        if (groupe != null) groupe.Text = groupeText ?? "";
        if (imprName != null) imprName.Text = effectName ?? "";
    }

    public void SetFromTo(int fromValue, int toValue, CardValueType kind)
    {
        from = fromValue; to = toValue; type = kind; _floats = false; _noFigure = false;
        if (value != null) value.Text = Figure(false);
    }

    public void SetFromTo(float fromValue, float toValue, CardValueType kind)
    {
        fromf = fromValue; tof = toValue; type = kind; _floats = true; _noFigure = false;
        if (value != null) value.Text = Figure(false);
    }

    /// <summary>No figure at all: the card's bonus is applied to nothing, so no change is shown.</summary>
    public void ClearFigure()
    {
        _noFigure = true;
        if (value != null) value.Text = "";
    }

    private bool _noFigure;

    /// <summary>"x" and the number, the percent, or the hours, of the old or the new figure.</summary>
    public string Figure(bool newOne)
    {
        if (_noFigure) return "";
        if (_floats)
        {
            float f = newOne ? tof : fromf;
            return type == CardValueType.HOURS ? CardEffects.FormatHours((int)f) : type == CardValueType.PERCENT ? CardEffects.FormatPercent(f) : CardEffects.FormatMultiply((long)f);
        }
        int i = newOne ? to : from;
        return type switch
        {
            CardValueType.PERCENT => CardEffects.FormatPercent(i),
            CardValueType.HOURS => CardEffects.FormatHours(i),
            _ => CardEffects.FormatMultiply(i),
        };
    }

    /// <summary>Fills the window for a card just raised to its current level.</summary>
    public static void Fill(ShowCartLevelUpPopUp window, Card card)
    {
        int l = card.level;
        var texts = Platform.Localization;
        string groupText = card.cardType == CardType.AutomateSpeed ? CardUpgradePopUp.ItemNameOf(card)
            : card.IsAllGroups ? texts.Get("ShowPI.AllIndustries")
            : texts.Get(GameData.GetGroupeName(card.group) ?? "Groupe.Weapons");
        if (card.cardType == CardType.ProductionFirst)
        {
            // Its first-item bonus changes nothing in the game: no effect line, no figure.
            window.SetGroupe(groupText, "");
            window.ClearFigure();
            return;
        }
        string effect = CardLooks.EffectNameKey(card.cardType) is { } key ? texts.Get(key) : texts.Get("ItemUpgradeBox.Buff.Power");
        window.SetGroupe(groupText, effect);
        var kind = CardEffects.ValueTypeOf(card.cardType);
        if (kind == CardValueType.PERCENT)
            window.SetFromTo(CardEffects.PercentAt(card.cardType, l - 1), CardEffects.PercentAt(card.cardType, l), kind);
        else
            window.SetFromTo(CardEffects.IntValueAt(card.cardType, l - 1), CardEffects.IntValueAt(card.cardType, l), kind);
    }

    public override void Open()
    {
        Platform.Audio.PlayEffect("Upgrade");
        toClose = false;
        Finished = false;
        SetContinue(false);
        base.Open();
        if (value == null) { Finish(); return; }
        value.Text = Figure(false);
        value.Color = value.Color with { A = 1f };
        var label = value;
        label.TweenFade(0f, FadeSeconds).OnComplete(() =>
        {
            if (label.IsDestroyed) return;
            label.Text = Figure(true);
            label.TweenFade(1f, FadeSeconds).OnComplete(Finish);
        });
    }

    private void Finish()
    {
        if (IsDestroyed) return;
        Finished = true;
        SetContinue(true);
    }

    private void SetContinue(bool on)
    {
        if (continueButton == null) return;
        continueButton.Interactable = on;
        UiKit.SetLook(continueButton, on ? ButtonLook.Green : ButtonLook.Grey);
    }

    /// <summary>Closes the window, once.</summary>
    /// <summary>Escape continues once the new figure is shown, as the Continue button does.</summary>
    public override bool OnEscape()
    {
        if (continueButton == null || !continueButton.Interactable) return false;
        Continue();
        return true;
    }

    public void Continue()
    {
        if (toClose) return;
        toClose = true;
        Close();
        Platform.Audio.PlayEffect("uiButton");
    }
}
