namespace Morvath;

/// <summary>A coin display: told the balance at start-up and after every change.</summary>
public interface IBalance
{
    void OnBalanceChanged(double balance);
}
