using System.Globalization;
using Backroad.Platform.Storage;

namespace Backroad.Core;

/// <summary>Whole-second time stamps in a preference store, kept as text (the stores hold 32-bit integers only).</summary>
public static class PrefsLong
{
    public static long GetLong(this PrefsStore store, string key, long defaultValue = 0)
        => long.TryParse(store.GetString(key, "").Replace("\"", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static void SetLong(this PrefsStore store, string key, long value)
        => store.SetString(key, value.ToString(CultureInfo.InvariantCulture));
}
