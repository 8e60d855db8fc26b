/*
 * Builds tweens that read and write a transform's position, rotation or scale through small getter
 * and setter lambdas, and starts them through Tweens. Value tweens come from Tweens.To; shakes and
 * punches wrap a ShakeTween in Tweens.Play. Both pass through Own, which records the transform as
 * the tween's target, while the path methods hand the transform to PathTween instead. Rotation
 * shakes and punches go through a LocalTurn, which must store the start rotation in Begin before
 * Set applies an offset to it; the tween keeps that order by calling Begin before it first
 * renders.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Tween shortcuts of a transform: each starts at once (see <see cref="Tweens"/>) with the transform as its target,
/// so destroying the object stops them and <see cref="Tweens.Kill"/> of the transform kills them.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 endValue, float duration) =>
        Own(t, Tweens.To(() => t.position, v => t.position = v, endValue, duration));

    /// <summary>
    /// The end is in the parent's space, so a parent that moves meanwhile carries the object along,
    /// unlike with TweenPosition.
    /// </summary>
    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 endValue, float duration) =>
        Own(t, Tweens.To(() => t.localPosition, v => t.localPosition = v, endValue, duration));

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Own(t, Tweens.To(() => t.localScale, v => t.localScale = v, endValue, duration));

    /// <summary>A uniform local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        TweenScale(t, new Vector3(endValue), duration);

    /// <summary>To a world rotation given in Euler degrees.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.fast) =>
        mode == RotateMode.fast
            ? TweenRotation(t, MathX.FromEuler(endEuler), duration)
            : Own(t, Tweens.To(() => t.eulerAngles, v => t.eulerAngles = v, endEuler, duration));

    /// <summary>
    /// The end must have a length: default(Quaternion) is all zeros and normalizes to NaN, so pass
    /// Quaternion.Identity for no rotation.
    /// </summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion endValue, float duration) =>
        Own(t, Tweens.To(() => t.rotation, v => t.rotation = v, Quaternion.Normalize(endValue), duration));

    /// <summary>
    /// Fast mode turns the angles into one quaternion, which drops whole turns: 360 degrees about Y
    /// is the same orientation as 0. Other modes tween the three angles as plain numbers, so 0 to
    /// 360 runs through the full turn.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.fast) =>
        mode == RotateMode.fast
            ? TweenLocalRotation(t, MathX.FromEuler(endEuler), duration)
            : Own(t, Tweens.To(() => t.localEulerAngles, v => t.localEulerAngles = v, endEuler, duration));

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion endValue, float duration) =>
        Own(t, Tweens.To(() => t.localRotation, v => t.localRotation = v, Quaternion.Normalize(endValue), duration));

    /// <summary>Turns the forward axis towards a world point; locked axes keep their start angles.</summary>
    public static Tweener<Quaternion> TweenLookAt(this Transform t, Vector3 worldPoint, float duration,
        AxisConstraint lockAxes = AxisConstraint.none, Vector3? up = null)
    {
        // Direction and end are worked out at the call, so a delay or a later move of the object
        // does not change where the tween ends.
        var dir = worldPoint - t.position;
        // A point within a millionth of a unit gives no usable direction, so the end is the
        // current rotation.
        var end = dir.LengthSquared() < 1e-12f ? t.rotation : MathX.LookRotation(dir, up ?? Vector3.UnitY);
        if (lockAxes != AxisConstraint.none)
        {
            var e = MathX.ToEuler(end);
            var s = t.eulerAngles;
            // Flags combine. With x locked, an end of (20, 90, 0) and a current X of 5 become (5,
            // 90, 0).
            if ((lockAxes & AxisConstraint.x) != 0) e.X = s.X;
            if ((lockAxes & AxisConstraint.y) != 0) e.Y = s.Y;
            if ((lockAxes & AxisConstraint.z) != 0) e.Z = s.Z;
            end = MathX.FromEuler(e);
        }
        return TweenRotation(t, end, duration);
    }

    /// <summary>Shakes the local position; see <see cref="ShakeTween.Shake"/>.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(t, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Offsets are drawn in this call, but the rest position is read when the tween first starts. A
    /// duration of 0.5 at vibrato 10 gives 5 moves, the last one back to rest.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Own(t, Tweens.Play(ShakeTween.Shake(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut)));

    /// <summary>
    /// Offsets add to the scale rather than multiply it: a scale of 2 with strength 1 stays between
    /// 1 and 3 on each axis.
    /// </summary>
    public static ShakeTween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Own(t, Tweens.Play(ShakeTween.Shake(() => t.localScale, v => t.localScale = v, duration, new Vector3(strength), vibrato, randomness, false, fadeOut)));

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static ShakeTween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        // One LocalTurn per tween, since it holds that tween's start rotation.
        var turn = new LocalTurn(t);
        return Own(t, Tweens.Play(ShakeTween.Shake(turn.Begin, turn.Set, duration, new Vector3(strength), vibrato, randomness, false, fadeOut)));
    }

    /// <summary>
    /// With a punch of 1, duration 0.4, vibrato 10 and elasticity 1, the offsets run 0, 0.75, -0.5,
    /// 0.25, 0. Elasticity 0 turns the -0.5 into 0, so it never swings past the start.
    /// </summary>
    public static ShakeTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Own(t, Tweens.Play(ShakeTween.Punch(() => t.localPosition, v => t.localPosition = v, duration, punch, vibrato, elasticity, snapping)));

    public static ShakeTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Own(t, Tweens.Play(ShakeTween.Punch(() => t.localScale, v => t.localScale = v, duration, punch, vibrato, elasticity)));

    /// <summary>A punch of the local rotation by <paramref name="punch"/> Euler degrees.</summary>
    public static ShakeTween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var turn = new LocalTurn(t);
        return Own(t, Tweens.Play(ShakeTween.Punch(turn.Begin, turn.Set, duration, punch, vibrato, elasticity)));
    }

    /// <summary>Along world points; see <see cref="PathTween"/>.</summary>
    public static PathTween TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.linear,
        PathMode mode = PathMode.full3D, int resolution = 10) =>
        Tweens.Play(new PathTween(t, waypoints, duration, type, mode, resolution));

    /// <summary>Along points in the parent's space.</summary>
    public static PathTween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.linear,
        PathMode mode = PathMode.full3D, int resolution = 10) =>
        Tweens.Play(new PathTween(t, waypoints, duration, type, mode, resolution, true));

    static T Own<T>(Transform t, T tween) where T : Tween
    {
        // The target setter also keeps the value as an EngineObject when it is one; Advance and
        // DriveTo check that for destruction before they move the tween.
        tween.target = t;
        return tween;
    }

    // A rotation offset in Euler degrees from the rotation at the start; a zero offset puts the start back exactly.
    sealed class LocalTurn
    {
        readonly Transform mTransform;
        Quaternion mStart = Quaternion.Identity;

        public LocalTurn(Transform t) => mTransform = t;

        /// <summary>
        /// Returning zero makes the ShakeTween's start zero, so Set receives the bare offset in
        /// degrees instead of an absolute angle.
        /// </summary>
        public Vector3 Begin()
        {
            mStart = mTransform.localRotation;
            return Vector3.Zero;
        }

        /// <summary>
        /// Each offset is applied to the stored start, not the current rotation, so rounding errors
        /// do not pile up. With the start on the left, the offset turns about the object's own
        /// axes.
        /// </summary>
        public void Set(Vector3 euler) =>
            mTransform.localRotation = euler == Vector3.Zero ? mStart : mStart * MathX.FromEuler(euler);
    }
}
