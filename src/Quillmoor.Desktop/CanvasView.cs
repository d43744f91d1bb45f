using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Desktop;

/// <summary>
/// Where the reference canvas sits in the window: scaled uniformly to fit, centred, with bars on
/// the two sides that do not fit. The offset is whole pixels so edges of the canvas stay crisp.
/// </summary>
public readonly struct CanvasView
{
    public CanvasView(Vector2 canvasSize, Vector2 windowSize)
    {
        if (canvasSize.X <= 0 || canvasSize.Y <= 0) canvasSize = Canvas.ReferenceSize;
        CanvasSize = canvasSize;
        WindowSize = Vector2.Max(windowSize, Vector2.One);
        Scale = MathF.Min(WindowSize.X / canvasSize.X, WindowSize.Y / canvasSize.Y);
        Offset = new Vector2(MathF.Floor((WindowSize.X - canvasSize.X * Scale) / 2f), MathF.Floor((WindowSize.Y - canvasSize.Y * Scale) / 2f));
    }

    public Vector2 CanvasSize { get; }
    public Vector2 WindowSize { get; }
    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }
    /// <summary>Window position of the canvas's top-left corner.</summary>
    public Vector2 Offset { get; }

    public Matrix3x2 CanvasToWindow => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);

    public Vector2 ToWindow(Vector2 canvasPoint) => canvasPoint * Scale + Offset;
    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    /// <summary>The canvas area in window pixels (the rest is letterbox).</summary>
    public RectF CanvasRect => new(Offset.X, Offset.Y, CanvasSize.X * Scale, CanvasSize.Y * Scale);
}
