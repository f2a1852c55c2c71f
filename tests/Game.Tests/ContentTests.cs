using System.Reflection;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;

namespace Backroad.Game.Tests;

/// <summary>Broken content fails here rather than in the game: every file under content/ must load cleanly.</summary>
public class ContentTests
{
    [Fact]
    public void EverySceneTemplateAndRecordLoadsWithoutErrors()
    {
        using var engine = TestEngine.Create();
        var root = ContentRoot.Resolve(null);
        Assert.NotNull(root);
        GameAssembly.Register();
        AddAssetProviders(engine);

        var errors = ContentValidator.Validate(engine, root, GameAssembly.ContentTypes);

        Assert.True(errors.Count == 0, $"{errors.Count} content error(s):\n" + string.Join("\n", errors));
    }

    // Every provider that needs nothing to be made, as the game's start-up registers them.
    private static void AddAssetProviders(Engine engine)
    {
        var registry = engine.Service<AssetRegistry>();
        foreach (var assembly in new[] { typeof(AssetRegistry).Assembly, GameAssembly.Assembly })
        {
            foreach (var t in assembly.GetTypes())
            {
                if (t.IsAbstract || !typeof(IAssetProvider).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
                registry.AddProvider((IAssetProvider)Activator.CreateInstance(t)!);
            }
        }
    }
}
