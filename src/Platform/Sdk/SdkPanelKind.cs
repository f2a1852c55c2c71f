namespace Backroad.Platform.Sdk;

/// <summary>How a stand-in panel covers the screen.</summary>
public enum SdkPanelKind
{
    /// <summary>A centred dialog over a dimmed game: sign-in prompts, purchase confirmations, service windows.</summary>
    Dialog,

    /// <summary>A full-screen advert: caption and countdown along the top, the creative in the middle.</summary>
    Advert,
}
