using Quillmoor.Engine;

namespace Tessar;

/// <summary>Keeps the progress bar on the same object cycling: every time it fills it starts again from empty.</summary>
public class LoopProgressBar : Behaviour
{
    public ProgressBar? progress;

    protected override void Start()
    {
        progress ??= GetComponent<ProgressBar>();
        if (progress == null)
        {
            Log.Warning($"LoopProgressBar '{Node.Path}' has no progress bar to loop.");
            return;
        }
        progress.OnFilled(Restart);
        progress.Fill(100f);
    }

    private void Restart()
    {
        if (progress == null) return;
        progress.SetActive(true);
        progress.RestartFilling();
        progress.Fill(100f);
    }
}
