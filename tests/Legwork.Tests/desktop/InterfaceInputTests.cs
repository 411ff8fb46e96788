/*
 * Drives a two-button menu with injected raylib events, so that input travels the same way as real
 * keys and mouse. Menu builds the canvas in the shared window and returns the buttons with a list
 * that records clicks by name. The tests inject events, run a frame so that they are read, and
 * then look at the focus or the list. Nothing takes effect until RunFrame is called.
 */
using System.Numerics;
using Legwork.Platform.Desktop.Devices;
using Legwork.Platform.Desktop.Window;
using Legwork.Platform.Interface;

namespace Legwork.Tests.desktop;

/// <summary>The interface driven through the window's devices: arrows move the focus, Enter and clicks press buttons.</summary>
[Collection("Desktop")]
public class InterfaceInputTests
{
    const int Down = 264, Enter = 257; // raylib key codes

    readonly DesktopFixture _desktop;

    public InterfaceInputTests(DesktopFixture desktop) => _desktop = desktop;

    (DesktopSession Session, Button Top, Button Bottom, List<string> Clicks) Menu()
    {
        var session = _desktop.Fresh();
        // Fresh leaves the devices switched off, so they must be enabled here or the injected
        // events would not reach the interface.
        session.Devices.Enabled = true;
        var canvas = session.Engine.CreateObject("Menu").AddComponent<Canvas>();
        var clicks = new List<string>();
        var top = canvas.Add(new Button("Top", "Top"));
        top.Place(UiAnchor.Center, new Vector2(0, -100), new Vector2(400, 80));
        var bottom = canvas.Add(new Button("Bottom", "Bottom"));
        bottom.Place(UiAnchor.Center, new Vector2(0, 100), new Vector2(400, 80));
        top.Clicked.Add(() => clicks.Add("Top"));
        bottom.Clicked.Add(() => clicks.Add("Bottom"));
        // Starts the focus at the top button, so that one press of Down has a known result.
        // Positive Y lies lower on the screen, which puts Bottom (100) below Top (-100).
        session.Engine.Interface.SetSelected(top);
        session.RunFrame(1f / 60f);
        return (session, top, bottom, clicks);
    }

    /// <summary>
    /// Queues press and release before the same frame, so a tap shorter than one frame must still
    /// count as a press.
    /// </summary>
    static void Tap(int key)
    {
        EventInjection.Key(key, true);
        EventInjection.Key(key, false);
    }

    [DesktopFact]
    public void Arrow_moves_the_focus_and_enter_presses_the_focused_button()
    {
        var (session, _, bottom, clicks) = Menu();
        Tap(Down);
        session.RunFrame(1f / 60f);
        Assert.Same(bottom, session.Engine.Interface.SelectedElement);
        Tap(Enter);
        session.RunFrame(1f / 60f);
        Assert.Equal(new[] { "Bottom" }, clicks);
    }

    [DesktopFact]
    public void A_click_on_a_button_presses_it_and_a_disabled_one_ignores_it()
    {
        var (session, top, bottom, clicks) = Menu();
        {
            // The click goes through in three frames: move, press, release. The pointer is
            // therefore already over the button when the press arrives.
            var at = bottom.ScreenRect.Center;
            EventInjection.MouseTo((int)at.X, (int)at.Y);
            session.RunFrame(1f / 60f);
            EventInjection.MouseButton(0, true);
            session.RunFrame(1f / 60f);
            EventInjection.MouseButton(0, false);
            session.RunFrame(1f / 60f);
            Assert.Equal(new[] { "Bottom" }, clicks);

            top.Interactable = false;
            at = top.ScreenRect.Center;
            EventInjection.MouseTo((int)at.X, (int)at.Y);
            session.RunFrame(1f / 60f);
            EventInjection.MouseButton(0, true);
            session.RunFrame(1f / 60f);
            EventInjection.MouseButton(0, false);
            session.RunFrame(1f / 60f);
            // The list still holds only the earlier click, so the disabled button added nothing.
            Assert.Equal(new[] { "Bottom" }, clicks);
        }
    }
}
