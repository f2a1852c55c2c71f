using System;
using System.Collections.Generic;
using System.Numerics;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Net;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Platform.Sdk;

/// <summary>
/// The stand-ins' own screen layer: a stack of modal <see cref="SdkPanel"/>s drawn over everything, the interface
/// included. While a panel is open the game gets no keys, clicks or touches; the top panel's buttons take a click
/// (pressed and released on the button), Enter presses its primary button and Escape its cancel button, both on
/// release so the key does not reach the game after the panel closes. Panels tick on unscaled time.
/// </summary>
public sealed class SdkScreen : EngineSystem, IScreenOverlay
{
    private readonly List<SdkPanel> panels = new();
    private SdkInputGate? gate;
    private int pressedButton = -1;
    private SdkPanel? pressedOn;
    private SdkPanel? keysArmedFor;
    private readonly HashSet<KeyCode> armedKeys = new();

    private SdkScreen() { }

    /// <summary>Right after input is polled, before the work queue and every script.</summary>
    public override int Order => -990;

    /// <summary>Above the interface canvases.</summary>
    public int OverlayOrder => 10_000;

    public static SdkScreen Of(Engine engine)
    {
        var s = engine.GetSystem<SdkScreen>();
        if (s is not null) return s;
        s = engine.AddSystem(new SdkScreen());
        engine.Service<ScreenOverlays>().Add(s);
        // In place from the start, so the gate knows what is held before the first panel opens.
        s.Gate();
        return s;
    }

    /// <summary>Open panels, bottom first.</summary>
    public IReadOnlyList<SdkPanel> Panels => panels;

    public SdkPanel? Top => panels.Count > 0 ? panels[^1] : null;

    public void Open(SdkPanel panel)
    {
        if (panel.IsOpen) return;
        panel.IsOpen = true;
        panels.Add(panel);
        Gate();
    }

    /// <summary>
    /// Opens <paramref name="panel"/> as a question with a cancel and a confirm button; either closes it and then
    /// tells <paramref name="answered"/> whether the player confirmed.
    /// </summary>
    public SdkPanel Ask(SdkPanel panel, string cancelLabel, string confirmLabel, Action<bool> answered)
    {
        panel.AddButton(cancelLabel, () => Answer(panel, answered, false), SdkButtonRole.Cancel);
        panel.AddButton(confirmLabel, () => Answer(panel, answered, true), SdkButtonRole.Primary);
        Open(panel);
        return panel;
    }

    private void Answer(SdkPanel panel, Action<bool> answered, bool yes)
    {
        if (!panel.IsOpen) return;
        Close(panel);
        answered(yes);
    }

    public void Close(SdkPanel panel)
    {
        if (!panel.IsOpen) return;
        panel.IsOpen = false;
        panels.Remove(panel);
        if (pressedOn == panel) pressedOn = null;
        if (gate is not null) gate.Blocking = panels.Count > 0;
    }

    /// <summary>Where each button of <paramref name="panel"/> is in the current window, origin top left (tests click there).</summary>
    public IReadOnlyList<Rect> ButtonRects(SdkPanel panel) => Layout(panel).Buttons;

    public override void BeginFrame()
    {
        Gate();
        if (panels.Count == 0) return;
        var top = panels[^1];
        if (gate is not null) HandleInput(top, gate);
        var dt = Engine.TimeState.unscaledDeltaTime;
        foreach (var p in panels.ToArray())
        {
            if (p.IsOpen) TickPanel(p, dt);
        }
    }

    private void TickPanel(SdkPanel p, float dt)
    {
        if (p.Tick is { } tick) MainThreadQueue.Run(Engine, () => tick(dt), $"the panel '{p.Title}'");
    }

    private void HandleInput(SdkPanel top, SdkInputGate g)
    {
        if (KeyTyped(top, g, KeyCode.Return))
        {
            Press(top.ButtonFor(SdkButtonRole.Primary));
            return;
        }
        if (KeyTyped(top, g, KeyCode.Escape))
        {
            Press(top.ButtonFor(SdkButtonRole.Cancel));
            return;
        }
        var height = Engine.Service<ScreenState>().Height;
        var p = new Vector2(g.MouseFromBottom.X, height - g.MouseFromBottom.Y);
        var rects = Layout(top).Buttons;
        var hit = -1;
        for (var i = 0; i < rects.Count; i++)
        {
            if (rects[i].Contains(p)) hit = i;
        }
        if (g.MousePressed)
        {
            pressedButton = hit;
            pressedOn = top;
        }
        else if (!g.MouseHeld && g.MouseWasHeld)
        {
            var same = pressedOn == top && hit >= 0 && hit == pressedButton;
            pressedButton = -1;
            pressedOn = null;
            if (same && top.Buttons[hit].Enabled) Press(top.Buttons[hit]);
        }
    }

    /// <summary>A key pressed and released while <paramref name="top"/> was on top (a key already held when it opened does not count).</summary>
    private bool KeyTyped(SdkPanel top, SdkInputGate g, KeyCode k)
    {
        if (keysArmedFor != top)
        {
            keysArmedFor = top;
            armedKeys.Clear();
        }
        if (g.KeyPressed(k)) armedKeys.Add(k);
        return g.KeyReleased(k) && armedKeys.Remove(k);
    }

    private void Press(SdkButton? b)
    {
        if (b is null || !b.Enabled) return;
        MainThreadQueue.Run(Engine, b.Press, $"the button '{b.Label}'");
    }

    /// <summary>Wraps the input system's backend (again, if something replaced it) so the game can be shut out.</summary>
    private void Gate()
    {
        var input = Engine.GetSystem<InputSystem>();
        if (input is not null && input.Backend != gate)
        {
            if (gate is null) gate = new SdkInputGate(input.Backend);
            else gate.Inner = input.Backend;
            input.Backend = gate;
        }
        if (gate is not null) gate.Blocking = panels.Count > 0;
    }

    private SdkPanelLayout Layout(SdkPanel panel)
    {
        var screen = Engine.Service<ScreenState>();
        var fonts = Engine.Service<FontLibrary>();
        return SdkPanelLayout.Compute(panel, screen.Width, screen.Height, fonts.Metrics, fonts.Default);
    }

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        if (panels.Count == 0) return;
        var fonts = Engine.Service<FontLibrary>();
        SdkPanelPainter.Draw(panels, screenWidth, screenHeight, fonts);
    }
}
