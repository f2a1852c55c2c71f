using System;
using System.Collections.Generic;
using Backroad.Platform.Audio;
using Backroad.Platform.Input;
using Backroad.Platform.Input.Raylib;
using Backroad.Platform.Loop;
using Backroad.Platform.Rendering;
using Backroad.Platform.Rendering.Raylib;

namespace Backroad.Platform.Host;

/// <summary>
/// The executable's handle on the window (or on the headless stand-ins): it adds the render and input systems to an
/// engine, says when the player wants to close, presents each frame and takes screenshots at chosen frames.
/// A main loop is <c>while (!host.ShouldClose) { engine.Frame(); host.Present(); }</c>.
/// </summary>
public sealed class RenderHost : IDisposable
{
    private readonly Engine engine;
    // Pictures asked for by frame number, earliest first.
    private readonly List<(int frame, string path)> screenshots = new();
    private int appliedFps = int.MinValue;

    private RenderHost(Engine engine, IRenderBackend renderer, IAudioBackend audio, IInputBackend input)
    {
        this.engine = engine;
        Renderer = renderer;
        Audio = audio;
        WindowInput = input;
        RenderSystem = engine.AddSystem(new RenderSystem(renderer));
        if (engine.GetSystem<AnimationSystem>() is null) engine.AddSystem(new AnimationSystem());
        AudioSystem = engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem(audio));
        RenderingAssets.Register(engine);
        InputSystem = engine.GetSystem<InputSystem>() ?? engine.AddSystem(new InputSystem(input));
    }

    /// <summary>Opens the window (or the null backends with <see cref="HostOptions.Headless"/>) for <paramref name="engine"/>.</summary>
    public static RenderHost Open(Engine engine, HostOptions? options = null)
    {
        options ??= new HostOptions();
        var screen = engine.Service<ScreenState>();
        screen.Width = options.Window.Width;
        screen.Height = options.Window.Height;
        if (options.Headless) return new RenderHost(engine, new NullRenderBackend(), new NullAudioBackend(), new ScriptedInput());
        var renderer = new RaylibRenderBackend(options.Window);
        IAudioBackend audio = options.Audio ? new RaylibAudioBackend() : new NullAudioBackend();
        var host = new RenderHost(engine, renderer, audio, new RaylibInputBackend());
        screen.TargetFrameRate = options.Window.TargetFps;
        return host;
    }

    public IRenderBackend Renderer { get; }
    public IAudioBackend Audio { get; }
    public RenderSystem RenderSystem { get; }
    public AudioSystem AudioSystem { get; }

    /// <summary>The input system polling <see cref="WindowInput"/>; swap its backend for a script that wraps the window's.</summary>
    public InputSystem InputSystem { get; }

    /// <summary>The window's keyboard and mouse (an empty script when headless).</summary>
    public IInputBackend WindowInput { get; }

    public bool Headless => Renderer.Headless;

    /// <summary>The player closed the window or a script asked to quit.</summary>
    public bool ShouldClose => engine.QuitRequested || Renderer.WindowShouldClose;

    /// <summary>Writes the window's picture to <paramref name="path"/> when frame <paramref name="frame"/> (Time.frameCount) is presented.</summary>
    public void ScreenshotAtFrame(int frame, string path)
    {
        screenshots.Add((frame, path));
        screenshots.Sort((a, b) => a.frame.CompareTo(b.frame));
    }

    /// <summary>Writes the current frame's picture now (call after <c>engine.Frame()</c>, before <see cref="Present"/>).</summary>
    public void Screenshot(string path) => Renderer.SaveScreenshot(path);

    /// <summary>Shows the frame just drawn, first taking a screenshot that was asked for this frame.</summary>
    public void Present()
    {
        while (screenshots.Count > 0 && engine.TimeState.frameCount >= screenshots[0].frame)
        {
            Save(screenshots[0].path);
            screenshots.RemoveAt(0);
        }
        if (engine.Service<CaptureRequests>().Take() is { } asked) Save(asked);
        var fps = engine.Service<ScreenState>().TargetFrameRate;
        if (fps != appliedFps && Renderer is RaylibRenderBackend rl)
        {
            appliedFps = fps;
            rl.SetTargetFps(Math.Max(0, fps));
        }
        Renderer.Present();
    }

    private void Save(string path)
    {
        try
        {
            Renderer.SaveScreenshot(path);
            Debug.Log($"Screenshot written to {path}");
        }
        catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot '{path}' could not be written: {e.Message}");
        }
    }

    /// <summary>Whether a screenshot is still waiting for its frame.</summary>
    public bool ScreenshotPending => screenshots.Count > 0;

    public void Dispose()
    {
        Audio.Dispose();
        Renderer.Dispose();
    }
}
