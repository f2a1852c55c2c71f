using Backroad.Platform.Rendering;

namespace Backroad.Services;

/// <summary>One selectable language: its flag and its name as the localization table knows it.</summary>
[Serializable]
public class Language
{
    public Sprite? lang_spr;
    public string lang_code = "";
}
