using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The features registered on one game controller, in registration order. Moments that only touch the
/// feature's own views are isolated (one failing feature is logged and the others still run); saving
/// and loading are not, so a broken section refuses the save instead of writing a worse one.
/// </summary>
public sealed class GameFeatures
{
    private readonly List<IGameFeature> _features = new();

    public IReadOnlyList<IGameFeature> All => _features;

    /// <summary>Adds a feature at the end of the order; a second one of the same type is refused.</summary>
    public T Add<T>(T feature) where T : class, IGameFeature
    {
        ArgumentNullException.ThrowIfNull(feature);
        if (_features.Any(f => f.GetType() == feature.GetType()))
            throw new InvalidOperationException($"The feature {feature.GetType().Name} is registered twice.");
        _features.Add(feature);
        return feature;
    }

    public T? Get<T>() where T : class, IGameFeature => _features.OfType<T>().FirstOrDefault();

    public void NewGame() => Each(f => f.OnNewGame(), nameof(IGameFeature.OnNewGame), isolate: false);
    public void FirstStart() => Each(f => f.OnFirstStart(), nameof(IGameFeature.OnFirstStart), isolate: false);
    public void InitGame() => Each(f => f.OnInitGame(), nameof(IGameFeature.OnInitGame), isolate: false);
    public void RefreshTick() => Each(f => f.OnRefreshTick(), nameof(IGameFeature.OnRefreshTick), isolate: true);
    public void RefreshViews() => Each(f => f.OnRefreshViews(), nameof(IGameFeature.OnRefreshViews), isolate: true);
    public void LevelReset() => Each(f => f.OnLevelReset(), nameof(IGameFeature.OnLevelReset), isolate: true);
    public void Save(GameSerializable record) => Each(f => f.Save(record), nameof(IGameFeature.Save), isolate: false);
    public void Load(GameSerializable record) => Each(f => f.Load(record), nameof(IGameFeature.Load), isolate: false);
    public void Background() => Each(f => f.OnBackground(), nameof(IGameFeature.OnBackground), isolate: true);
    public void Quit() => Each(f => f.OnQuit(), nameof(IGameFeature.OnQuit), isolate: true);

    /// <summary>True when some feature takes the record over (it resumes the load itself).</summary>
    public bool DefersLoad(GameSerializable record)
    {
        foreach (var f in _features)
            if (f.DefersLoad(record)) return true;
        return false;
    }

    public bool RulesWorkersUnlock => _features.Any(f => f.RulesWorkersUnlock);

    private void Each(Action<IGameFeature> call, string moment, bool isolate)
    {
        foreach (var f in _features.ToArray())
        {
            if (!isolate)
            {
                call(f);
                continue;
            }
            try { call(f); }
            catch (Exception e) { Log.Error($"Feature {f.GetType().Name}: {moment} failed: {e}"); }
        }
    }
}
