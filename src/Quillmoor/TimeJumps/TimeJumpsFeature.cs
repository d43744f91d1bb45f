using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The time jumps: the five stored kinds (1, 4, 8, 12 and 24 hours) with their counts and their
/// section of the save (tj1h … tj1d). The buttons are built by <see cref="OfflineWindows"/> and handed
/// over with <see cref="SetButtons"/>; the window that runs a jump is <see cref="TimeJumpPopUp"/>.
/// </summary>
public sealed class TimeJumpsFeature : IGameFeature
{
    /// <summary>The hours of the stored kinds, in the order of the save fields tj1h … tj1d.</summary>
    public static readonly int[] Hours = [1, 4, 8, 12, 24];

    private readonly TimeJump?[] _buttons = new TimeJump?[5];
    // Counts read from a save while the scene has no button for the kind: kept and written back.
    private readonly int[] _withoutButton = new int[5];

    /// <summary>The five stored kinds in hour order (null where the scene has no such button).</summary>
    public TimeJump?[] Buttons => (TimeJump?[])_buttons.Clone();

    public TimeJump? Button(int hours) => Index(hours) is int k and >= 0 ? _buttons[k] : null;

    public void SetButton(int hours, TimeJump? button)
    {
        int k = Index(hours);
        if (k >= 0) _buttons[k] = button;
    }

    /// <summary>The five buttons in hour order.</summary>
    public void SetButtons(TimeJump? h1, TimeJump? h4, TimeJump? h8, TimeJump? h12, TimeJump? d1)
        => (_buttons[0], _buttons[1], _buttons[2], _buttons[3], _buttons[4]) = (h1, h4, h8, h12, d1);

    /// <summary>Stores <paramref name="count"/> more jumps of a kind (rewards); false for an unknown kind.</summary>
    public bool Add(int hours, int count)
    {
        int k = Index(hours);
        if (k < 0)
        {
            Log.Warning($"Game.AddTimeJump: there is no {hours}-hour time jump.");
            return false;
        }
        if (count <= 0) return true;
        var jump = _buttons[k];
        if (jump == null)
        {
            _withoutButton[k] = SaturatingAdd(_withoutButton[k], count);
            return true;
        }
        jump.count = SaturatingAdd(jump.count, count);
        jump.UpdateCount();
        return true;
    }

    /// <summary>Stored jumps of a kind, whether or not the scene shows its button.</summary>
    public int Count(int hours)
    {
        int k = Index(hours);
        if (k < 0) return 0;
        return _buttons[k]?.count ?? _withoutButton[k];
    }

    public void Save(GameSerializable record)
    {
        record.tj1h = Count(1);
        record.tj4h = Count(4);
        record.tj8h = Count(8);
        record.tj12h = Count(12);
        record.tj1d = Count(24);
    }

    public void Load(GameSerializable record)
    {
        int[] counts = [record.tj1h, record.tj4h, record.tj8h, record.tj12h, record.tj1d];
        for (int k = 0; k < counts.Length; k++)
        {
            int count = counts[k];
            if (count < 0)
            {
                Log.Warning($"Save holds {count} stored {Hours[k]}-hour time jumps; using 0.");
                count = 0;
            }
            if (_buttons[k] is { } jump)
            {
                jump.count = count;
                jump.UpdateCount();
            }
            else
            {
                if (count > 0) Log.Warning($"The scene has no {Hours[k]}-hour time jump button; its {count} stored jumps are kept for the next save.");
                _withoutButton[k] = count;
            }
        }
    }

    private static int Index(int hours) => Array.IndexOf(Hours, hours);

    private static int SaturatingAdd(int a, int b) => (int)System.Math.Min(int.MaxValue, (long)a + b);
}
