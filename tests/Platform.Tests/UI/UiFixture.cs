using System.Numerics;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;

namespace Backroad.Platform.Tests.UI;

/// <summary>An engine with scripted input and one overlay canvas scaled from a 1280x720 layout.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly Engine Engine;
    public readonly ScriptedInput Input = new();
    public readonly Canvas Canvas;

    public UiFixture(int width = 1280, int height = 720, bool captureLog = false)
    {
        Engine = TestEngine.Create(captureLog: captureLog);
        Engine.Service<ScreenState>().Width = width;
        Engine.Service<ScreenState>().Height = height;
        Engine.AddSystem(new InputSystem(Input));
        var go = new GameObject("MasterCanvas");
        Canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        Canvas.ForceUpdateCanvases();
    }

    public RectTransform Rect => Canvas.rectTransform;

    /// <summary>A child element with the given anchors, pivot, size and position.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred element of the given size at an offset from the parent's centre.</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 size, Vector2 position = default)
        => Element(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), size, position);

    public static T With<T>(RectTransform rt) where T : Component => rt.gameObject.AddComponent<T>();

    /// <summary>Presses the mouse at a window point on one frame and releases it on the next.</summary>
    public void Click(Vector2 at)
    {
        Input.SetMouse(at);
        Input.MouseDown();
        Engine.Step();
        Input.MouseUp();
        Engine.Step();
    }

    public void Dispose() => Engine.Dispose();
}
