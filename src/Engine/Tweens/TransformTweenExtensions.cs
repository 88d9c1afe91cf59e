/*
 * Turns a single call on a transform into a tween: the creation methods pair a getter and a setter
 * for one property and pass them, with the target values and duration, to a factory method of the
 * tween manager. The start value is read through the getter when the tween starts, not when the
 * method is called, so moves queued in a sequence begin where the previous one left the object.
 * Setters write absolute values, so two tweens driving the same property overwrite each other and
 * the last write wins.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Tweens of a transform's position, scale and rotation. They run on the transform's world
/// (<c>GameObject.World.Tweens</c>) and target the transform, so <see cref="KillTweens"/> and
/// <see cref="TweenManager.KillByTarget"/> reach them and they stop by themselves once the object is destroyed.
/// All accessors are static lambdas over the transform: starting one allocates nothing beyond pooled tweens.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// Looked up anew for each call, so the transform must already belong to a GameObject in a
    /// world. A Sequence accepts only tweens of its own manager, so transforms animated in one
    /// sequence have to resolve to the same manager here.
    /// </summary>
    private static TweenManager Manager(Transform t) => t.GameObject.World.Tweens;

    // ---- moves ------------------------------------------------------------------------------

    public static Vector3Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration);

    /// <summary>
    /// The end point is in the parent's space, so a moving parent carries the object along while
    /// this runs; MoveTo writes a world position instead.
    /// </summary>
    public static Vector3Tween LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration);

    /// <summary>
    /// Drives world X alone as a float. Y and Z are not stored in the tween, so other tweens or
    /// game code can change them meanwhile.
    /// </summary>
    public static FloatTween MoveX(this Transform t, float end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).Position.X, static (o, v) =>
        {
            // A static lambda cannot capture t, so the transform arrives as the object argument
            // and is cast back.
            var tr = (Transform)o;
            // Read again on every write so the other two axes keep their present values: at (1, 2,
            // 3) a value of 5 gives (5, 2, 3).
            var p = tr.Position;
            p.X = v;
            // Vector3 is a struct and p a copy, so without this assignment the new X would not
            // reach the transform.
            tr.Position = p;
        }, end, duration);

    /// <summary>
    /// Can run beside MoveX and MoveZ, as each setter replaces one component; a simultaneous MoveTo
    /// writes all three and competes with it.
    /// </summary>
    public static FloatTween MoveY(this Transform t, float end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).Position.Y, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.Position;
            p.Y = v;
            tr.Position = p;
        }, end, duration);

    /// <summary>
    /// As a tween of its own, Z can have a different ease, delay or loop setting from X and Y.
    /// </summary>
    public static FloatTween MoveZ(this Transform t, float end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).Position.Z, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.Position;
            p.Z = v;
            tr.Position = p;
        }, end, duration);

    /// <summary>
    /// Moves along the parent's X axis, so under a rotated parent several world coordinates can
    /// change.
    /// </summary>
    public static FloatTween LocalMoveX(this Transform t, float end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).LocalPosition.X, static (o, v) =>
        {
            var tr = (Transform)o;
            // Read and write must both use LocalPosition; mixing in the world position would shift
            // Y and Z by the parent's placement.
            var p = tr.LocalPosition;
            p.X = v;
            tr.LocalPosition = p;
        }, end, duration);

    /// <summary>
    /// The end is a coordinate, not a distance, unless the tween is made relative: from local Y 2
    /// to an end of 5 it travels 3 units.
    /// </summary>
    public static FloatTween LocalMoveY(this Transform t, float end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).LocalPosition.Y, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.LocalPosition;
            p.Y = v;
            tr.LocalPosition = p;
        }, end, duration);

    /// <summary>
    /// A world-space move of the same transform changes this coordinate too, so the two would
    /// compete.
    /// </summary>
    public static FloatTween LocalMoveZ(this Transform t, float end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).LocalPosition.Z, static (o, v) =>
        {
            var tr = (Transform)o;
            var p = tr.LocalPosition;
            p.Z = v;
            tr.LocalPosition = p;
        }, end, duration);

    /// <summary>
    /// The setter writes the whole vector, so the jump drives all three axes; a parallel MoveX or
    /// MoveZ would fight it rather than steer it.
    /// </summary>
    public static JumpTween JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Manager(t).Jump(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, power, jumps, duration);

    /// <summary>
    /// End and path are in the parent's space, so the jump stays attached to a moving parent.
    /// </summary>
    public static JumpTween LocalJumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Manager(t).Jump(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, power, jumps, duration);

    // ---- scale ------------------------------------------------------------------------------

    public static Vector3Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Manager(t).To(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Vector3Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    // ---- punches and shakes -----------------------------------------------------------------

    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Manager(t).Punch(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local position, so the wobble is relative to the parent.</summary>
    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Manager(t).Punch(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles by <paramref name="punch"/> degrees.</summary>
    public static PunchTween PunchRotation(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Manager(t).Punch(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the world position, unlike PunchPosition, so the object does not follow a moving
    /// parent meanwhile. Strength is per axis: (1, 0, 1) leaves Y at its start value. It has no
    /// default here, so ShakePosition(0.5f) binds to the float overload with strength 1.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        Manager(t).Shake(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes with the same strength on every axis.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    // ---- rotation ---------------------------------------------------------------------------

    /// <summary>Rotates to world Euler angles (degrees); see <see cref="RotateMode"/>.</summary>
    public static RotationTween RotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Manager(t).Rotate(t, static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).EulerAngles = v, endEuler, duration, mode);

    /// <summary>Rotates to local Euler angles (degrees); see <see cref="RotateMode"/>.</summary>
    public static RotationTween LocalRotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Manager(t).Rotate(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, endEuler, duration, mode);

    /// <summary>Stops every top-level tween aimed at this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Manager(t).KillByTarget(t, complete);
}
