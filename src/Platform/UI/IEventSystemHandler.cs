namespace Backroad.Platform.UI;

/// <summary>Marks a component that receives interface events; the event system finds receivers by these interfaces.</summary>
public interface IEventSystemHandler { }
