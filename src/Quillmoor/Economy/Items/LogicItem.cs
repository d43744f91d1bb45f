using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Times the production cycles of one item. Slow items run a filling bar per cycle; items faster
/// than half a second switch to tick mode: one payment every quarter second that folds in all the
/// cycles of that quarter, so fast items cost the same per frame as slow ones.
/// Lives under the game's logic holder, so hidden pages keep producing.
/// </summary>
public class LogicItem : Behaviour
{
    /// <summary>Below this cycle time the bar is replaced by tick mode.</summary>
    public const float BarMinimum = 0.5f;
    /// <summary>At or below this cycle time a started cycle switches to tick mode for good.</summary>
    public const float TickThreshold = 0.25f;

    public Item? item;
    /// <summary>Run when a bar cycle starts (the tutorial listens).</summary>
    public Action? onStart;
    public ProgressBar? progressBar;
    /// <summary>Tick mode.</summary>
    public bool alternative;
    public float timerUpdate;
    public float interval = 0.25f;

    /// <summary>No cycle is running on the bar (and the item is not in tick mode).</summary>
    public bool IsIdle => !alternative && (progressBar == null || progressBar.targetFillAmount <= 0f);

    /// <summary>Bar mode with the item's cycle time, or tick mode for fast items.</summary>
    public void SetInit()
    {
        if (item == null)
        {
            Log.Warning($"LogicItem '{NodePath}' has no item.");
            return;
        }
        float speed = item.Speed();
        if (progressBar == null)
        {
            Log.Warning($"LogicItem of item {item.ID} has no progress bar; it can only tick.");
            alternative = true;
            return;
        }
        // Bound in both modes: the bar is the item's saved progress even while it ticks.
        progressBar.image = item.progressBarImage;
        progressBar.timerText = item.progressTime;
        if (speed >= BarMinimum && !alternative)
        {
            progressBar.SetSpeed(speed);
            progressBar.SetActive(true);
            progressBar.OnFilled(OnProgressBarFilled);
            item.ShowBar(true);
        }
        else
        {
            alternative = true;
            progressBar.StopFilling();
            item.ShowBar(false);
        }
    }

    /// <summary>Starts one bar cycle (nothing for a locked item; tick-mode items never use the bar).</summary>
    public void StartAction()
    {
        if (item == null) return;
        float speed = item.Speed();
        if (speed <= TickThreshold && !alternative)
        {
            alternative = true;
            progressBar?.StopFilling();
            item.ShowBar(false);
        }
        if (item.Locked) return;
        // Tick mode pays through its ticks only; also filling the bar would pay every cycle twice.
        if (alternative) return;
        onStart?.Invoke();
        if (progressBar == null) return;
        progressBar.SetSpeed(speed);
        progressBar.SetActive(true);
        progressBar.Fill(100f);
        if (item.collected.Sign > 0) item.ShowBar(true);
    }

    public void OnStart(Action? callback) => onStart = callback;

    /// <summary>A bar cycle has finished: pay it, empty the bar, and go again when automatic.</summary>
    public void OnProgressBarFilled()
    {
        if (item == null) return;
        item.Add();
        progressBar?.StopFilling();
        if (item.auto) StartAction();
    }

    protected override void Update()
    {
        if (!alternative || item == null || item.Locked) return;
        timerUpdate += Clock.DeltaTime;
        if (timerUpdate < interval) return;
        timerUpdate = 0f;
        item.Add();
    }

    private string NodePath => IsAttached ? Node.Path : "?";
}
