using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Zubrano;

namespace Morvath;

// The booster bar: selection, purchases and what the buttons show.
public sealed partial class GameUI
{
    public const float DiceCooldownSeconds = 1.25f;

    /// <summary>
    /// A booster button was pressed. The selected hammer, level-up or sweep is deselected by a second press; an empty
    /// stock opens the purchase pop-up; the dice acts at once; the others are armed for the next board tap.
    /// </summary>
    public void SelectBooster(BoosterTypes boosterType)
    {
        if (Player is not { } pc) return;
        var slot = Slot(boosterType);
        ReleaseHintFor(slot);
        if (pc.selectedBooster == boosterType && boosterType != BoosterTypes.Dice)
        {
            var t = slot.button.Transform;
            t.KillTweens();
            t.ScaleTo(1f, 0.2f).SetEase(Ease.InBack).OnComplete(() => slot.selected?.SetActive(false));
            pc.selectedBooster = BoosterTypes.None;
            return;
        }
        pc.selectedBooster = boosterType;
        if (BoosterStock.Get(boosterType) <= 0)
        {
            EnsurePopup(slot);
            OpenPopup(slot.popup.GameObject);
            return;
        }
        if (boosterType == BoosterTypes.Dice)
        {
            DeselectBoosters();
            pc.UseDice();
            slot.button.Interactable = false;
            Invoke(nameof(ReactivateDiceButton), DiceCooldownSeconds);
            return;
        }
        foreach (var s in slots)
        {
            if (s.Type == BoosterTypes.Dice) continue;
            bool mine = ReferenceEquals(s, slot);
            s.selected?.SetActive(mine);
            s.button.Transform.KillTweens();
            s.button.Transform.LocalScale = Vector3.One;
        }
        slot.button.Transform.ScaleTo(1.1f, 0.2f).SetEase(Ease.OutBack);
    }

    /// <summary>Pressing the booster a hint points at releases the board the hint was holding.</summary>
    private void ReleaseHintFor(BoosterSlot slot)
    {
        if (!slot.onboarding.ActiveSelf) return;
        CancelInvoke(nameof(DisablePlayerInput));
        CancelInvoke(nameof(DisableOnboarding));
        DisableOnboarding();
    }

    public void ReactivateDiceButton()
    {
        Slot(BoosterTypes.Dice).button.Interactable = true;
        if (Player is { } pc) pc.selectedBooster = BoosterTypes.None;
    }

    /// <summary>All selection marks hidden, every booster button at its rest size.</summary>
    public void DeselectBoosters()
    {
        foreach (var s in slots)
        {
            // Only an armed button has grown (or is growing); the others may still be on their way in.
            bool armed = s.selected?.ActiveSelf ?? false;
            s.selected?.SetActive(false);
            if (!armed) continue;
            s.button.Transform.KillTweens();
            s.button.Transform.LocalScale = Vector3.One;
        }
    }

    public void BuyHammer() => Buy(BoosterTypes.Hammer);
    public void BuyDice() => Buy(BoosterTypes.Dice);
    public void BuyLevelUp() => Buy(BoosterTypes.LevelUp);
    public void BuyHorizontal() => Buy(BoosterTypes.Horizontal);
    public void BuyVertical() => Buy(BoosterTypes.Vertical);

    /// <summary>Three of a booster for its price, when the balance covers it; otherwise nothing changes and the pop-up says why.</summary>
    public void Buy(BoosterTypes type)
    {
        var slot = Slot(type);
        var coins = CurrencyManager.Instance;
        if (!coins.HasEnoughBalance(slot.price))
        {
            Analytics.SendBoosterCannotAffordEvent(LevelManager.LevelIndex, type);
            slot.popup.CannotAfford();
            return;
        }
        if (slot.buyButton is { } buy) buy.Interactable = false;
        BoosterStock.Add(type, BoosterInfo.PurchaseAmount);
        coins.Spend(slot.price);
        Analytics.SendBoosterPurchasedEvent(LevelManager.LevelIndex, type);
        Save.SaveGame();
        slot.popup.ItemBought();
        StartCoroutine(ClosePopup(slot.popup.GameObject));
    }

    public void SetBoosterButtons()
    {
        foreach (var s in slots) SetBoosterButton(s.button, s.levelParent, s.level);
    }

    /// <summary>A booster is locked (button off, badge "Level N" shown) while the level index is below its unlock level minus 1.</summary>
    public void SetBoosterButton(Button boosterButton, GameObject levelParent, int requiredLevel)
    {
        bool locked = LevelManager.LevelIndex < requiredLevel - 1;
        boosterButton.Interactable = !locked;
        levelParent.SetActive(locked);
    }

    /// <summary>The stock labels: the count, or "+" when the stock is empty (a purchase opens).</summary>
    public void SetBoosterPrices()
    {
        int index = LevelManager.LevelIndex;
        foreach (var s in slots)
        {
            int stock = BoosterStock.Get(s.Type);
            bool unlocked = s.IsUnlocked(index);
            if (s.Type is BoosterTypes.Horizontal or BoosterTypes.Vertical)
            {
                s.amountText.Value = unlocked && stock > 0 ? Count(stock) : "+";
                s.amountBackground.SetActive(unlocked);
                continue;
            }
            if (stock <= 0)
            {
                s.amountText.Value = "+";
                s.amountBackground.SetActive(true);
            }
            else
            {
                s.amountText.Value = Count(stock);
                s.amountBackground.SetActive(unlocked);
            }
        }
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Each pop-up's price: the coins followed by the coin icon.</summary>
    public void WritePriceLabels()
    {
        foreach (var s in slots)
            if (s.priceText is { } label) label.Value = Count(s.price) + "<sprite=0>";
    }
}
