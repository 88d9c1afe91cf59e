using System.Numerics;
using Morvath.Extension;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Morvath.UI;

/// <summary>A coin display: the short balance text and a punch of the coin icon with a light haptic at every change.</summary>
public sealed class BalanceIndicator : Component, IBalance
{
    public Text? _text;
    public GameObject? coinIcon;

    public void OnBalanceChanged(double balance)
    {
        Show(balance);
        Transform.KillTweens();
        if (coinIcon)
        {
            // A change during the previous punch starts a fresh one from the rest scale.
            var icon = coinIcon!.Transform;
            icon.KillTweens();
            icon.LocalScale = Vector3.One;
            icon.PunchScale(new Vector3(0.4f), 0.1f, vibrato: 1f, elasticity: 1f);
        }
        if (HapticManager.Exists) HapticManager.Instance.Play(HapticType.Light);
    }

    /// <summary>Shows a balance without the change's punch.</summary>
    public void Show(double balance)
    {
        if (_text) _text!.Value = Formatter.Format(balance, Formatter.Variance.A, "", "");
    }
}
