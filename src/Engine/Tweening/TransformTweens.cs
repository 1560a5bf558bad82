/*
 * Builds ready-running tweens for a transform. Positions and scales go through Tween.To with a
 * getter and a setter, rotations and shakes are constructed here and passed to Tween.Register;
 * both ways add the tween to the runner before the target is set. Start values are read when the
 * tween starts, after any delay, not when these methods are called. The target lets
 * Tween.KillAllOf find the tween and drops it once the transform's scene object is inactive.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; each has the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Writes the whole vector on each step, so it also overwrites what a single-axis tween added
    /// earlier has set in the same frame.
    /// </summary>
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 position, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, position, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 position, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, position, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the position afresh and replaces X only, so tweens of the other axes can
    /// run beside it with their own durations and eases. The copy in p is needed because Position
    /// is a property returning a struct, whose field can't be assigned in place.
    /// </summary>
    public static ValueTween<float> TweenMoveX(this Transform t, float x, float duration) =>
        Tween.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, x, duration).SetTarget(t);

    public static ValueTween<float> TweenMoveY(this Transform t, float y, float duration) =>
        Tween.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, y, duration).SetTarget(t);

    public static ValueTween<float> TweenMoveZ(this Transform t, float z, float duration) =>
        Tween.To(() => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, z, duration).SetTarget(t);

    /// <summary>
    /// Shares LocalPosition with TweenLocalMove and the position shake; the runner advances tweens
    /// in the order they were added, so the later one has the last word on X.
    /// </summary>
    public static ValueTween<float> TweenLocalMoveX(this Transform t, float x, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, x, duration).SetTarget(t);

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float y, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, y, duration).SetTarget(t);

    public static ValueTween<float> TweenLocalMoveZ(this Transform t, float z, float duration) =>
        Tween.To(() => t.LocalPosition.Z, v => { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }, z, duration).SetTarget(t);

    /// <summary>Turns to the world rotation given as Euler degrees, the shortest way.</summary>
    public static RotationTween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Tween.Register(new RotationTween(t, false, Rotations.Euler(eulerDegrees), duration)).SetTarget(t);

    /// <summary>Turns to the local rotation given as Euler degrees, the shortest way.</summary>
    public static RotationTween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Tween.Register(new RotationTween(t, true, Rotations.Euler(eulerDegrees), duration)).SetTarget(t);

    /// <summary>Turns by Euler degrees about the transform's own axes, from its world rotation at the start.</summary>
    public static RotationTween TweenRotateBy(this Transform t, Vector3 eulerDegrees, float duration) =>
        Tween.Register(new RotationTween(t, false, eulerDegrees, duration)).SetTarget(t);

    /// <summary>Turns by Euler degrees about the transform's own axes, from its local rotation at the start.</summary>
    public static RotationTween TweenLocalRotateBy(this Transform t, Vector3 eulerDegrees, float duration) =>
        Tween.Register(new RotationTween(t, true, eulerDegrees, duration)).SetTarget(t);

    /// <summary>
    /// The number is the end scale on all three axes, not a factor: from 2, a scale of 3 ends at 3,
    /// not 6.
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform t, float scale, float duration) =>
        t.TweenScale(new Vector3(scale), duration);

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 scale, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, scale, duration).SetTarget(t);

    /// <summary>Shakes the local position around where it was; ends there.</summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Strength is per axis, and a zero component keeps that axis still. A duration of 0.5 with
    /// vibrato 10 gives 5 swings; with fade-out their amplitudes are 1, 0.75, 0.5, 0.25 and 0, the
    /// last bringing the position back.
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato,
            randomness, snapping, fadeOut)).SetTarget(t);

    /// <summary>Shakes the local scale around what it was; ends there.</summary>
    public static ShakeTween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Snapping is fixed to false, since rounding offsets to whole units would erase a shake of
    /// strength below 0.5. A shake started while another is running takes the displaced scale as
    /// its start value and returns to that; completing the earlier one first restores the scale.
    /// </summary>
    public static ShakeTween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.Register(new ShakeTween(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato,
            randomness, false, fadeOut)).SetTarget(t);
}
