namespace Backroad.Core;

/// <summary>Which switch a sound holder follows.</summary>
public enum SoundType
{
    Sound = 0,
    Music = 1,
}
