using System.Numerics;
using Morvath.Core;
using Engine;
using Engine.UI;
using Zubrano;
using Canvas = Engine.UI.Canvas;

namespace Morvath;

/// <summary>The level screen, shown in state Game: the level label and whether a pop-up covers the board.</summary>
public sealed class GameUI : SubUI
{
    /// <summary>True while a pop-up of the level screen is open: the board ignores taps meanwhile.</summary>
    public bool popUpIsOpen;
    public Text? levelText;

    public static GameUI Build(World world)
    {
        var canvas = Canvas.Create(world, "GameUI", sortOrder: 1);
        canvas.GameObject.AddComponent<CanvasGroup>();
        var ui = canvas.GameObject.AddComponent<GameUI>();
        ui.levelText = UiBuild.Label(canvas.Transform, "LevelNumber", "", 52f, UiBuild.Ink, face: UiFontFace.Rounded);
        ui.levelText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(600f, 60f), new Vector2(0f, -320f));
        canvas.GameObject.SetActive(false);
        return ui;
    }

    public override void Init() { }

    protected override void OnEnable()
    {
        Game.OnLevelChange += SetButtonsOnLevelChange;
        SetButtonsOnLevelChange();
    }

    protected override void OnDisable() => Game.OnLevelChange -= SetButtonsOnLevelChange;

    /// <summary>The level label (empty on the first level, "Level N" from the second on); a level change closes pop-ups.</summary>
    public void SetButtonsOnLevelChange()
    {
        if (levelText is not null) levelText.Value = LevelManager.LevelIndex == 0 ? "" : $"Level {LevelManager.LevelIndex + 1}";
        popUpIsOpen = false;
    }
}
