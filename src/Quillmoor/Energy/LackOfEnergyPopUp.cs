using System.Globalization;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// An upgrade lacks energy: the window sells the missing energy for crystals
/// (<see cref="GameData.energyForCrystals"/> energy per crystal, rounded up).
/// </summary>
public class LackOfEnergyPopUp : PopUpScale
{
    public const int DefaultEnergyPerCrystal = 16;

    public Label? energyNeededText, requiredCrystalsText;
    public Button? buyButton;

    public int _energyNeeded;
    public int _requiredCrystals;

    /// <summary>Crystals that pay for <paramref name="energy"/> energy: rounded up, 0 for nothing.</summary>
    public static int CrystalsFor(int energy)
    {
        if (energy <= 0) return 0;
        int perCrystal = GameData.energyForCrystals;
        if (perCrystal <= 0)
        {
            Log.Warning($"energyForCrystals is {perCrystal}; using {DefaultEnergyPerCrystal} energy per crystal.");
            perCrystal = DefaultEnergyPerCrystal;
        }
        return (int)(((long)energy + perCrystal - 1) / perCrystal);
    }

    /// <summary>Shows the shortfall and its price.</summary>
    public void Open(int energyNeeded)
    {
        _energyNeeded = System.Math.Max(0, energyNeeded);
        _requiredCrystals = CrystalsFor(_energyNeeded);
        if (energyNeededText != null) energyNeededText.Text = "⚡ " + BigIntegerManager.FormatNumber(_energyNeeded);
        if (requiredCrystalsText != null) requiredCrystalsText.Text = "◆ " + BigIntegerManager.FormatNumber(_requiredCrystals);
        if (buyButton != null) UiKit.SetLook(buyButton, GameData.coins >= _requiredCrystals ? ButtonLook.Blue : ButtonLook.Grey);
        Open();
    }

    /// <summary>Buys the shortfall; too few crystals opens the not-enough-crystals answer instead. The window closes either way.</summary>
    public void Buy()
    {
        var game = Game.singleton;
        if (GameData.coins < _requiredCrystals)
        {
            if (game != null) game.ShowNotEnoughCrystals(_requiredCrystals);
            else Log.Info($"Not enough crystals for {_energyNeeded} energy ({_requiredCrystals} needed).");
        }
        else if (_energyNeeded > 0)
        {
            if (game != null)
            {
                game.AddEnergy(_energyNeeded);
                game.SubtractCoins(_requiredCrystals);
            }
            else
            {
                GameData.chakra = EnergyCollection.Add(GameData.chakra, _energyNeeded);
                GameData.coins -= _requiredCrystals;
            }
            var text = Platform.Localization.Get("MessageBox.RewardEnergy", ("value", BigIntegerManager.FormatNumber(_energyNeeded)));
            if (MessageBoxManager.GetInstance() is { } banner)
            {
                if (game?.spriteManager is { } sprites) banner.AddMessage(text, sprites.chakra);
                else banner.AddMessage(text);
            }
            // The coin chime: the game has no fanfare clip.
            Platform.Audio.PlayEffect("CollectCoin");
            Log.Info($"Bought {_energyNeeded} energy for {_requiredCrystals} crystals.");
            // The upgrade windows show their arrows again with the energy in.
            game?._UpdateEvent();
        }
        Close();
    }

    public override string ToString() => "LackOfEnergyPopUp " + _energyNeeded.ToString(CultureInfo.InvariantCulture);
}
