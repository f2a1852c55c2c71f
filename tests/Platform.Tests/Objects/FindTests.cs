/*
 * Checks object lookup by name, path, tag and component type against one small tree,
 * Canvas/Panel/Button plus an inactive root, first with Panel active and then with it switched
 * off.
 */
using Backroad.Platform.Objects;

namespace Backroad.Platform.Tests.Objects;

public class FindTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void FindsByNamePathTagAndTypeSkippingInactive()
    {
        using var e = TestEngine.Create();
        var root = new GameObject("Canvas");
        var panel = new GameObject("Panel") { tag = "Finish" };
        panel.transform.SetParent(root.transform);
        var button = new GameObject("Button");
        button.transform.SetParent(panel.transform);
        button.AddComponent<Marker>();
        var hidden = new GameObject("Hidden") { tag = "Finish" };
        hidden.SetActive(false);

        Assert.Same(button, GameObject.Find("Button"));
        Assert.Same(button, GameObject.Find("Canvas/Panel/Button"));
        Assert.Same(button, GameObject.Find("/Canvas/Panel/Button"));
        // Without a leading slash the path may start below a root, so this matches under Canvas.
        // With the slash the first name must be a root, which Panel is not.
        Assert.Same(button, GameObject.Find("Panel/Button"));
        Assert.Null(GameObject.Find("/Panel/Button"));
        Assert.Null(GameObject.Find("Hidden"));
        // Hidden carries the same tag but is inactive, so only panel is returned.
        Assert.Equal(new[] { panel }, GameObject.FindGameObjectsWithTag("Finish"));
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        // Button keeps its own active flag; an inactive ancestor is enough to hide its Marker from
        // the default searches.
        panel.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>(includeInactive: true));
        Assert.NotNull(root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.NotNull(button.GetComponentInParent<Marker>(includeInactive: true));
    }
}
