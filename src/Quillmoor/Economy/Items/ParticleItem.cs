using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The coloured burst on an item's icon: three sparks (PT1, PT2, PT3) shown for half a second,
/// jumping to a new pose every tenth of a second. Green for units bought, red on the item whose
/// units were consumed, orange for energy collected.
/// </summary>
public class ParticleItem : Behaviour
{
    public static readonly Color4 RED = new(1f, 0.3f, 0.3f, 1f);
    public static readonly Color4 GREEN = new(0.4f, 1f, 0f, 1f);
    public static readonly Color4 ORANGE = new(1f, 0.8f, 0f, 1f);

    public static readonly string[] ImageNames = ["PT1", "PT2", "PT3"];

    /// <summary>Seconds a burst stays.</summary>
    public float timeToDeactive = 0.5f;
    /// <summary>Seconds between poses.</summary>
    public float interwalAktualizacji = 0.1f;

    private Image[]? _images;
    private float _left;
    private float _untilPose;

    /// <summary>The colour of the burst on screen, or null when none is showing.</summary>
    public Color4? Showing => _left > 0 ? _images is { Length: > 0 } ? _images[0].Color : null : null;

    public void ShowRed() => Show(RED);
    public void ShowGreen() => Show(GREEN);
    public void ShowOrange() => Show(ORANGE);

    private void Show(Color4 color)
    {
        var images = Images();
        if (images.Length == 0) return;
        foreach (var image in images)
        {
            image.Color = color;
            image.Node.SetActive(true);
        }
        // A new burst replaces a running one and gets the whole half second.
        _left = timeToDeactive;
        _untilPose = 0f;
        Pose(images);
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        float dt = Clock.DeltaTime;
        _left -= dt;
        var images = Images();
        if (_left <= 0)
        {
            foreach (var image in images) image.Node.SetActive(false);
            return;
        }
        _untilPose -= dt;
        if (_untilPose <= 0) Pose(images);
    }

    private void Pose(Image[] images)
    {
        _untilPose = interwalAktualizacji;
        foreach (var image in images)
            image.Node.Rotation = 90f * (1 + Game.GetRandomNumber(0, 4));
    }

    private Image[] Images()
    {
        if (_images != null) return _images;
        var found = new List<Image>(ImageNames.Length);
        foreach (var name in ImageNames)
        {
            var image = Node.Find(name)?.GetComponent<Image>();
            if (image == null) continue;
            image.Color = GREEN;
            image.Node.SetActive(false);
            found.Add(image);
        }
        if (found.Count == 0) Log.Warning($"ParticleItem '{Node.Path}' has no PT1..PT3 images; no bursts.");
        _images = found.ToArray();
        return _images;
    }
}
