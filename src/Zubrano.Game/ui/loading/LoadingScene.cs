using System.Numerics;
using Morvath;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Canvas = Engine.UI.Canvas;

namespace Zubrano;

/// <summary>
/// The first scene of a run: the game's name over a row of bobbing blocks, the loading bar and the animated label.
/// Its <see cref="LoadingController"/> loads the scene registered after it (the main scene) and then removes it.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Registers the loading scene first, so that the main scene registered next follows it in the build order.</summary>
    public static void Register(World world, LoadingController.LoadingMode mode = LoadingController.LoadingMode.Realtime)
    {
        GameStartup.Register();
        world.Scenes.Register(Name, w => Build(w, mode));
    }

    private static void Build(World world, LoadingController.LoadingMode mode)
    {
        int theme = Backdrops.Theme(world);
        var skin = UiSkin.For(theme);
        var canvas = Canvas.Create(world, "LoadingCanvas", sortOrder: 100);
        canvas.LetterboxColor = skin.Backdrop;
        var root = canvas.Transform;

        var back = UiBuild.Element(root, "Backdrop");
        back.Stretch();
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Color = skin.Backdrop;
        backImage.GradientTop = skin.BackdropTop;

        var blocks = UiBuild.Element(root, "Blocks");
        blocks.Place(new Vector2(0.5f, 0.5f), new Vector2(5 * 150f, 160f), new Vector2(0f, 300f));
        for (int i = 0; i < 5; i++)
        {
            var block = UiBuild.RoundedPanel(blocks.Transform, $"Block{i}", TierPalette.Body(i + 2), 30f, Color.Lerp(TierPalette.Body(i + 2), Color.White, 0.25f));
            block.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(126f, 126f), new Vector2(12f + i * 150f, 0f), new Vector2(0f, 0.5f));
            var tier = UiBuild.Label(block.Transform, "Tier", (i + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), 72f, TierPalette.Label(i + 2), face: UiFontFace.Rounded);
            tier.WordWrap = false;
            // a gentle wave along the row
            block.Transform.LocalPosition = new Vector3(0f, -14f, 0f);
            block.Transform.LocalMoveY(14f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.12f).SetUpdate(true).SetLink(block);
        }

        var title = UiBuild.Label(root, "Title", "Zubrano", 150f, skin.Ink, face: UiFontFace.Rounded);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 200f), new Vector2(0f, 60f));
        title.WordWrap = false;

        var bar = UiBuild.Element(root, "LoadingBar");
        bar.Place(new Vector2(0.5f, 0.5f), new Vector2(720f, 64f), new Vector2(0f, -160f));
        var track = bar.GameObject.AddComponent<SlicedFilledImage>();
        track.Color = skin.Track;
        track.CornerRadius = 32f;
        var fillRect = UiBuild.Element(bar.Transform, "Fill");
        fillRect.Stretch(8, 8, 8, 8);
        var fill = fillRect.GameObject.AddComponent<SlicedFilledImage>();
        fill.Color = UiBuild.Accent;
        fill.GradientTop = UiBuild.AccentTop;
        fill.CornerRadius = 24f;
        fill.FillAmount = 0f;

        var label = UiBuild.Label(root, "LoadingLabel", "Loading", 60f, skin.Ink, TextAnchor.MiddleLeft, UiFontFace.Rounded);
        // left-aligned in a box centred on the word, so the dots grow without moving it
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 90f), new Vector2(50f, -260f));
        label.WordWrap = false;

        var controller = canvas.GameObject.AddComponent<LoadingController>();
        controller.text = label;
        controller.loadingBarFill = fill;
        controller.loadingMode = mode;
    }
}
