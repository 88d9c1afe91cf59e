using Zubrano;
using Morvath.Util;
using Engine;

namespace Morvath;

/// <summary>
/// The coin balance and the premium balance (which this game never changes). Every change is pushed to the
/// displays found at start-up. The balances are saved with the rest of the progress at the next save point.
/// </summary>
public sealed class CurrencyManager : Singleton<CurrencyManager>, IInit
{
    public const int DEFAULT_STARTING_BALANCE = 0;

    [Save(DEFAULT_STARTING_BALANCE)] private static double _balance;
    [Save(DEFAULT_STARTING_BALANCE)] private static uint _premiumBalance;

    private static readonly HashSet<IBalance> _balanceInterfaces = new();
    private static readonly HashSet<IPremiumBalance> _premiumBalanceInterfaces = new();

    public static event Action<double>? OnGain;
    public static event Action<double>? OnSpend;
    public static event Action<uint>? OnPremiumGain;
    public static event Action<uint>? OnPremiumSpend;
#pragma warning disable CS0067, CS0414 // part of the framework's surface; nothing in this game raises it
    /// <summary>Declared for the framework's displays; not raised.</summary>
    public static event Action? OnBalanceChange;
#pragma warning restore CS0067, CS0414

    /// <summary>The balances are reset with every saved field (<see cref="SaveAttributeFinder"/>).</summary>
    [ResetForNewRun]
    internal static void ResetForNewRun()
    {
        _balanceInterfaces.Clear();
        _premiumBalanceInterfaces.Clear();
        OnGain = OnSpend = null;
        OnPremiumGain = OnPremiumSpend = null;
        OnBalanceChange = null;
    }

    public static double Balance
    {
        get => _balance;
        set
        {
            _balance = value;
            foreach (var display in _balanceInterfaces)
                if (IsLive(display)) display.OnBalanceChanged(_balance);
        }
    }

    public static uint PremiumBalance
    {
        get => _premiumBalance;
        set
        {
            _premiumBalance = value;
            foreach (var display in _premiumBalanceInterfaces)
                if (IsLive(display)) display.OnPremiumBalanceChanged(_premiumBalance);
        }
    }

    /// <summary>Registers every coin and premium display in the scenes (inactive ones too) and shows them the balances.</summary>
    public void Init()
    {
        _balanceInterfaces.Clear();
        _premiumBalanceInterfaces.Clear();
        foreach (var display in MorvathUtil.FindInterfacesOfType<IBalance>(true)) _balanceInterfaces.Add(display);
        foreach (var display in MorvathUtil.FindInterfacesOfType<IPremiumBalance>(true)) _premiumBalanceInterfaces.Add(display);
        Balance = _balance;
        PremiumBalance = _premiumBalance;
    }

    /// <summary>
    /// Registers the coin and premium displays of a part built after start-up (a screen built when first shown)
    /// and shows them the balances, as start-up did for the others (without the change's punch).
    /// </summary>
    public static void RegisterDisplays(GameObject part)
    {
        foreach (var display in part.GetComponentsInChildren<IBalance>(includeInactive: true))
            if (_balanceInterfaces.Add(display))
            {
                if (display is Morvath.UI.BalanceIndicator shown) shown.Show(_balance);
                else display.OnBalanceChanged(_balance);
            }
        foreach (var display in part.GetComponentsInChildren<IPremiumBalance>(includeInactive: true))
            if (_premiumBalanceInterfaces.Add(display)) display.OnPremiumBalanceChanged(_premiumBalance);
    }

    public bool HasEnoughBalance(double amount) => amount <= _balance;

    public void Gain(double gainedAmount)
    {
        Balance = _balance + gainedAmount;
        OnGain?.Invoke(gainedAmount);
    }

    /// <summary>Takes coins without a check: callers test <see cref="HasEnoughBalance"/> first.</summary>
    public void Spend(double spentAmount)
    {
        Balance = _balance - spentAmount;
        OnSpend?.Invoke(spentAmount);
    }

    public bool HasEnoughPremiumBalance(uint amount) => _premiumBalance >= amount;

    /// <summary>Adds to the premium balance, stopping at its largest value rather than wrapping round.</summary>
    public void PremiumGain(uint gainedAmount)
    {
        PremiumBalance = _premiumBalance > uint.MaxValue - gainedAmount ? uint.MaxValue : _premiumBalance + gainedAmount;
        OnPremiumGain?.Invoke(gainedAmount);
    }

    /// <summary>Takes from the premium balance, stopping at 0 rather than wrapping round to a huge balance.</summary>
    public void PremiumSpend(uint spentAmount)
    {
        PremiumBalance = spentAmount > _premiumBalance ? 0 : _premiumBalance - spentAmount;
        OnPremiumSpend?.Invoke(spentAmount);
    }

    // Displays are registered once; one whose object has since been destroyed is passed over.
    private static bool IsLive(object display) => display is not EngineObject o || o.IsAlive;
}
