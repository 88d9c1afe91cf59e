using System.Collections;
using System.Numerics;
using Morvath.Core;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Zubrano;

namespace Morvath;

/// <summary>
/// The level screen, shown in state Game: the level label, the restart button with its confirmation, the bottom bar
/// with the five booster buttons and the colour-bomb meter, the boosters' purchase pop-ups and unlock hints, and the
/// cheat button. While one of its pop-ups is open the board takes no taps.
/// </summary>
public sealed partial class GameUI : SubUI
{
    public const float EntranceSeconds = 0.25f;
    public const float BarOpacity = 0.175f;

    /// <summary>Turns the booster unlock hints off.</summary>
    public bool disableBoosterOnboarding;
    /// <summary>True while a pop-up of the level screen is open: the board ignores taps meanwhile.</summary>
    public bool popUpIsOpen;
    public Text? levelText;
    public Button? restartLevel;
    public RestartPopup? restartPopup;
    /// <summary>The dimmed strip behind the bar (faded in) and the bar's own group.</summary>
    public Image? bottomBG;
    public CanvasGroup? bottomBg;
    public PlayerController? playerController;
    public GameObject? boostersParent;
    public readonly BoosterSlot[] slots = BoosterInfo.All.Select(i => new BoosterSlot(i)).ToArray();
    /// <summary>The colour-bomb meter with its button, fill and charge count.</summary>
    public ColorBombMeter? colorBombMeter;
    public Button? colorBombButton => colorBombMeter?.colorBombButton;
    public int currentColorBombCharge => colorBombMeter?.currentColorBombCharge ?? 0;
    public FloatingMessage? maxLevelReacedMessage;
    public Button? cheatMenu;
    public CheatPanel? cheatPanel;

    private bool _started;

    public BoosterSlot Slot(BoosterTypes type) => slots[(int)type - 1];
    public Button hammerButton => Slot(BoosterTypes.Hammer).button;
    public Button diceButton => Slot(BoosterTypes.Dice).button;
    public Button levelUpButton => Slot(BoosterTypes.LevelUp).button;
    public Button horizontalButton => Slot(BoosterTypes.Horizontal).button;
    public Button verticalButton => Slot(BoosterTypes.Vertical).button;

    /// <summary>The pop-up on display: "restart", "cheat", a booster's press name, or null.</summary>
    public string? OpenPopupName
    {
        get
        {
            if (restartPopup is { } r && r.GameObject.ActiveSelf) return "restart";
            if (cheatPanel is { IsActive: true }) return "cheat";
            foreach (var s in slots)
                if (s.popup.GameObject.ActiveSelf) return s.Info.PressName;
            return null;
        }
    }

    public override void Init() { }

    private PlayerController? Player => playerController is { IsAlive: true } ? playerController : playerController = FindObjectOfType<PlayerController>();

    /// <summary>First start, once, after the first activation: wiring, unlock levels, prices, labels.</summary>
    protected override void Start()
    {
        _started = true;
        SetButtonsOnLevelChange();
        Game.OnLevelChange += SetButtonsOnLevelChange;
        Block.MaxLevelReached += ShowMaxLevelMessage;
        restartLevel?.OnClick.AddListener(OpenRestartPopup);
        if (cheatMenu is not null)
        {
            cheatMenu.GameObject.SetActive(RemoteKeys.CheatMenu.Read());
            cheatMenu.OnClick.AddListener(OpenCheatMenu);
        }
        foreach (var s in slots)
        {
            var type = s.Type;
            s.button.OnClick.AddListener(() => SelectBooster(type));
            if (s.popupContent is not { Built: false }) ConnectPopup(s);
            s.level = s.Info.UnlockLevel;
            s.price = s.Info.ReadPrice();
        }
        WritePriceLabels();
        restartPopup?.GameObject.SetActive(false);
        popUpIsOpen = false;
        foreach (var s in slots) s.levelText.Value = $"Level {s.level}";
        Invoke(nameof(SetBoosterButtons), 0.5f);
        Invoke(nameof(SetBoosterPrices), 0.5f);
        BoosterOnboarding();
    }

    protected override void OnDestroy()
    {
        if (!_started) return;
        Game.OnLevelChange -= SetButtonsOnLevelChange;
        Block.MaxLevelReached -= ShowMaxLevelMessage;
    }

    /// <summary>Every activation (the level starts, or play comes back from another screen): the bar's entrance.</summary>
    protected override void OnEnable()
    {
        // The label sits on the backdrop: dark ink on the light theme, light on the dark one.
        if (levelText is not null)
            levelText.Color = Backdrops.IsDark(Backdrops.Theme(World)) ? new Color(1f, 1f, 1f, 0.9f) : UiBuild.Ink;
        // The first two levels show no boosters, and then no empty bar either.
        bool barShown = LevelManager.LevelIndex > 1;
        boostersParent?.SetActive(barShown);
        foreach (var s in slots)
        {
            s.button.Transform.KillTweens();
            s.button.Transform.LocalScale = Vector3.Zero;
        }
        if (bottomBg is not null) bottomBg.Alpha = 0f;
        if (colorBombButton is not null)
        {
            colorBombButton.Transform.KillTweens();
            colorBombButton.Transform.LocalScale = Vector3.Zero;
        }
        if (bottomBG is not null) bottomBG.Color = bottomBG.Color.WithAlpha(0f);
        ResetColorBombMeter();
        restartPopup?.GameObject.SetActive(false);

        ScaleIn(BoosterTypes.Hammer, 2.0f);
        ScaleIn(BoosterTypes.LevelUp, 2.1f);
        ScaleIn(BoosterTypes.Dice, 2.2f);
        ScaleIn(BoosterTypes.Horizontal, 2.1f);
        ScaleIn(BoosterTypes.Vertical, 2.0f);
        if (bottomBg is { } group && barShown)
            World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, EntranceSeconds).SetEase(Ease.InQuart).SetDelay(1.5f).SetTarget(group);
        colorBombButton?.Transform.ScaleTo(1f, EntranceSeconds).SetEase(Ease.OutBack).SetDelay(2.3f);
        if (bottomBG is { } strip && barShown)
            World.Tweens.Fade(() => strip.Color, c => strip.Color = c, BarOpacity, EntranceSeconds).SetEase(Ease.Linear).SetDelay(2.4f).SetTarget(strip);

        Invoke(nameof(SetBoosterButtons), 0.5f);
        Invoke(nameof(SetBoosterPrices), 0.5f);
        BoosterOnboarding();
        foreach (var s in slots)
            if (s.buyButton is { } buy) buy.Interactable = true;
    }

    /// <summary>Builds a booster's purchase pop-up if it has not opened yet, and connects it.</summary>
    public void EnsurePopup(BoosterSlot s)
    {
        if (s.popupContent?.Ensure() != true) return;
        ConnectPopup(s);
        WritePriceLabels();
    }

    private void ConnectPopup(BoosterSlot s)
    {
        var type = s.Type;
        s.buyButton?.OnClick.AddListener(() => Buy(type));
        s.popup.closeButton?.OnClick.AddListener(() => ClosePopupWithButton(s.popup.GameObject));
    }

    private void ScaleIn(BoosterTypes type, float delay) =>
        Slot(type).button.Transform.ScaleTo(1f, EntranceSeconds).SetEase(Ease.OutBack).SetDelay(delay);

    /// <summary>Another screen takes over: the bar is reset for the next entrance.</summary>
    protected override void OnDisable()
    {
        foreach (var s in slots) s.button.Transform.LocalScale = Vector3.Zero;
        if (bottomBg is not null) bottomBg.Alpha = 0f;
    }

    /// <summary>The level label (empty on the first level, "Level N" from the second on); a level change closes pop-ups.</summary>
    public void SetButtonsOnLevelChange()
    {
        if (levelText is not null) levelText.Value = LevelManager.LevelIndex == 0 ? "" : $"Level {LevelManager.LevelIndex + 1}";
        popUpIsOpen = false;
        foreach (var s in slots) s.popup.GameObject.SetActive(false);
        if (cheatPanel is { IsActive: true }) cheatPanel.Reset();
        // An armed booster does not carry over into another level.
        if (Player is { } pc) pc.selectedBooster = BoosterTypes.None;
        foreach (var s in slots) s.selected?.SetActive(false);
    }

    public void ResetColorBombMeter() => colorBombMeter?.ResetMeter();

    // ---- pop-ups ----------------------------------------------------------------------------

    /// <summary>Opens a pop-up: the armed booster is dropped, the board stops taking taps, the buy buttons are live.</summary>
    /// <summary>The restart button: the confirmation pop-up (its card built the first time).</summary>
    public void OpenRestartPopup()
    {
        if (restartPopup is null) return;
        restartPopup.content?.Ensure();
        OpenPopup(restartPopup.GameObject);
    }

    public void OpenPopup(GameObject popup)
    {
        if (Player is { } pc) pc.selectedBooster = BoosterTypes.None;
        foreach (var s in slots) s.selected?.SetActive(false);
        popup.SetActive(true);
        popUpIsOpen = true;
        foreach (var s in slots)
            if (s.buyButton is { } buy) buy.Interactable = true;
    }

    /// <summary>After a purchase: the pop-up closes 0.7 s later and the bar shows the new stock.</summary>
    public IEnumerator ClosePopup(GameObject popup)
    {
        yield return new WaitForSeconds(0.7f);
        popup.SetActive(false);
        popUpIsOpen = false;
        SetBoosterButtons();
        SetBoosterPrices();
    }

    public void ClosePopupWithButton(GameObject popup)
    {
        popup.SetActive(false);
        popUpIsOpen = false;
    }

    /// <summary>The restart confirmed: the level starts again and the colour-bomb meter empties.</summary>
    public void RestartLevel()
    {
        Game.Restart();
        ResetColorBombMeter();
    }

    public void OpenCheatMenu()
    {
        if (cheatPanel is null) return;
        DeselectBoosters();
        if (Player is { } pc) pc.selectedBooster = BoosterTypes.None;
        cheatPanel.Activate();
    }

    private void ShowMaxLevelMessage() => maxLevelReacedMessage?.Ping();

    // ---- unlock hints ------------------------------------------------------------------------

    /// <summary>On a booster's unlock level, until its first use, its hint glows and the board waits for it.</summary>
    public void BoosterOnboarding()
    {
        if (disableBoosterOnboarding) return;
        var prefs = GameContext.Of(World).Prefs;
        foreach (var s in slots)
        {
            bool show = s.level == LevelManager.LevelIndex + 1 && prefs.GetInt(s.Info.FirstUseKey, 0) == 0;
            if (show) s.onboardingContent?.Ensure();
            s.onboarding.SetActive(show);
            if (!show) continue;
            Invoke(nameof(DisablePlayerInput), 2.05f);
            Invoke(nameof(DisableOnboarding), 6f);
        }
    }

    /// <summary>The board waits for the hinted booster (a tap on the board does nothing meanwhile).</summary>
    public void DisablePlayerInput()
    {
        if (FindObjectOfType<LevelController>() is { currentLevelState: LevelState.WaitingForPlayerInput } lc)
            lc.currentLevelState = LevelState.Onboarding;
    }

    /// <summary>Hides the hints and hands the board back to the player.</summary>
    public void DisableOnboarding()
    {
        foreach (var s in slots) s.onboarding.SetActive(false);
        ReleaseOnboarding();
    }

    private void ReleaseOnboarding()
    {
        if (FindObjectOfType<LevelController>() is { currentLevelState: LevelState.Onboarding } lc)
            lc.currentLevelState = LevelState.WaitingForPlayerInput;
    }
}
