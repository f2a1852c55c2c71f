using System.Reflection;
using System.Runtime.CompilerServices;
using Backroad.Core;
using Backroad.Driving;
using Backroad.Platform.Audio;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;
using Backroad.Platform.UI;
using Backroad.Ui;

namespace Backroad;

/// <summary>
/// The game's assembly, for the content type registry, and the engine set-up every game run needs. The engine ships no
/// game names: the game's layers, shaders, textures, sounds and theme pictures are registered here, once per process.
/// </summary>
public static class GameAssembly
{
    private static readonly object gate = new();
    private static bool registered;

    public static Assembly Assembly => typeof(GameAssembly).Assembly;

    // What an order does above core, handed down once when the game's code loads, so every host (the window, the
    // headless runs, the tests) has it without a set-up call of its own.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void AssembleOrderEffects()
    {
        Core.OrderEffects.Register(new Services.AnalyticsOrderReports());
        Core.OrderEffects.Register(new Ui.StageOrderEffects());
        Core.OrderEffects.Register(new Progression.CrateOrderEffects());
        Core.OrderEffects.Register(new Menu.GarageOrderEffects());
        Progression.IAPController.screens = new Menu.StoreScreens();
    }

    /// <summary>Every component and record type content may name: the engine's and the game's.</summary>
    public static ContentTypes ContentTypes { get; } = ContentTypes.Of(Assembly);

    /// <summary>The game's physics layers, in the order they take their numbers (8, 9, ...).</summary>
    public static readonly string[] Layers = ["BotCollider", "PlatformObstacle", "Cargo"];

    /// <summary>Car bodies and tyres take mud: "_DirtInt" 0..1 blends "_DirtTexture" in from the bottom up.</summary>
    public const string VehicleShader = "Backroad/Vehicle";

    /// <summary>Pieces of broken props: "_DissolveAmount" 0..1 eats the surface away with a glowing edge.</summary>
    public const string DissolveShader = "Backroad/Dissolve";

    /// <summary>The ground: the detail texture tiled "_DetailScale" times over the base one.</summary>
    public const string TerrainShader = "Backroad/Terrain";

    public static readonly string[] Shaders = [VehicleShader, DissolveShader, TerrainShader];

    /// <summary>
    /// The stage asks its questions about modes, career, screens and garage through interfaces of its own; the folders
    /// above it answer them. Wired as the assembly loads, so every run and every test has them before any stage.
    /// </summary>
#pragma warning disable CA2255 // the game's own assembly, not a library: the wiring must precede any stage, tests included
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void WireStage()
    {
        var career = new Progression.StageCareer();
        StageContext.Register(new Modes.StageModes(), career, new Ui.StageScreens(), new Menu.StageGarage());
        Ui.ScreenContext.Register(career);
    }

    /// <summary>
    /// Registers the game's names with the engine: layers, shaders, textures, synthesised sounds and theme pictures. Safe to call
    /// from any thread, any number of times; the first call does the work.
    /// </summary>
    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            foreach (var layer in Layers) LayerMask.Register(layer);
            InventoryController.account = new Services.SaveAccount();
            Shader.Register(VehicleShader, Shader.Standard,
                ("_DirtInt", 0f), ("_DirtTexture", TextureSlot.None), ("_DirtColor", new Color(0.33f, 0.24f, 0.15f)));
            Shader.Register(DissolveShader, Shader.Standard,
                ("_DissolveAmount", 0f), ("_EdgeColor", new Color(1f, 0.55f, 0.15f)), ("_EdgeWidth", 0.06f));
            Shader.Register(TerrainShader, Shader.Standard, ("_DetailScale", 1f));
            foreach (var texture in GameTextures.Names) TextureGen.Register(texture, () => GameTextures.Make(texture)!);
            foreach (var sound in Synth.Names) SynthRegistry.Register(sound, () => Synth.Make(sound)!);
            foreach (var picture in ThemeSprites.Names) SpriteLibrary.Register(picture, () => ThemeSprites.Make(picture));
            foreach (var picture in ThemeSprites.SlotNames) SpriteLibrary.Register(picture, () => ThemeSprites.MakeSlot(picture));
            registered = true;
        }
    }

    /// <summary>
    /// Registers the game's names, points the engine at the game's content with the game's types and registers what
    /// content names by name (meshes, materials, textures, sounds, fonts and sprites). Returns false when no content
    /// folder is found.
    /// </summary>
    public static bool Prepare(Engine engine, string? contentRoot = null)
    {
        Register();
        var root = contentRoot ?? ContentRoot.Resolve(null) ?? ContentRoot.Resolve(null, Directory.GetCurrentDirectory());
        if (root is null) return false;
        ContentLibrary.Of(engine).Configure(root, ContentTypes);
        // The game's singletons and static events name this engine's objects: cleared when it goes, or every engine of
        // a process (benches, tests, a window reopened) would stay in memory with its whole stage.
        engine.Disposed -= GameStatics.Reset;
        engine.Disposed += GameStatics.Reset;
        RenderingAssets.Register(engine);
        UISystem.Ensure(engine);
        return true;
    }
}
