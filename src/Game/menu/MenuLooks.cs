using Backroad.Core;
using Backroad.Platform.Localization;
using Backroad.Platform.Objects;
using Backroad.Platform.UI;

namespace Backroad.Menu;

/// <summary>The small moves of every menu window: a look object shown or hidden, a text written, a sound played; each does nothing for an object the scene does not have.</summary>
internal static class MenuLooks
{
    public static void SetActiveIfAlive(this GameObject? go, bool active)
    {
        if (go.Alive() && go.activeSelf != active) go.SetActive(active);
    }

    public static void SetText(this Text? text, string value)
    {
        if (text.Alive()) text.text = value;
    }

    /// <summary>A record's icon and its name term, translated and upper-cased.</summary>
    public static void ShowRecord(Image? icon, Text? name, BaseData? record)
    {
        if (icon.Alive() && record?.icon is { } sprite) icon.sprite = sprite;
        name.SetText(Locale.GetTermUpper(record?.displayName ?? ""));
    }

    private static SoundManager? Sound => SoundManager.instance.Alive() ? SoundManager.instance : null;

    public static void Click1() => Sound?.PlayClick1();
    public static void Click3() => Sound?.PlayClick3();
    public static void ClickBack() => Sound?.PlayClickBack();
    public static void NegClick1() => Sound?.PlayNegClick1();
    public static void NegClick2() => Sound?.PlayNegClick2();
    public static void Upgrade(int i) => Sound?.PlayUpgrade(i);
}
