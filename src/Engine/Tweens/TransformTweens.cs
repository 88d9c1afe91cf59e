/*
 * Starts tweens on a transform by handing its world's tween manager a getter, a setter, the target
 * values and the timing. The lambdas are static and receive the transform as their object
 * argument, so no closure is created per call. The start value is read when the tween starts, and
 * KillTweens finds running tweens through the same manager and target.
 */
using System.Numerics;

namespace Zubrano.Engine.Tweens;

/// <summary>Tweens of a transform's position, scale and rotation, run by the transform's world and targeted at it.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Goes through GameObject and World on each call, so the transform must be in a world before a
    /// tween is requested.
    /// </summary>
    private static TweenManager M(Transform t) => t.GameObject.World.Tweens;

    public static Vector3Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        M(t).To(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration);

    /// <summary>
    /// The end is relative to the parent, so the object still follows a parent that moves during
    /// the tween.
    /// </summary>
    public static Vector3Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        M(t).To(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration);

    /// <summary>
    /// The setter reads the position afresh and replaces only Y, so X and Z stay free for others:
    /// (1, 2, 3) with 5 becomes (1, 5, 3).
    /// </summary>
    public static FloatTween MoveY(this Transform t, float end, float duration) =>
        M(t).To(t, static o => ((Transform)o).Position.Y, static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.Y = v; tr.Position = p; }, end, duration);

    public static FloatTween LocalMoveY(this Transform t, float end, float duration) =>
        M(t).To(t, static o => ((Transform)o).LocalPosition.Y, static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; }, end, duration);

    /// <summary>
    /// Can run beside LocalMoveY, since each setter writes back the other axis as it currently
    /// stands.
    /// </summary>
    public static FloatTween LocalMoveZ(this Transform t, float end, float duration) =>
        M(t).To(t, static o => ((Transform)o).LocalPosition.Z, static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; }, end, duration);

    public static JumpTween JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        M(t).Jump(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, power, jumps, duration);

    public static Vector3Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        M(t).To(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration);

    /// <summary>
    /// One number fills all three axes, so a scale of (2, 1, 1) tweened to 0.5 ends at (0.5, 0.5,
    /// 0.5) and loses its proportions.
    /// </summary>
    public static Vector3Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        M(t).Punch(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, punch, duration, vibrato, elasticity);

    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        M(t).Punch(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Settles exactly on the world position read at its start; an axis with strength 0 does not
    /// move.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        M(t).Shake(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// With Shortest, going from 350° to 10° turns by +20° and ends at 370°; Beyond360 turns back
    /// by 340° instead.
    /// </summary>
    public static RotationTween LocalRotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        M(t).Rotate(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, endEuler, duration, mode);

    /// <summary>Stops every tween aimed at this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => M(t).KillByTarget(t, complete);
}
