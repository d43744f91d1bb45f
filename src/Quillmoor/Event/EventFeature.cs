using Quillmoor.Engine;
using Tessar;

namespace TessarTycoonEvent;

/// <summary>
/// The event mini-game: its content is imported at start and again when the update check names another
/// event; the board is read after that import (so its catch-up knows the event's end) and saved on every
/// focus loss, on quit and before the scene goes (reloads).
/// </summary>
public sealed class EventFeature : IGameFeature
{
    private int _importedId = -1;

    public EventGame? Board { get; private set; }
    public EventPU? Window { get; private set; }
    public GenerateRewardsFile? Content { get; private set; }

    public void OnInitGame()
    {
        (Board, Window, Content) = EventScenePart.Find();
        if (Board == null) return;
        Import();
        Board.LoadEvent();
    }

    public void OnRefreshTick()
    {
        if (Board == null || GameData.currentEventID == _importedId) return;
        Import();
        Board.OnEventChanged(GameData.currentEventID);
    }

    private void Import()
    {
        _importedId = GameData.currentEventID;
        if (Window != null) Window.Import();
        else Content?.Import();
    }

    public void OnBackground() => Board?.SaveEvent();

    public void OnQuit() => Board?.SaveEvent();
}
