using Zubrano.Engine;

namespace Morvath.UI;

/// <summary>A premium-balance display: the balance followed by the premium currency's inline icon.</summary>
public sealed class PremiumBalanceIndicator : Component, IPremiumBalance
{
    internal ITextTarget? _text;

    public void OnPremiumBalanceChanged(uint balance)
    {
        if (_text is not null) _text.Text = string.Format("{0}<sprite=2>", balance);
    }
}
