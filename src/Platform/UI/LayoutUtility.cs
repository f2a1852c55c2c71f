/*
 * Answers layout size queries for one object by combining the ILayoutElement components on it. The
 * axis methods pick width for 0 and height for any other value, and lead to Get, which chooses
 * between components; preferred sizes are also raised to the minimum. IsIgnored is a separate
 * test, which LayoutGroup uses when it gathers its children.
 */
using System;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>Reads the layout sizes of an element from the layout components on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.minWidth, 0f);
    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.minHeight, 0f);
    /// <summary>
    /// With a minimum of 100 and a preferred width of 60 the result is 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.preferredWidth, 0f));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.preferredHeight, 0f));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.flexibleWidth, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.flexibleHeight, 0f);

    /// <summary>True when a layout group must leave the element out.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        foreach (var c in rect.gameObject.Components)
        {
            if (c is ILayoutIgnorer { ignoreLayout: true } && c is not Behaviour { enabled: false }) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes the value with the highest priority and, among equals, the largest; fallback is
    /// returned if none qualifies. With 120 at priority 0 and 80 at priority 1 the result is 80.
    /// </summary>
    private static float Get(RectTransform rect, Func<ILayoutElement, float> property, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        foreach (var c in rect.gameObject.Components)
        {
            if (c is not ILayoutElement e || c is Behaviour { enabled: false } || c.IsDestroyed) continue;
            var v = property(e);
            // A negative value means not set, and skipping it before the priority test lets a
            // component of lower priority supply the size.
            if (v < 0f) continue;
            if (e.layoutPriority > bestPriority)
            {
                bestPriority = e.layoutPriority;
                best = v;
            }
            else if (e.layoutPriority == bestPriority && v > best)
            {
                best = v;
            }
        }
        return best;
    }
}
