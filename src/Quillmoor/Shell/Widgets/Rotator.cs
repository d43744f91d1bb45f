using Quillmoor.Engine;

namespace Tessar;

/// <summary>Spins the object about the view axis at a steady speed.</summary>
public class Rotator : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 180f;
    public bool rotateClockwise = true;

    protected override void Update()
    {
        float step = (rotateClockwise ? 1f : -1f) * rotationSpeed * Clock.DeltaTime;
        // Kept within one turn so a spinner left running for hours does not lose float precision.
        Node.Rotation = (Node.Rotation + step) % 360f;
    }
}
