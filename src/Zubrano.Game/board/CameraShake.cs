/*
 * Shakes its own Transform and, when the tween ends, snaps it to a rest position read once from
 * the main camera in Start. Shake begins at once and ShakeWithDelay goes through a coroutine; both
 * drop the request while IsShaking is true, so requests neither overlap nor queue.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Zubrano;

/// <summary>Shakes the main camera for blasts and boosters, one shake at a time, then puts it back at rest.</summary>
public sealed class CameraShake : Component
{
    public TweenHandle currentTween;
    private bool _waiting;
    public Camera? mainCam;
    public Vector3 startingCamPos;

    protected override void Start()
    {
        mainCam = Camera.Main(World);
        // X is forced to 0, so the rest position is centred sideways whatever the camera's x was.
        if (mainCam is not null) startingCamPos = new Vector3(0f, mainCam.Transform.Position.Y, mainCam.Transform.Position.Z);
    }

    public bool IsShaking => _waiting || currentTween.IsActive;

    public void Shake(float duration, Vector3 shakeAmount, int vibrate, int randomness)
    {
        if (IsShaking) return;
        StartShake(duration, shakeAmount, vibrate, randomness);
    }

    public void ShakeWithDelay(float duration, Vector3 shakeAmount, int vibrate, int randomness, float delay)
    {
        if (IsShaking) return;
        _waiting = true;
        StartCoroutine(ShakeLater(duration, shakeAmount, vibrate, randomness, delay));
    }

    private IEnumerator ShakeLater(float duration, Vector3 shakeAmount, int vibrate, int randomness, float delay)
    {
        yield return new WaitForSeconds(delay);
        // Cleared right before the tween starts, so IsShaking passes from the wait to the tween
        // without a gap.
        _waiting = false;
        StartShake(duration, shakeAmount, vibrate, randomness);
    }

    private void StartShake(float duration, Vector3 shakeAmount, int vibrate, int randomness)
    {
        currentTween = Transform.ShakePosition(duration, shakeAmount, vibrate, randomness, snapping: false, fadeOut: true)
            .SetEase(Ease.OutSine)
            .OnComplete(() => Transform.Position = startingCamPos);
    }
}
