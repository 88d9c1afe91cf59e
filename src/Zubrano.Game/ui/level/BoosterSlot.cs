using Engine;
using Engine.UI;

namespace Zubrano;

/// <summary>One booster's pieces on the level screen: its button and marks, its stock and lock labels, its purchase pop-up and its hint.</summary>
public sealed class BoosterSlot(BoosterInfo info)
{
    public BoosterInfo Info { get; } = info;
    public BoosterTypes Type => Info.Type;

    public Button button = null!;
    /// <summary>The selection mark (the dice has none: it acts at once).</summary>
    public GameObject? selected;
    public GameObject amountBackground = null!;
    public Text amountText = null!;
    public BoosterPopup popup = null!;
    /// <summary>The pop-up's card (with <see cref="priceText"/> and <see cref="buyButton"/>), built when it first opens.</summary>
    public Morvath.DeferredContent? popupContent;
    public Text? priceText;
    public Button? buyButton;
    /// <summary>The lock badge and its "Level N" text.</summary>
    public GameObject levelParent = null!;
    public Text levelText = null!;
    /// <summary>The unlock hint's object; its glow and tag (<see cref="onboardingContent"/>) are built the first time it shows.</summary>
    public GameObject onboarding = null!;
    public Morvath.DeferredContent? onboardingContent;
    /// <summary>The price in coins and the unlock level (counted from 1), set when the level screen starts.</summary>
    public int price;
    public int level;

    public bool IsUnlocked(int levelIndex) => levelIndex >= level - 1;
}
