namespace Tessar;

/// <summary>The workers: the Workers badges are recounted on every refresh tick, window open or not.</summary>
public sealed class WorkersFeature : IGameFeature
{
    private readonly Game _game;

    public WorkersFeature(Game game) => _game = game;

    public void OnRefreshTick() => _game.RefreshWorkersBadge();
}
