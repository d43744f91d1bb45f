using Quillmoor.Engine;

namespace Tessar;

/// <summary>The production items' entries of the save, one per item, keyed "Item[{ID}]".</summary>
public partial class Game
{
    public const string ItemNotSavedMessage = "Data not found for key: ";

    internal void SaveItems(GameSerializable record)
    {
        var map = record.itemsData ??= new Dictionary<string, ItemSerializable>();
        foreach (var item in itemList)
        {
            map[GameSerializable.ItemKey(item.ID)] = new ItemSerializable
            {
                ID = item.ID,
                Locked = item.Locked,
                collected = Digits(item.collected),
                CP = item.GetCurrentProgress(),
                CL = item.EnergyLevel,
                CC = item.CollectedEnergy,
                PadLock = item.PadLockBool,
            };
        }
    }

    internal void LoadItems(GameSerializable record)
    {
        foreach (var item in itemList)
        {
            var key = GameSerializable.ItemKey(item.ID);
            if (record.itemsData == null || !record.itemsData.TryGetValue(key, out var saved) || saved == null)
            {
                Log.Info(ItemNotSavedMessage + key);
                item.SetInit();
                continue;
            }

            item.Locked = saved.Locked;
            item.PadLockBool = saved.PadLock;
            item.collected = ParseDigits(saved.collected);

            // Negative counts cannot come from play; they would lower the totals of every other item.
            int waiting = System.Math.Max(0, saved.CC);
            item.CollectedEnergy = waiting;
            GameData.toClaimEnergy += waiting;
            GameData.toClaimGropeEnergy[GameData.GetGroupID(item.Tab)] += waiting;

            // The record check refuses levels past this; the clamp keeps a caller that skipped it from building a huge text.
            int energyLevel = System.Math.Clamp(saved.CL, 0, SaveRecordCheck.MaxItemEnergyLevel);
            item.EnergyLevel = energyLevel;
            item.EnergiaDoZebraniaMax = "10".AddCharsToEnd('0', energyLevel);

            float progress = float.IsFinite(saved.CP) ? saved.CP : 0f;
            item.SetCurrentProgress(progress);
            item.SetInit();
            if (waiting > 0) topMenu?.SetDots2(item.Tab, true);
            item.StartIn1Sec(item.currentProgress);
        }
    }
}
