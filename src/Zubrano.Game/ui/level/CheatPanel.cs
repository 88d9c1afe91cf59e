using System.Globalization;
using Morvath;
using Morvath.Core;
using Morvath.UI;
using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// The testers' panel (shown only when remote "cheat_menu" is on): type or step a level number and jump there, or add coins.
/// </summary>
public sealed class CheatPanel : UIPanel
{
    public const int CoinGift = 1000;
    public Text? levelField;
    public Button? goButton, coinsButton, closeButton, plusButton, minusButton;
    private int _level = 1;
    private bool _wired;
    /// <summary>The card, built when the panel first opens.</summary>
    public DeferredContent? content;

    public int TypedLevel => _level;

    public override void Activate()
    {
        content?.Ensure();
        if (!_wired)
        {
            _wired = true;
            goButton?.OnClick.AddListener(Jump);
            coinsButton?.OnClick.AddListener(AddCoins);
            closeButton?.OnClick.AddListener(Close);
            plusButton?.OnClick.AddListener(() => SetLevel(_level + 1));
            minusButton?.OnClick.AddListener(() => SetLevel(_level - 1));
        }
        SetLevel(LevelManager.LevelIndex + 1);
        base.Activate();
        if (GetComponentInParent<GameUI>() is { } ui) ui.popUpIsOpen = true;
    }

    private void Close()
    {
        Deactivate();
        if (GetComponentInParent<GameUI>() is { } ui) ui.popUpIsOpen = false;
    }

    /// <summary>Digits typed on the keyboard replace or extend the number; Backspace removes the last digit, Enter jumps.</summary>
    protected override void Update()
    {
        for (int d = 0; d <= 9; d++)
            if (Input.GetKeyDown(Key.Num0 + d)) SetLevel(_level > 999 ? d : _level * 10 + d);
        if (Input.GetKeyDown(Key.Backspace)) SetLevel(_level / 10);
        if (Input.GetKeyDown(Key.Enter)) Jump();
    }

    private void SetLevel(int level)
    {
        _level = Math.Clamp(level, 0, 9999);
        if (levelField is not null) levelField.Value = _level == 0 ? "" : _level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays level number N (counted from 1) at once.</summary>
    public void Jump()
    {
        if (_level < 1) return;
        Close();
        LevelManager.LevelIndex = _level - 1;
        Game.Restart();
    }

    public void AddCoins() => CurrencyManager.Instance.Gain(CoinGift);
}
