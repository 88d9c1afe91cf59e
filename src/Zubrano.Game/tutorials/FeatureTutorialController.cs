using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Zubrano;

/// <summary>
/// Introduces a new blocker at the start of its level: the board stops taking taps, 1.5 s later it darkens, every
/// block of the introduced kind rises above the dark plane, the other numbers dim, and a panel explains the
/// blocker until the player closes it; then everything goes back and the board opens.
/// </summary>
public sealed class FeatureTutorialController : Component, IStateDumpSection, ITutorialGuide
{
    public const string CloseName = "tutorial-close";
    public const float Lift = 0.5f;

    public LevelController? _levelController;
    public BlockTiers tutorialBlock;
    public Material? _material;
    public Color materialColor = new(0.07f, 0.06f, 0.14f, 1f);
    public MeshRenderer? plane;
    public CanvasGroup? canvas;
    public Button? closeTutorialButton;
    public bool tutorialClosed;
    private bool _closeWired;
    private readonly List<Block> _lifted = new();

    protected override void OnEnable()
    {
        _levelController = GetComponentInParent<LevelController>();
        if (_levelController is not null) _levelController.settingsIsOpen = true;
        if (plane is not null)
        {
            _material = plane.Material;
            materialColor = materialColor with { A = 0f };
            _material.Color = materialColor;
        }
        if (canvas is not null) canvas.Alpha = 0f;
        StartCoroutine(Open());
    }

    private IEnumerator Open()
    {
        // the pause starts once the level is being played (not while a menu covers it)
        // and once the level's new-feature popup (when it has one) has handed over
        yield return new WaitUntil(() => Morvath.Core.Game.CurrentState == Morvath.UI.GameStateEnum.Game && !FeaturePopupOpen);
        if (_levelController is not null) _levelController.settingsIsOpen = true;
        yield return new WaitForSeconds(1.5f);
        if (tutorialClosed || _levelController is null) yield break;
        foreach (var g in _levelController.grids)
        {
            if (g.Occupant is not { } b) continue;
            if (IsHighlighted(b))
            {
                _lifted.Add(b);
                b.Transform.MoveY(b.Transform.Position.Y + Lift, 0.25f).SetEase(Ease.OutBack).SetDelay(Random.Range(0f, 0.25f));
            }
            else if (b.IsNumbered && (int)b.blockTier <= 14) SetLabelAlpha(b, 30f / 255f);
        }
        if (_material is not null)
            World.Tweens.Fade(_material, static m => ((Material)m).Color, static (m, c) => ((Material)m).Color = c, 240f / 255f, 0.25f).SetDelay(0.5f);
        canvas?.GameObject.SetActive(true);
        if (canvas is not null)
            World.Tweens.To(canvas, static g => ((CanvasGroup)g).Alpha, static (g, a) => ((CanvasGroup)g).Alpha = a, 1f, 0.25f)
                .SetDelay(0.5f).OnComplete(WireClose);
        else WireClose();
    }

    private bool FeaturePopupOpen =>
        FindObjectOfType<NewFeatureUnlocks>() is { isClosed: false } popup && popup.GameObject.ActiveInHierarchy;

    private void WireClose()
    {
        if (tutorialClosed || closeTutorialButton is null) return;
        closeTutorialButton.OnClick.AddListener(CloseTutorial);
        _closeWired = true;
    }

    /// <summary>The introduced kind, or a block under the introduced layer (ice, web, studs).</summary>
    public bool IsHighlighted(Block b) =>
        b.blockTier == tutorialBlock
        || (tutorialBlock == BlockTiers.Ice && b.isIce)
        || (tutorialBlock == BlockTiers.SpiderWeb && b.isSpiderWeb)
        || (tutorialBlock == BlockTiers.Stud && b.isStud);

    private static void SetLabelAlpha(Block b, float alpha)
    {
        if (b.blockNumberText is not { } label) return;
        var c = label.Color;
        // channels quantised to bytes, as the label colour is stored
        label.Color = new Color(MathF.Round(c.R * 255f) / 255f, MathF.Round(c.G * 255f) / 255f, MathF.Round(c.B * 255f) / 255f, alpha);
    }

    public void CloseTutorial()
    {
        if (tutorialClosed) return;
        tutorialClosed = true;
        if (_levelController is not null)
            foreach (var g in _levelController.grids)
            {
                if (g.Occupant is not { } b) continue;
                if (_lifted.Contains(b))
                    b.Transform.MoveY(b.Transform.Position.Y - Lift, 0.25f).SetEase(Ease.OutBack).SetDelay(Random.Range(0f, 0.2f));
                else if (b.IsNumbered && (int)b.blockTier <= 14) SetLabelAlpha(b, 1f);
            }
        _lifted.Clear();
        if (_material is not null)
            World.Tweens.Fade(_material, static m => ((Material)m).Color, static (m, c) => ((Material)m).Color = c, 0f, 0.25f);
        if (canvas is not null)
            World.Tweens.To(canvas, static g => ((CanvasGroup)g).Alpha, static (g, a) => ((CanvasGroup)g).Alpha = a, 0f, 0.25f).OnComplete(Finish);
        else Finish();
        closeTutorialButton?.OnClick.RemoveAllListeners();
        _closeWired = false;
    }

    private void Finish()
    {
        if (_levelController is not null) _levelController.settingsIsOpen = false;
        canvas?.GameObject.SetActive(false);
    }

    public HandPointer? ActiveHand => null;

    public string? PendingPress => _closeWired && !tutorialClosed ? CloseName : null;

    public void DumpState(JsonObject state) =>
        TutorialState.Write(state, $"feature:{tutorialBlock}", tutorialClosed ? 2 : _closeWired ? 1 : 0, tutorialClosed ? null : "panel");
}
