using Quillmoor.Engine;

namespace Tessar;

/// <summary>One of the two doors over a locked group page; slides off the screen and is removed.</summary>
public class Blockade : Behaviour
{
    public enum Direction
    {
        TOP = 1,
        BOTTOM = 2,
    }

    public Direction direct = Direction.TOP;
    public float duration = 2f;
    /// <summary>Run when the door has gone.</summary>
    public Action? OnEnd;

    public void Move()
    {
        float height = EngineHost.Current?.CanvasSize.Y ?? Canvas.ReferenceSize.Y;
        // Canvas y grows downwards: the top door leaves upwards, the bottom door downwards.
        float target = direct == Direction.TOP ? -height : height;
        Node.KillTweens();
        Node.TweenMoveY(target, duration).SetEase(Ease.InOutQuart).OnComplete(() =>
        {
            OnEnd?.Invoke();
            Node.Destroy(Node);
        });
    }
}
