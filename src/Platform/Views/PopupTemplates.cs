using System.Collections.Generic;
using Backroad.Platform.Content;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.Views;

/// <summary>
/// The per-engine pop-up templates by name: those registered in code, else the content template of that name.
/// Copies wait under an inactive holder until they are shown, so none of their hooks run before then.
/// </summary>
public sealed class PopupTemplates
{
    private readonly Dictionary<string, GameObject> registered = new();
    private readonly List<UIPopup> queue = new();
    private GameObject? holder;

    public static PopupTemplates Current => Engine.Current.Service<PopupTemplates>();

    public void Register(string name, GameObject template) => registered[name] = template;

    public GameObject? Find(string name)
    {
        if (registered.TryGetValue(name, out var t) && t.Alive()) return t;
        return Templates.Get(name);
    }

    internal Transform Holder
    {
        get
        {
            if (!holder.Alive())
            {
                holder = new GameObject("Popups (waiting)");
                holder.SetActive(false);
                EngineObject.DontDestroyOnLoad(holder);
            }
            return holder.transform;
        }
    }

    internal List<UIPopup> Queue => queue;
}
