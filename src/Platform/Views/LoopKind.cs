namespace Backroad.Platform.Views;

/// <summary>The motion of a view's loop animation.</summary>
public enum LoopKind { None, Pulse, Rotate, Fade, Bob, Shake }
