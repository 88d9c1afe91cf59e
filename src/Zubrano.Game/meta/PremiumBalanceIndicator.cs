using System.Globalization;
using Engine;
using Engine.UI;

namespace Morvath.UI;

/// <summary>A premium-balance display: the balance followed by the premium currency's inline icon.</summary>
public sealed class PremiumBalanceIndicator : Component, IPremiumBalance
{
    public Text? _text;

    public void OnPremiumBalanceChanged(uint balance)
    {
        if (_text) _text!.Value = string.Format(CultureInfo.InvariantCulture, "{0}<sprite=2>", balance);
    }
}
