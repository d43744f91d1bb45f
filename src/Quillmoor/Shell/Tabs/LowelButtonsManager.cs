using Quillmoor.Engine;

namespace Tessar;

/// <summary>The six lower buttons, in <see cref="LowerTab"/> order; at most one is raised.</summary>
public class LowelButtonsManager : Component
{
    public LowelButton?[] lowelButtons = new LowelButton?[6];

    /// <summary>Lowers every button, then raises the one of <paramref name="tab"/> (none for Settings or Empty).</summary>
    public void Up(LowerTab tab)
    {
        Close();
        if (tab is LowerTab.TabSetting or LowerTab.Empty) return;
        int i = (int)tab;
        if (i < 0 || i >= lowelButtons.Length)
        {
            Log.Warning($"LowelButtonsManager: no lower button for {tab}.");
            return;
        }
        lowelButtons[i]?.Up();
    }

    /// <summary>Lowers every button.</summary>
    public void Close()
    {
        foreach (var b in lowelButtons) b?.Down();
    }
}
