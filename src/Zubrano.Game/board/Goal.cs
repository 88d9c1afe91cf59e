using System.Numerics;
using Engine;

namespace Zubrano;

/// <summary>One goal slot's display: the icon of its kind, the amount still to collect and a "done" mark.</summary>
public sealed class Goal : Component
{
    public BlockTiers kind;
    public int amount;
    public GameObject? amountText;
    public GameObject? doneMark;

    /// <summary>Where flying icons aim, in screen pixels.</summary>
    public Func<Vector2>? screenPosition;

    /// <summary>Raised when the display changes (kind or amount), so the view can redraw.</summary>
    public event Action<Goal>? Changed;

    public Vector2 ScreenPosition => screenPosition?.Invoke() ?? Vector2.Zero;

    public void SetGoal(BlockTiers goalKind, int goalAmount)
    {
        kind = goalKind;
        amount = goalAmount;
        Changed?.Invoke(this);
    }

    public void ShowAmount(int value)
    {
        amount = value;
        Changed?.Invoke(this);
    }

    public bool DoneShown => doneMark is { ActiveSelf: true };

    public void ShowDone()
    {
        amountText?.SetActive(false);
        doneMark?.SetActive(true);
        Changed?.Invoke(this);
    }
}
