/*
 * Turns properties of nodes and components into tweens. Each tween method hands a getter, a setter
 * and its own name to one of three private helpers, which check the target before they build a
 * value tween or a shake. A refused target gives an inert tween instead of null, so callers can go
 * on chaining settings. The node or component becomes the tween's target, and the KillTweens
 * methods find tweens by it.
 */
using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Tweens of nodes and controls. Every one is tied to its node and dies with it.</summary>
public static class TweenExtensions
{
    // ---- node rect ---------------------------------------------------------------------------

    public static Tweener TweenScale(this Node node, Vector2 to, float duration)
        => NodeTween(node, "TweenScale", () => node.Scale, v => node.Scale = v, to, duration);

    /// <summary>
    /// Uses the same target on both axes: 1.5 becomes (1.5, 1.5). A null node is still caught,
    /// since the extension call passes it on to the check in NodeTween.
    /// </summary>
    public static Tweener TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector2(to), duration);

    /// <summary>Moves <see cref="Node.AnchoredPosition"/>.</summary>
    public static Tweener TweenMove(this Node node, Vector2 to, float duration)
        => NodeTween(node, "TweenMove", () => node.AnchoredPosition, v => node.AnchoredPosition = v, to, duration);

    /// <summary>
    /// The setter reads the position afresh on each write and replaces X alone, so a TweenMoveY on
    /// the same node can run alongside. At (10, 50), writing 20 gives (20, 50). Capturing the
    /// position once would undo the other tween's Y.
    /// </summary>
    public static Tweener TweenMoveX(this Node node, float to, float duration)
        => NodeTween(node, "TweenMoveX", () => node.AnchoredPosition.X, v => node.AnchoredPosition = node.AnchoredPosition with { X = v }, to, duration);

    /// <summary>
    /// Mirror of TweenMoveX: X is taken from the current position on each write, so the two can
    /// overlap.
    /// </summary>
    public static Tweener TweenMoveY(this Node node, float to, float duration)
        => NodeTween(node, "TweenMoveY", () => node.AnchoredPosition.Y, v => node.AnchoredPosition = node.AnchoredPosition with { Y = v }, to, duration);

    /// <summary>To an angle in degrees (clockwise), taken literally: 0 → 720 spins twice.</summary>
    public static Tweener TweenRotate(this Node node, float degrees, float duration)
        => NodeTween(node, "TweenRotate", () => node.Rotation, v => node.Rotation = v, degrees, duration);

    /// <summary>Tweens <see cref="Node.SizeDelta"/>.</summary>
    public static Tweener TweenSize(this Node node, Vector2 to, float duration)
        => NodeTween(node, "TweenSize", () => node.SizeDelta, v => node.SizeDelta = v, to, duration);

    // ---- shakes and punches -------------------------------------------------------------------

    /// <summary>Jolts the position about, <paramref name="vibrato"/> times a second, and ends exactly where it began.</summary>
    public static Tween ShakePosition(this Node node, float duration, float strength, int vibrato = 10, bool fadeOut = true)
        => node.ShakePosition(duration, new Vector2(strength), vibrato, fadeOut);

    /// <summary>
    /// Strength works per axis, so (20, 0) shakes sideways only. The number of jolts is vibrato
    /// times duration: 10 a second for 0.5 s gives 5. The value moves in straight lines between
    /// them, as smooth is off.
    /// </summary>
    public static Tween ShakePosition(this Node node, float duration, Vector2 strength, int vibrato = 10, bool fadeOut = true)
        => Shake(node, "ShakePosition", () => node.AnchoredPosition, v => node.AnchoredPosition = v, duration,
            () => ShakeTween.Shake2D(duration, strength, vibrato, fadeOut), smooth: false);

    /// <summary>
    /// Equal strengths do not mean uniform scaling: Shake2D multiplies X by a cosine and Y by a
    /// sine, so the node also stretches and squashes.
    /// </summary>
    public static Tween ShakeScale(this Node node, float duration, float strength, int vibrato = 10, bool fadeOut = true)
        => node.ShakeScale(duration, new Vector2(strength), vibrato, fadeOut);

    /// <summary>
    /// The offset is added to the scale, not multiplied with it. A strength of 0.2 on a scale of 1
    /// stays between 0.8 and 1.2 on each axis.
    /// </summary>
    public static Tween ShakeScale(this Node node, float duration, Vector2 strength, int vibrato = 10, bool fadeOut = true)
        => Shake(node, "ShakeScale", () => node.Scale, v => node.Scale = v, duration,
            () => ShakeTween.Shake2D(duration, strength, vibrato, fadeOut), smooth: false);

    /// <summary>Wobbles the angle by up to <paramref name="strength"/> degrees either way.</summary>
    public static Tween ShakeRotation(this Node node, float duration, float strength, int vibrato = 10, bool fadeOut = true)
        => Shake(node, "ShakeRotation", () => new Vector2(node.Rotation, 0), v => node.Rotation = v.X, duration,
            () => ShakeTween.Shake1D(duration, strength, vibrato, fadeOut), smooth: false);

    /// <summary>Springs the scale out by <paramref name="punch"/> and back, swinging <paramref name="vibrato"/> times.</summary>
    public static Tween PunchScale(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Shake(node, "PunchScale", () => node.Scale, v => node.Scale = v, duration,
            () => ShakeTween.Punch(punch, vibrato, elasticity), smooth: true);

    /// <summary>
    /// From scale 1, a punch of 0.2 with the defaults first peaks at 1.2, then swings to 0.82: the
    /// second point is faded to 0.9 and negated.
    /// </summary>
    public static Tween PunchScale(this Node node, float punch, float duration, int vibrato = 10, float elasticity = 1f)
        => node.PunchScale(new Vector2(punch), duration, vibrato, elasticity);

    /// <summary>
    /// Here vibrato is the number of key points over the whole duration, not a rate as in the
    /// shakes, so a longer punch swings more slowly. The points all lie on the line through the
    /// start along the punch vector.
    /// </summary>
    public static Tween PunchPosition(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Shake(node, "PunchPosition", () => node.AnchoredPosition, v => node.AnchoredPosition = v, duration,
            () => ShakeTween.Punch(punch, vibrato, elasticity), smooth: true);

    /// <summary>
    /// ShakeTween handles only Vector2, so the angle travels in X with Y at 0, and the setter takes
    /// X back out.
    /// </summary>
    public static Tween PunchRotation(this Node node, float degrees, float duration, int vibrato = 10, float elasticity = 1f)
        => Shake(node, "PunchRotation", () => new Vector2(node.Rotation, 0), v => node.Rotation = v.X, duration,
            () => ShakeTween.Punch(new Vector2(degrees, 0), vibrato, elasticity), smooth: true);

    // ---- controls -------------------------------------------------------------------------------

    public static Tweener TweenColor(this Graphic graphic, Color4 to, float duration)
        => ComponentTween(graphic, "TweenColor", () => graphic.Color, v => graphic.Color = v, to, duration, TweenMath.Color);

    /// <summary>Tweens only the alpha of the colour, so a colour tween can run alongside.</summary>
    public static Tweener TweenFade(this Graphic graphic, float alpha, float duration)
        => ComponentTween(graphic, "TweenFade", () => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration, TweenMath.Float);

    /// <summary>
    /// Alpha is a property of its own here, so the setter needs no read of other channels, unlike
    /// the Graphic overload.
    /// </summary>
    public static Tweener TweenFade(this CanvasGroup group, float alpha, float duration)
        => ComponentTween(group, "TweenFade", () => group.Alpha, v => group.Alpha = v, alpha, duration, TweenMath.Float);

    /// <summary>Tweens <see cref="Image.FillAmount"/> (progress bars, radial timers).</summary>
    public static Tweener TweenFill(this Image image, float to, float duration)
        => ComponentTween(image, "TweenFill", () => image.FillAmount, v => image.FillAmount = v, to, duration, TweenMath.Float);

    // ---- killing --------------------------------------------------------------------------------

    /// <summary>Kills the tweens of this node and of its components (not of its children). Returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => node == null ? 0 : Tween.KillTweensOf(node, complete);

    /// <summary>Kills the tweens made on this component. Returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) => component == null ? 0 : Tween.KillTweensOf(component, complete);

    // ---- helpers ----------------------------------------------------------------------------------

    private static Tweener NodeTween<T>(Node node, string what, Func<T> get, Action<T> set, T to, float duration) where T : struct
    {
        // The getter and setter capture the node but have not run yet, so a null node reaches this
        // check without throwing.
        if (!Usable(node, what)) return ValueTween<T>.Inert();
        return ValueTween<T>.Create(get, set, to, duration, MathFor<T>(), node);
    }

    /// <summary>
    /// The caller passes the math, where NodeTween looks it up by type.
    /// </summary>
    private static Tweener ComponentTween<T>(Component component, string what, Func<T> get, Action<T> set, T to, float duration, TweenMath<T> math) where T : struct
    {
        if (component == null) { Log.Error($"{what} on a missing component; nothing tweened."); return ValueTween<T>.Inert(); }
        // A destroyed component is refused without a log entry. The node is examined only when the
        // component is attached; a detached one passes and gets its tween.
        if (component.IsDestroyed || component.IsAttached && !Usable(component.Node, what)) return ValueTween<T>.Inert();
        // With the component as target, killing by component matches only its own tweens, while
        // killing by node also finds them through the target node.
        return ValueTween<T>.Create(get, set, to, duration, math, component);
    }

    /// <summary>
    /// The key points come as a delegate so that no array is built and no random numbers are drawn
    /// for a refused node. A negative or NaN duration still gives a usable array, because
    /// InnerCount falls back to 1, and the tween's constructor turns that duration into 0.
    /// </summary>
    private static Tween Shake(Node node, string what, Func<Vector2> get, Action<Vector2> set, float duration, Func<Vector2[]> points, bool smooth)
    {
        // CallTween serves as the inert result because the return type is the plain Tween; it has
        // no callback and is already killed.
        if (!Usable(node, what)) return CallTween.Inert();
        return ShakeTween.Create(node, get, set, points(), smooth, duration);
    }

    /// <summary>
    /// Null must be tested first, since the next test reads the node. Null is logged as an error, a
    /// destroyed node as a warning.
    /// </summary>
    private static bool Usable(Node node, string what)
    {
        if (node == null) { Log.Error($"{what} on a missing node; nothing tweened."); return false; }
        if (node.IsDestroyed) { Log.Warning($"{what} on destroyed '{node.Name}'; nothing tweened."); return false; }
        return true;
    }

    /// <summary>
    /// The cast through object is needed because the compiler cannot see that T matches the chosen
    /// branch. A new value type needs its own branch: any other struct falls through to Double, and
    /// the cast then throws at run time.
    /// </summary>
    private static TweenMath<T> MathFor<T>() where T : struct
        => (TweenMath<T>)(object)(typeof(T) == typeof(float) ? TweenMath.Float
            : typeof(T) == typeof(Vector2) ? TweenMath.Vector2
            : typeof(T) == typeof(Color4) ? TweenMath.Color
            : TweenMath.Double);
}
