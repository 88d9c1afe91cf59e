using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with a 540×960 screen and helpers to build UI elements and press the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public World World { get; }
    public Canvas Canvas { get; }

    public UiFixture(int width = 540, int height = 960)
    {
        World = new World(seed: 1, screenWidth: width, screenHeight: height);
        Canvas = Engine.UI.Canvas.Create(World, "Canvas");
    }

    public UiSystem Ui => UiSystem.For(World);

    /// <summary>A fixed-size element with its bottom-left corner at (x, y) of its parent, in canvas units.</summary>
    public RectTransform Element(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = RectTransform.Create(parent ?? Canvas.Transform, name);
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return rt;
    }

    public Button Button(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = Element(name, x, y, w, h, parent);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>The screen pixel over a canvas point.</summary>
    public Vector2 Screen(float canvasX, float canvasY) => Canvas.CanvasToScreen(new Vector2(canvasX, canvasY));

    public void Press(float canvasX, float canvasY)
    {
        World.Input.PressPointer(Screen(canvasX, canvasY));
        World.Step(1f / 60f);
    }

    public void Move(float canvasX, float canvasY)
    {
        World.Input.SetPointerPosition(Screen(canvasX, canvasY));
        World.Step(1f / 60f);
    }

    public void Release(float canvasX, float canvasY)
    {
        World.Input.ReleasePointer(Screen(canvasX, canvasY));
        World.Step(1f / 60f);
    }

    public void Tap(float canvasX, float canvasY)
    {
        Press(canvasX, canvasY);
        Release(canvasX, canvasY);
    }

    public void Dispose() => World.Dispose();
}
