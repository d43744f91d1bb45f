using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Pays the workers: every <see cref="interval"/> seconds of frame time the whole output of
/// <see cref="GameData.GetWorkers"/> goes into the Drovans in hand and the lifetime totals.
/// Starts with the scene and runs for as long as it does.
/// </summary>
public class WorkersGenerator : Behaviour
{
    /// <summary>Seconds between payments; the scene may set it.</summary>
    public float interval = 1f;

    private float _timer;
    private bool _warnedInterval;

    protected override void Update()
    {
        // A time jump being worked out pays the workers itself; the generator waits for it.
        if (ProductionGate.IsClosed) return;
        float period = Period();
        _timer += Clock.DeltaTime;
        if (_timer < period) return;
        _timer -= period;
        // A long stall (the window dragged, the machine asleep) pays one interval, not all of them:
        // time away is settled by the offline step.
        if (_timer >= period) _timer = 0f;
        Generate();
    }

    /// <summary>One payment: adds the current output and refreshes the views. Returns what was paid.</summary>
    public BigInteger Generate()
    {
        BigInteger n = GameData.GetWorkers();
        long paid = Drovans.Clamp(n);
        GameData.AllDrovans = Drovans.Add(GameData.AllDrovans, paid);
        GameData.globalAllDrovan += n;
        GameData.globalCurrentDrovan = Drovans.Add(GameData.globalCurrentDrovan, paid);
        Game.singleton?._UpdateEvent();
        return n;
    }

    private float Period()
    {
        if (interval > 0f && float.IsFinite(interval)) return interval;
        if (!_warnedInterval)
        {
            _warnedInterval = true;
            Log.Warning($"WorkersGenerator: interval {interval} is not a positive number of seconds; paying every 1 s.");
        }
        return 1f;
    }
}
