using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>Keeps the object jittering about its place, forever.</summary>
public class ShakeObject : Behaviour
{
    public float duration = 1f;
    public float strength = 1f;

    private Tween? _shake;

    protected override void Start()
    {
        _shake = Node.ShakePosition(duration, new Vector2(strength, strength), vibrato: 10)
            .SetLoops(-1)
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        // Finishing the current jolt puts the object back exactly where it rests.
        _shake?.Kill(complete: true);
        _shake = null;
    }
}
