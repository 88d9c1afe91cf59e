namespace Morvath;

/// <summary>A premium-balance display: told the premium balance at start-up and after every change.</summary>
public interface IPremiumBalance
{
    void OnPremiumBalanceChanged(uint balance);
}
