/*
 * Gives the interface tests an engine to drive by hand. Tests feed Input, and nothing reacts until
 * Frame steps the engine; Tap and ClickAt do both, so their effect can be checked as soon as they
 * return.
 */
using System.Numerics;
using Legwork.Platform.Display;
using Legwork.Platform.Host;
using Legwork.Platform.Interface;

namespace Legwork.Platform.Tests.Interface;

/// <summary>An engine with a 1920 × 1080 window, a fed input buffer and one canvas at the reference size.</summary>
sealed class UiFixture
{
    public readonly HeadlessDisplay Display = new(1920, 1080);
    public readonly Logger Log = new() { Keep = true, Echo = false };
    public readonly InterfaceInputBuffer Input = new();
    public readonly Engine Engine;
    public readonly Canvas Canvas;

    public UiFixture()
    {
        Display.SetWindowSize(1920, 1080);
        Engine = new Engine(new EngineServices { Display = Display, Log = Log });
        // The engine's interface reads keys and pointer from this buffer from now on, which is
        // what lets Tap and ClickAt reach it.
        Engine.Interface.Input = Input;
        Canvas = Engine.CreateObject("UI").AddComponent<Canvas>();
    }

    public InterfaceSystem Ui => Engine.Interface;

    public void Frame(float seconds = 1f / 60f) => Engine.Step(seconds);

    public void Tap(UiKey key)
    {
        Input.Tap(key);
        Frame();
    }

    public void ClickAt(Vector2 pixel)
    {
        Input.Click(pixel);
        Frame();
    }

    public void Click(UiElement e)
    {
        // ScreenRect comes from the layout, so an element placed since the last frame needs this
        // call before its centre can be clicked.
        Ui.Layout();
        ClickAt(e.ScreenRect.Center);
    }

    /// <summary>A column of buttons 300 × 60, 80 apart, centred horizontally, the first at y = 200.</summary>
    public Button[] Column(int count, UiElement? parent = null)
    {
        // Without a parent the buttons go on the canvas root. A pitch of 80 and a height of 60
        // leave 20 between neighbours.
        parent ??= Canvas.Root;
        var buttons = new Button[count];
        for (int i = 0; i < count; i++)
        {
            buttons[i] = parent.Add(new Button("B" + i, "Item " + i));
            buttons[i].Place(UiAnchor.Top, new Vector2(0, 200 + 80 * i), new Vector2(300, 60));
        }
        return buttons;
    }
}
